namespace Ilva.Content.Texts;

/// <summary>
/// The boxes the game's texts are shown in (reference pixels at 1920x1080, inside the panel's
/// padding), and which texts go in which. The menus and panels size their labels from these, and
/// a check measures every text of every language against its box with the real font.
/// </summary>
public static class TextBoxes
{
    /// <summary>Comic and relic subtitles: at least 46 px on the dark box, two lines of about 40 characters.</summary>
    public static readonly TextBox Subtitle = new("subtitle", 46f, 860f, 2);

    /// <summary>The timed quick hint's pop-up.</summary>
    public static readonly TextBox QuickHint = new("quick hint", 36f, 1000f, 2);

    /// <summary>The speech panel of the conversation hints.</summary>
    public static readonly TextBox Speech = new("speech panel", 36f, 1100f, 3);

    /// <summary>An orbel's note with its signature line below it.</summary>
    public static readonly TextBox Note = new("note", 34f, 820f, 9);

    /// <summary>A terminal's screen in the Archive.</summary>
    public static readonly TextBox Terminal = new("terminal", 34f, 820f, 5);

    /// <summary>The keypad's display.</summary>
    public static readonly TextBox Keypad = new("keypad display", 40f, 600f, 1);

    /// <summary>A journal page on the finish screen.</summary>
    public static readonly TextBox Journal = new("journal page", 34f, 1300f, 16);

    /// <summary>The texts that fade in on a chapter's finish panel.</summary>
    public static readonly TextBox ChapterEnd = new("chapter end", 40f, 1300f, 3);

    /// <summary>The closing text after the Heart Stone is cleansed.</summary>
    public static readonly TextBox Closing = new("closing text", 40f, 1400f, 7);

    /// <summary>A chapter card's text on the main menu.</summary>
    public static readonly TextBox Card = new("chapter card", 34f, 560f, 3);

    /// <summary>Headings: chapter titles, page titles.</summary>
    public static readonly TextBox Title = new("title", 64f, 1400f, 1);

    /// <summary>A main-menu or pause-menu button: 560 px wide with 20 px padding each side.</summary>
    public static readonly TextBox MenuButton = new("menu button", 40f, 520f, 1);

    /// <summary>Tabs, dialog buttons, the bag's page buttons, the hint and use buttons: 300 px wide.</summary>
    public static readonly TextBox SmallButton = new("small button", 36f, 260f, 1);

    /// <summary>The caption in front of an options control, and a slider's value caption.</summary>
    public static readonly TextBox Caption = new("option caption", 36f, 520f, 1);

    /// <summary>Dialog questions, notices, taglines, intros.</summary>
    public static readonly TextBox Body = new("body text", 36f, 1000f, 3);

    /// <summary>The help bar at the bottom of the Workshop and the chapters.</summary>
    public static readonly TextBox HelpBar = new("help bar", 36f, 1536f, 1);

    /// <summary>The words over the Workshop's open passage, a world text about 1 unit wide, here at the size it shows in the room.</summary>
    public static readonly TextBox PassageWords = new("passage words", 36f, 600f, 1);

    /// <summary>The "solved" banner.</summary>
    public static readonly TextBox Banner = new("banner", 51.2f, 880f, 1);

    public static readonly TextBox AchievementName = new("achievement name", 40f, 700f, 1);

    public static readonly TextBox AchievementDescription = new("achievement description", 34f, 900f, 2);

    /// <summary>A check box's label on the survey page.</summary>
    public static readonly TextBox SurveyCheck = new("survey check box", 34f, 900f, 1);

    /// <summary>The credits page (rich text in a scroll view: no line limit but the width).</summary>
    public static readonly TextBox CreditsPage = new("credits page", 34f, 1200f, 60);

    /// <summary>Every key of the text table with the box it is shown in.</summary>
    public static IEnumerable<(TextBox Box, string Key)> Assignments()
    {
        foreach (string k in TextKeys.Subtitles)
        {
            yield return (Subtitle, k);
        }
        foreach (string k in TextKeys.QuickHints)
        {
            yield return (QuickHint, k);
        }
        foreach (string k in TextKeys.Conversations)
        {
            yield return (Speech, k);
        }
        foreach (string k in TextKeys.Notes)
        {
            yield return (Note, k);
        }
        foreach (string k in TextKeys.Chapter2.Terminals)
        {
            yield return (Terminal, k);
        }
        yield return (Keypad, TextKeys.Keypad.Found);
        yield return (Keypad, TextKeys.Keypad.NotFound);
        foreach (string k in TextKeys.Journal.Pages)
        {
            yield return (Journal, k);
        }
        foreach (string k in new[] { TextKeys.Chapter1.End, TextKeys.Chapter2.End, TextKeys.Chapter3.End, TextKeys.Chapter4.End })
        {
            yield return (ChapterEnd, k);
        }
        yield return (Closing, TextKeys.Chapter4.Closing);
        foreach (string k in new[] { TextKeys.Chapter1.Card, TextKeys.Chapter2.Card, TextKeys.Chapter3.Card, TextKeys.Chapter4.Card, TextKeys.MainMenu.SequelText, TextKeys.MainMenu.ChapterLocked, TextKeys.MainMenu.ChapterComing })
        {
            yield return (Card, k);
        }
        foreach (string k in new[]
        {
            TextKeys.Chapter1.Title, TextKeys.Chapter2.Title, TextKeys.Chapter3.Title, TextKeys.Chapter4.Title,
            TextKeys.MainMenu.SequelTitle, TextKeys.MainMenu.Options, TextKeys.MainMenu.Achievements, TextKeys.MainMenu.Credits,
            TextKeys.Pause.Paused, TextKeys.Bag.Title, TextKeys.Finish.ChapterComplete, TextKeys.Survey.Title, TextKeys.Survey.ThanksForPlaying,
            TextKeys.Options.ChooseLanguage, TextKeys.Finish.Journal,
        })
        {
            yield return (Title, k);
        }
        foreach (string k in new[]
        {
            TextKeys.MainMenu.Options, TextKeys.MainMenu.Achievements, TextKeys.MainMenu.Credits,
            TextKeys.MainMenu.ResetProgress, TextKeys.MainMenu.Quit, TextKeys.MainMenu.Workshop,
            TextKeys.MainMenu.Chapter1, TextKeys.MainMenu.Chapter2, TextKeys.MainMenu.Chapter3, TextKeys.MainMenu.Chapter4,
            TextKeys.MainMenu.SequelButton, TextKeys.Pause.Resume, TextKeys.Pause.ResetSettings, TextKeys.Pause.MainMenu,
            TextKeys.Common.Continue, TextKeys.Finish.Journal,
        })
        {
            yield return (MenuButton, k);
        }
        foreach (string k in new[]
        {
            TextKeys.Common.Back, TextKeys.Common.Close, TextKeys.Common.Cancel, TextKeys.Common.Reset, TextKeys.Common.Next,
            TextKeys.Common.Previous, TextKeys.Common.Locked, TextKeys.Flow.Skip, TextKeys.Options.Graphics, TextKeys.Options.Audio,
            TextKeys.Options.Language, TextKeys.Bag.Orbels, TextKeys.Bag.Relics, TextKeys.Bag.Photos, TextKeys.Bag.Use, TextKeys.Bag.Hint,
            TextKeys.Survey.Send, TextKeys.AchievementsPage.Unlocked,
        })
        {
            yield return (SmallButton, k);
        }
        foreach (string k in TextKeys.Captions.Quality.Concat(TextKeys.Captions.Texture).Concat(new[]
        {
            TextKeys.Options.Quality, TextKeys.Options.TextureResolution, TextKeys.Options.AntiAliasing, TextKeys.Options.Shadows,
            TextKeys.Options.AnisotropicFiltering, TextKeys.Options.FilteringLevel, TextKeys.Options.VerticalSync, TextKeys.Options.ShowFps,
            TextKeys.Options.Windowed, TextKeys.Options.Resolution, TextKeys.Options.MasterVolume, TextKeys.Options.EffectsVolume,
            TextKeys.Options.MusicVolume, TextKeys.Options.Mute, TextKeys.Options.AfterRestart,
            TextKeys.Bag.NotFoundYet, TextKeys.Bag.DragToTurn, TextKeys.Bag.TapToClose, TextKeys.Flow.Loading, TextKeys.Flow.SkipPrompt,
            TextKeys.AchievementsPage.UnlockNotice, TextKeys.Survey.Placeholder,
        }))
        {
            yield return (Caption, k);
        }
        foreach (string k in new[]
        {
            TextKeys.Flow.CannotSave, TextKeys.MainMenu.Tagline, TextKeys.MainMenu.WorkshopTagline, TextKeys.MainMenu.ResetProgressQuestion,
            TextKeys.Options.TranslatorsNote, TextKeys.Pause.ResetSettingsQuestion, TextKeys.Survey.Intro, TextKeys.Survey.FreeText,
            TextKeys.Survey.Thanks, TextKeys.AchievementsPage.SavedHere,
        })
        {
            yield return (Body, k);
        }
        foreach (string k in TextKeys.Signers.All)
        {
            yield return (Note, k);
        }
        foreach (string k in TextKeys.Workshop.HelpLines.Concat(TextKeys.Chapter1.Help.All))
        {
            yield return (HelpBar, k);
        }
        yield return (Banner, TextKeys.Workshop.Solved);
        yield return (PassageWords, TextKeys.Workshop.PassageWords);
        foreach (var (_, name, description) in TextKeys.Achievements.All)
        {
            yield return (AchievementName, name);
            yield return (AchievementDescription, description);
        }
        foreach (string k in TextKeys.Survey.Checks)
        {
            yield return (SurveyCheck, k);
        }
    }
}
