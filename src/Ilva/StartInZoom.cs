using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva;

/// <summary>Zooms into a named zoom as soon as the chapter has started, as a tap on it would (the --zoom option).</summary>
public sealed class StartInZoom : Component
{
    public string ZoomName = "";

    private bool m_done;

    protected override void OnFrame()
    {
        if (m_done || NavigationManager.Instance is not { } nav || !nav.IsInitiated())
        {
            return;
        }
        m_done = true;
        foreach (Zoom zoom in FindObjectsOfType<Zoom>())
        {
            if (zoom.SceneObject.Name == ZoomName)
            {
                // As a tap's release does it: the zoom, its event list, its hint picture.
                zoom.OnPointerUp(new PointerEventData());
                return;
            }
        }
        Log.Warning($"--zoom: there is no zoom named '{ZoomName}'.");
    }

    /// <summary>Adds the helper to the game's scene once it has loaded.</summary>
    public static void Attach(Game game, string? zoomName)
    {
        if (string.IsNullOrWhiteSpace(zoomName))
        {
            return;
        }
        using (game.MakeCurrent())
        {
            new SceneObject("StartInZoom").AddComponent<StartInZoom>(z => z.ZoomName = zoomName);
        }
    }
}
