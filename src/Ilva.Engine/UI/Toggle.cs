namespace Ilva.Engine;

/// <summary>
/// An on/off box. A click or Enter flips it. Setting <see cref="IsOn"/> from code notifies too
/// (the settings pages rely on that to apply loaded values); <see cref="SetIsOnWithoutNotify"/> does not.
/// In a group, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool m_isOn;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? Graphic;

    public ToggleGroup? Group;

    public EventList<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        Group?.Register(this);
        UpdateGraphic();
    }

    protected override void OnActivate()
    {
        if (m_isOn && Group is not null && !Group.AllowSwitchOff)
        {
            return;
        }
        IsOn = !m_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            UpdateGraphic();
            return;
        }
        m_isOn = value;
        UpdateGraphic();
        if (value && Group is not null)
        {
            Group.TurnOthersOff(this);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = m_isOn;
        }
    }
}
