using Ilva.Engine;

namespace Ilva.Gameplay.Localization;

/// <summary>
/// A fixed label in the current language: a plain label and/or a rich-text label with the
/// label's own translations (by language number), or a journal page or the credits from the
/// manager. Refreshed at start and on every language change and scene load while enabled.
/// </summary>
public sealed class StaticTextFieldLocalizer : Component
{
    public const string NoParent = "(no parent)";

    /// <summary>The plain label; optional.</summary>
    public Text? m_textField;

    /// <summary>The rich-text label; optional.</summary>
    public Text? m_TMPtextField;

    /// <summary>The text per language number; may be shorter than seven (a missing entry keeps the text).</summary>
    public List<string> Translations = new();

    /// <summary>The rich-text label shows the credits.</summary>
    public bool LocalizeCredits;

    /// <summary>The plain label shows journal page <see cref="JournalEntryNumber"/>.</summary>
    public bool LocalizeJournal;

    public int JournalEntryNumber;

    private FontAsset? m_originalFont;
    private FontAsset? m_originalTMPFont;
    private Action? m_localizeText;
    private Action? m_localizeTmp;

    // The start came before the manager had finished setting up: the first notification does it.
    private bool m_startPending;

    protected override void OnEnable()
    {
        m_localizeText ??= LocalizeTextField;
        m_localizeTmp ??= LocalizeTMPTextField;
        LocalizationManager.Subscribe(Game, m_localizeText);
        LocalizationManager.Subscribe(Game, m_localizeTmp);
        if (m_textField.IsAlive())
        {
            m_originalFont = m_textField.Font;
        }
        if (m_TMPtextField.IsAlive())
        {
            m_originalTMPFont = m_TMPtextField.Font;
        }
    }

    protected override void OnDisable()
    {
        LocalizationManager.Unsubscribe(Game, m_localizeText!);
        LocalizationManager.Unsubscribe(Game, m_localizeTmp!);
    }

    protected override void OnStart()
    {
        if (Ready() is null)
        {
            m_startPending = true;
            return;
        }
        StartLocalizing();
    }

    private LocalizationManager? Ready()
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        return manager.IsAlive() && manager.DoneSetup && manager.LocalizationData?.CurrentLocale is not null ? manager : null;
    }

    private void StartLocalizing()
    {
        m_startPending = false;
        LocalizationManager manager = Ready()!;
        LocalizationData.Locale locale = manager.LocalizationData!.CurrentLocale!;
        if (m_textField.IsAlive())
        {
            if (locale.Font is not null)
            {
                m_textField.Font = locale.Font;
            }
            if (LocalizeJournal)
            {
                m_textField.SetText(manager.LocalizedJournals.GetValueOrDefault(JournalEntryNumber) ?? "");
            }
            LocalizeTextField();
        }
        if (m_TMPtextField.IsAlive())
        {
            if (locale.TMP_Font is not null)
            {
                Log.Info("Changing font on " + SceneObject.Name);
                m_TMPtextField.Font = locale.TMP_Font;
            }
            if (LocalizeCredits)
            {
                m_TMPtextField.SetText(manager.LocalizedCreditsText());
            }
            LocalizeTMPTextField();
        }
    }

    public void LocalizeTextField()
    {
        if (!Begin(out LocalizationManager? manager, out LocalizationData.Locale? locale))
        {
            return;
        }
        if (!m_textField.IsAlive())
        {
            return;
        }
        m_textField.Font = locale.Font ?? m_originalFont;
        Apply(m_textField, manager.CurrentLanguageNumber);
    }

    public void LocalizeTMPTextField()
    {
        if (!Begin(out LocalizationManager? manager, out LocalizationData.Locale? locale))
        {
            return;
        }
        if (!m_TMPtextField.IsAlive())
        {
            return;
        }
        if (locale.TMP_Font is not null)
        {
            Log.Info("Changing font on " + SceneObject.Name);
            m_TMPtextField.Font = locale.TMP_Font;
        }
        else
        {
            m_TMPtextField.Font = m_originalTMPFont;
        }
        Apply(m_TMPtextField, manager.CurrentLanguageNumber);
    }

    /// <summary>The common first step of both refreshes: the manager's state and the log line; false when there is nothing to localize with yet.</summary>
    private bool Begin([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LocalizationManager? manager,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LocalizationData.Locale? locale)
    {
        manager = LocalizationManager.Instance;
        locale = manager.IsAlive() ? manager.LocalizationData?.CurrentLocale : null;
        if (locale is null || manager is null)
        {
            return false;
        }
        if (m_startPending)
        {
            if (Ready() is not null)
            {
                StartLocalizing();
            }
            return false;
        }
        string parent = Transform.Parent?.Name ?? NoParent;
        Log.Info($"Localizing textfield on {parent} to {locale.LocaleName}");
        return true;
    }

    private void Apply(Text label, int languageNumber)
    {
        if (languageNumber >= 0 && languageNumber < Translations.Count)
        {
            label.SetText(Translations[languageNumber]);
        }
    }
}
