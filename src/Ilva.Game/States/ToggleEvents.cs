using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Flips between two sets of event lists; the current side's lists also run at start.</summary>
public sealed class ToggleEvents : Component
{
    public bool CurrentToggle;

    public List<ToggleSettings> OnToggle = new();

    public List<ToggleSettings> OffToggle = new();

    protected override void OnStart() => Run(CurrentToggle ? OnToggle : OffToggle);

    public void DoToggle()
    {
        CurrentToggle = !CurrentToggle;
        Run(CurrentToggle ? OnToggle : OffToggle);
    }

    /// <summary>Switches off and runs the off lists, also when it was off already.</summary>
    public void ForceOffToggle()
    {
        CurrentToggle = false;
        Run(OffToggle);
    }

    private static void Run(List<ToggleSettings> lists)
    {
        for (int i = 0; i < lists.Count; i++)
        {
            lists[i].Event.Invoke();
        }
    }
}
