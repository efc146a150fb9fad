namespace Ilva.Engine;

/// <summary>
/// A one-line text entry. A click or Enter focuses it; while focused it takes the frame's typed
/// characters at the caret, Backspace and Delete, Left/Right/Home/End, and Enter or Tab (or a
/// press elsewhere) ends the edit. <see cref="OnValueChanged"/> reports every change of the
/// value, from typing or from code (<see cref="SetValueWithoutNotify"/> stays quiet);
/// <see cref="OnEndEdit"/> reports the end of an edit by the player only.
/// </summary>
public sealed class InputField : Selectable
{
    private string m_value = "";
    private int m_caret;
    private Key m_repeatKey;
    private double m_repeatAt;

    /// <summary>Seconds a held Backspace, Delete or arrow waits before repeating, and the repeat interval.</summary>
    public const double RepeatDelay = 0.45, RepeatInterval = 0.05;

    /// <summary>The label that shows the value (kept plain: no rich text, no wrapping).</summary>
    public Text? TextComponent;

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit;

    public EventList<string> OnValueChanged = new();

    public EventList<string> OnEndEdit = new();

    public string Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => m_caret;
        set => m_caret = Math.Clamp(value, 0, m_value.Length);
    }

    public void SetValueWithoutNotify(string value) => Set(value, notify: false);

    protected internal override void OnEnable() => UpdateDisplay();

    protected internal override void OnDisable()
    {
        if (IsFocused)
        {
            IsFocused = false;
        }
        base.OnDisable();
    }

    protected override void OnActivate() => Focus();

    public void Focus()
    {
        if (!IsInteractable)
        {
            return;
        }
        UiSystem ui = UiSystem.Of(Game);
        if (ui.Selected != this)
        {
            ui.Select(this, fromKeyboard: ui.ShowSelection);
        }
        IsFocused = true;
        m_caret = m_value.Length;
        ui.SetFocusedInput(this);
        UpdateDisplay();
    }

    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        UiSystem ui = UiSystem.Of(Game);
        if (ui.FocusedInput == this)
        {
            ui.SetFocusedInput(null);
        }
        UpdateDisplay();
        OnEndEdit.Invoke(m_value);
    }

    internal void ProcessTyping(InputState input)
    {
        IReadOnlyList<char> typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (!char.IsControl(c))
            {
                Insert(c);
            }
        }
        double now = Game.Time.UnscaledTime;
        if (Pressed(input, Key.Backspace, now) && m_caret > 0)
        {
            m_caret--;
            Set(m_value.Remove(m_caret, 1), notify: true, keepCaret: true);
        }
        if (Pressed(input, Key.Delete, now) && m_caret < m_value.Length)
        {
            Set(m_value.Remove(m_caret, 1), notify: true, keepCaret: true);
        }
        if (Pressed(input, Key.Left, now))
        {
            m_caret = Math.Max(0, m_caret - 1);
        }
        if (Pressed(input, Key.Right, now))
        {
            m_caret = Math.Min(m_value.Length, m_caret + 1);
        }
        if (input.GetKeyDown(Key.Home))
        {
            m_caret = 0;
        }
        if (input.GetKeyDown(Key.End))
        {
            m_caret = m_value.Length;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            EndEdit();
        }
    }

    /// <summary>Went down this frame, or has been held past the repeat delay (one repeat per interval).</summary>
    private bool Pressed(InputState input, Key key, double now)
    {
        if (input.GetKeyDown(key))
        {
            m_repeatKey = key;
            m_repeatAt = now + RepeatDelay;
            return true;
        }
        if (m_repeatKey == key && input.GetKey(key) && now >= m_repeatAt)
        {
            m_repeatAt = now + RepeatInterval;
            return true;
        }
        return false;
    }

    private void Insert(char c)
    {
        if (CharacterLimit > 0 && m_value.Length >= CharacterLimit)
        {
            return;
        }
        string next = m_value.Insert(m_caret, c.ToString());
        m_caret++;
        Set(next, notify: true, keepCaret: true);
    }

    private void Set(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }
        if (value == m_value)
        {
            return;
        }
        m_value = value;
        if (!keepCaret)
        {
            m_caret = value.Length;
        }
        m_caret = Math.Clamp(m_caret, 0, value.Length);
        UpdateDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateDisplay()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            TextComponent.SetText(m_value);
        }
        if (Placeholder is not null)
        {
            Placeholder.Enabled = m_value.Length == 0;
        }
    }
}
