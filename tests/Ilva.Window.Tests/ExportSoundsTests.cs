/*
 * Starts the built game with a sound export aimed at an impossible folder and expects a non-zero
 * exit code and a message naming that folder.
 */
namespace Ilva.Window.Tests;

/// <summary>The executable's sound export, run without a window.</summary>
public class ExportSoundsTests
{
    [Fact]
    public void AFolderThatCannotBeWrittenIsNamedAndEndsTheRunWithAnError()
    {
        string file = Path.Combine(Path.GetTempPath(), "ilva-export-" + Guid.NewGuid().ToString("N"));
        // A plain file takes the place of the parent folder, so creating a directory beneath it
        // fails whatever the user's permissions.
        File.WriteAllBytes(file, Array.Empty<byte>());
        try
        {
            string inside = Path.Combine(file, "sounds");
            var (code, output) = GameProcess.Run("dotnet", new[] { GameProcess.GameDll, "--export-sounds", inside }, timeoutSeconds: 60);
            Assert.NotEqual(0, code);
            Assert.Contains($"Ilva: cannot write sounds to '{inside}'", output);
            Assert.False(Directory.Exists(inside));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
