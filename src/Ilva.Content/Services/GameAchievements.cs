using Ilva.Engine;
using Ilva.Gameplay.Services;
using Kind = Ilva.Gameplay.Services.GeneralAchievement.UnlockCriteria;

namespace Ilva.Content;

/// <summary>
/// The game's achievements: the game's id, the achievements service's id, the kind and, for
/// counters, the target; with the name and description the player reads. Service ids are fixed
/// literals: they key the player's saved progress and must never change.
/// </summary>
public sealed class GameAchievements
{
    public const string ResourcePath = "Services/AchievementData";

    /// <summary>One relic in each of the four chapters.</summary>
    public const int RelicCount = 4;

    /// <summary>Two data orbels in each of the four chapters.</summary>
    public const int OrbelCount = 8;

    public sealed record Entry(string Id, string ServiceId, Kind Kind, int Target, string Name, string Description);

    /// <summary>The game id of chapter <paramref name="chapter"/>'s scene achievement (1 to 4), which the chapter's scene fires.</summary>
    public static string SceneAchievement(int chapter) => "Achievement_Chapter" + chapter + "Secret";

    public static readonly Entry[] Entries =
    {
        new(AchievementManager.CompleteChapter1, "ilva.chapter1.complete", Kind.OneTimeTrigger, 1, "The Outer Halls", "Finish chapter 1."),
        new(AchievementManager.CompleteChapter2, "ilva.chapter2.complete", Kind.OneTimeTrigger, 1, "The Archive", "Finish chapter 2."),
        new(AchievementManager.CompleteChapter3, "ilva.chapter3.complete", Kind.OneTimeTrigger, 1, "The Observatory", "Finish chapter 3."),
        new(AchievementManager.CompleteChapter4, "ilva.chapter4.complete", Kind.OneTimeTrigger, 1, "The Nexus", "Finish chapter 4 and wake the Nexus."),
        new(AchievementManager.FindAllRelics, "ilva.relics.all", Kind.Counter, RelicCount, "Keeper of Voices", "Find every relic of the Uvra."),
        new(AchievementManager.FindAllOrbels, "ilva.orbels.all", Kind.Counter, OrbelCount, "Reader of Orbels", "Gather every data orbel."),
        new(AchievementManager.Break5Pots, "ilva.pots.5", Kind.Counter, 5, "Clumsy Hands", "Break 5 clay pots."),
        new(AchievementManager.Break15Pots, "ilva.pots.15", Kind.Counter, 15, "Potsherd Collector", "Break 15 clay pots."),
        new(SceneAchievement(1), "ilva.chapter1.secret", Kind.OneTimeTrigger, 1, "Hidden Halls", "Find what the Outer Halls keep hidden."),
        new(SceneAchievement(2), "ilva.chapter2.secret", Kind.OneTimeTrigger, 1, "Between the Shelves", "Find what the Archive keeps hidden."),
        new(SceneAchievement(3), "ilva.chapter3.secret", Kind.OneTimeTrigger, 1, "A Star Unseen", "Find what the Observatory keeps hidden."),
        new(SceneAchievement(4), "ilva.chapter4.secret", Kind.OneTimeTrigger, 1, "Heart of Light", "Find what the Nexus keeps hidden."),
    };

    public GameAchievements()
    {
        Data = new AchievementData { Name = "AchievementData" };
        foreach (Entry e in Entries)
        {
            Data.Achievements.Add(new GeneralAchievement
            {
                Name = e.Id,
                ID = e.Id,
                PlayGamesID = e.ServiceId,
                UnlockingCriteria = e.Kind,
                UnlockAmount = e.Target,
            });
        }
    }

    /// <summary>The game's achievements asset (one per game: its run-time flags live in memory).</summary>
    public AchievementData Data { get; }

    /// <summary>The achievements as the local achievements service knows them.</summary>
    public static IEnumerable<AchievementDefinition> Definitions() =>
        Entries.Select(e => new AchievementDefinition(e.ServiceId, e.Kind == Kind.Counter ? AchievementKind.Incremental : AchievementKind.OneTime, e.Target));

    public static Entry? ByServiceId(string serviceId) => Array.Find(Entries, e => e.ServiceId == serviceId);

    /// <summary>Registers the asset and gives the game its local achievements service, kept in the data folder.</summary>
    public void Register(Game game)
    {
        game.Resources.Register(ResourcePath, Data);
        PlatformServices.Of(game).Achievements = new LocalAchievementsService(game, Definitions(), LocalAchievementsService.FileFor(game));
    }

    public static AchievementData DataOf(Game game) =>
        game.Resources.Load<AchievementData>(ResourcePath) ?? throw new InvalidOperationException("The achievements are not registered (GameContent.Register).");
}
