using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>Escape steps back one thing per press: an open hint panel first, otherwise out of the zoom.</summary>
public sealed class EscapeStep : Component
{
    public HintPanel? Panel;

    protected override void OnFrame()
    {
        if (!Game.Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        if (Panel.IsAlive() && Panel.Close())
        {
            return;
        }
        NavigationManager? nav = NavigationManager.Instance;
        if (nav.IsAlive())
        {
            nav.ZoomOutToRoomView();
        }
    }
}
