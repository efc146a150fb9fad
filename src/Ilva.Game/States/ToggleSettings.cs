using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>One event list of a <see cref="ToggleEvents"/> side.</summary>
[Serializable]
public sealed class ToggleSettings
{
    public EventList Event = new();
}
