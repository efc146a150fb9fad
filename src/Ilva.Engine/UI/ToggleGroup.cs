namespace Ilva.Engine;

/// <summary>Keeps at most one of its toggles on (tabs, categories).</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> m_toggles = new();

    /// <summary>May the on toggle be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff;

    internal void Register(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
        {
            m_toggles.Add(toggle);
        }
    }

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < m_toggles.Count; i++)
        {
            Toggle t = m_toggles[i];
            if (t != on && t.IsOn && t.IsAlive())
            {
                t.IsOn = false;
            }
        }
    }

    protected internal override void OnCreate() => m_toggles = new List<Toggle>();
}
