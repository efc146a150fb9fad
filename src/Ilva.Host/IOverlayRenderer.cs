using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// Draws on top of the 3D scene in screen pixels (the UI). Called once per frame after the
/// world, inside the frame's drawing, with the window's current size. Raylib's 2D calls use a
/// top-left origin; the game's screen points are bottom-left, so flip y when mapping.
/// </summary>
public interface IOverlayRenderer
{
    /// <summary>Once, after the window opened: the game's fonts (null when the font files are missing).</summary>
    void Load(FontAtlases? fonts);

    void Draw(Game game, int width, int height);

    /// <summary>Frees GPU resources; called before the window closes.</summary>
    void Unload();
}
