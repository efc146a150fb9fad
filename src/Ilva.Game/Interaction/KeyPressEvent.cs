using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

/// <summary>Fires an event list when a key goes down (Escape bound to the zoom-out, for instance).</summary>
public sealed class KeyPressEvent : Component
{
    public Key Key = Key.Escape;
    public EventList OnPressed = new();

    protected override void OnFrame()
    {
        if (Game.Input.GetKeyDown(Key))
        {
            OnPressed.Invoke();
        }
    }
}
