namespace Ilva.Content;

/// <summary>
/// The English texts of the achievements, their page and their notice: the keys the text table
/// translates. Until the table has them, these English texts show in every language.
/// </summary>
public static class AchievementTexts
{
    public const string PageTitle = "Achievements";
    public const string SavedLocally = "Saved on this computer";
    public const string Unlocked = "Unlocked";
    public const string Locked = "Locked";
    public const string NoticeTitle = "Achievement unlocked";

    /// <summary>Drawn on the badge of an unlocked achievement.</summary>
    public const string Check = "✓";

    public static IEnumerable<string> All()
    {
        yield return PageTitle;
        yield return SavedLocally;
        yield return Unlocked;
        yield return Locked;
        yield return NoticeTitle;
        yield return Check;
        foreach (GameAchievements.Entry e in GameAchievements.Entries)
        {
            yield return e.Name;
            yield return e.Description;
        }
    }
}
