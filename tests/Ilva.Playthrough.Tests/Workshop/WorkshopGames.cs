using Ilva.Content;
using Ilva.Engine;

namespace Ilva.Playthrough.Tests;

/// <summary>Games of the Workshop on one temporary data folder, so a later game reads what an earlier one saved.</summary>
public abstract class WorkshopGames : IDisposable
{
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-workshop-" + Guid.NewGuid().ToString("N"));

    protected string DataDirectory => m_dataDir;

    protected HeadlessHost NewGame()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register, DataDirectory = m_dataDir, InfoLogging = false });
        host.LoadScene(WorkshopScene.Name);
        return host;
    }

    public void Dispose()
    {
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
