using Ilva.Engine;

namespace Ilva.Gameplay.Localization;

/// <summary>
/// The language menu: its options are the language names below, matched by label. Starting shows
/// the stored language; choosing an option stores its code and switches the language at once.
/// </summary>
public sealed class LanguageDropdown : Component
{
    /// <summary>One row of the menu: the option's label, the code stored when it is chosen, the stored codes that select it.</summary>
    public sealed record Row(string Label, string Code, IReadOnlyList<string> SelectedBy);

    public const string EnglishLabel = "English";

    public static readonly IReadOnlyList<Row> Rows = new[]
    {
        new Row("English", "eng", new[] { "eng" }),
        new Row("Français", "fra", new[] { "fra", "fre" }),
        new Row("Español", "spa", new[] { "spa" }),
        new Row("Português", "por", new[] { "por" }),
        new Row("Deutsch", "deu", new[] { "ger", "deu" }),
        new Row("简化字", "zh-s", new[] { "zh-s" }),
        new Row("Svenska", "swe", new[] { "swe" }),
    };

    public Dropdown? Dropdown;

    /// <summary>The label of the option that a stored code selects ("English" for any other code).</summary>
    public static string LabelFor(string? storedCode)
    {
        foreach (Row row in Rows)
        {
            if (row.SelectedBy.Contains(storedCode ?? ""))
            {
                return row.Label;
            }
        }
        return EnglishLabel;
    }

    /// <summary>The code stored when the option with this label is chosen ("eng" for an unknown label).</summary>
    public static string CodeFor(string? label)
    {
        foreach (Row row in Rows)
        {
            if (row.Label == label)
            {
                return row.Code;
            }
        }
        return LocalizationManager.EnglishCode;
    }

    protected override void OnStart() => ShowStoredLanguage();

    /// <summary>The dropdown's value-changed handler.</summary>
    public void UpdateCurrentLanguage()
    {
        if (!Dropdown.IsAlive())
        {
            return;
        }
        string code = CodeFor(Dropdown.SelectedText);
        Game.Prefs.SetString(LocalizationManager.LocaleKey, code);
        LocalizationManager? manager = LocalizationManager.Instance;
        if (manager.IsAlive())
        {
            manager.LocaleSetup(code);
        }
    }

    /// <summary>Puts the dropdown back to the stored language.</summary>
    public void AbortLanguageChange() => ShowStoredLanguage();

    private void ShowStoredLanguage()
    {
        if (!Dropdown.IsAlive())
        {
            return;
        }
        string label = LabelFor(Game.Prefs.GetString(LocalizationManager.LocaleKey, ""));
        for (int i = 0; i < Dropdown.Options.Count; i++)
        {
            if (Dropdown.Options[i] == label)
            {
                Dropdown.SetValueWithoutNotify(i);
            }
        }
    }
}
