using Ilva.Engine;

namespace Ilva.Host;

/// <summary>The UI drawn over the scene with the game's fonts; labels are measured with the font they are drawn in.</summary>
public sealed class UiOverlay : IOverlayRenderer
{
    private readonly UiRenderer m_renderer = new();
    private FontAtlases? m_fonts;
    private bool m_loaded;

    public void Load(FontAtlases? fonts)
    {
        m_fonts = fonts;
        m_loaded = true;
    }

    public void Draw(Game game, int width, int height)
    {
        if (!m_loaded)
        {
            return;
        }
        m_renderer.Draw(game, width, height, m_fonts);
    }

    public void Unload() => m_renderer.Dispose();
}
