using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva;

/// <summary>Zooms into a named zoom as soon as the chapter has started (the --zoom option).</summary>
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
                nav.ZoomInto(zoom);
                zoom.OnZoomIn.Invoke();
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
