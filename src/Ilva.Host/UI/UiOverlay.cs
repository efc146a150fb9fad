using Ilva.Engine;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>The UI drawn over the scene with the game's merged font; labels are measured with the same font.</summary>
public sealed class UiOverlay : IOverlayRenderer
{
    private readonly UiRenderer m_renderer = new();
    private Font m_font;
    private bool m_hasFont;

    public void Load(FontAtlas? font)
    {
        if (font is { IsBuilt: true })
        {
            m_font = font.Font;
            m_hasFont = true;
        }
        else
        {
            m_font = Raylib.GetFontDefault();
            m_hasFont = true;
        }
    }

    public void Draw(Game game, int width, int height)
    {
        if (!m_hasFont)
        {
            return;
        }
        m_renderer.Draw(game, width, height, m_font);
    }

    public void Unload() => m_renderer.Dispose();
}
