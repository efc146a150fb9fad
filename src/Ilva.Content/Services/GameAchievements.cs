using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Services;
using Kind = Ilva.Gameplay.Services.GeneralAchievement.UnlockCriteria;

namespace Ilva.Content;

/// <summary>
/// The game's achievements: the game's id, the achievements service's id, the kind and, for
/// counters, the target; with the text-table keys of the name and description the player reads.
/// Service ids are fixed literals: they key the player's saved progress and must never change.
/// </summary>
public sealed class GameAchievements
{
    public const string ResourcePath = "Services/AchievementData";

    /// <summary>One relic in each of the four chapters.</summary>
    public const int RelicCount = 4;

    /// <summary>Two data orbels in each of the four chapters.</summary>
    public const int OrbelCount = 8;

    public sealed record Entry(string Id, string ServiceId, Kind Kind, int Target, string Name, string Description);

    /// <summary>The scene achievements of chapters 1 to 4, which each chapter's scene fires.</summary>
    public static readonly string[] SceneAchievements =
    {
        TextKeys.Achievements.SceneLamplighter, TextKeys.Achievements.SceneNightOwl,
        TextKeys.Achievements.SceneStargazer, TextKeys.Achievements.SceneEchoHunter,
    };

    public static readonly Entry[] Entries =
    {
        Make(AchievementManager.CompleteChapter1, "ilva.chapter1.complete", Kind.OneTimeTrigger, 1),
        Make(AchievementManager.CompleteChapter2, "ilva.chapter2.complete", Kind.OneTimeTrigger, 1),
        Make(AchievementManager.CompleteChapter3, "ilva.chapter3.complete", Kind.OneTimeTrigger, 1),
        Make(AchievementManager.CompleteChapter4, "ilva.chapter4.complete", Kind.OneTimeTrigger, 1),
        Make(AchievementManager.FindAllRelics, "ilva.relics.all", Kind.Counter, RelicCount),
        Make(AchievementManager.FindAllOrbels, "ilva.orbels.all", Kind.Counter, OrbelCount),
        Make(AchievementManager.Break5Pots, "ilva.pots.5", Kind.Counter, 5),
        Make(AchievementManager.Break15Pots, "ilva.pots.15", Kind.Counter, 15),
        Make(TextKeys.Achievements.SceneLamplighter, "ilva.chapter1.lamplighter", Kind.OneTimeTrigger, 1),
        Make(TextKeys.Achievements.SceneNightOwl, "ilva.chapter2.night-owl", Kind.OneTimeTrigger, 1),
        Make(TextKeys.Achievements.SceneStargazer, "ilva.chapter3.stargazer", Kind.OneTimeTrigger, 1),
        Make(TextKeys.Achievements.SceneEchoHunter, "ilva.chapter4.echo-hunter", Kind.OneTimeTrigger, 1),
    };

    private static Entry Make(string id, string serviceId, Kind kind, int target)
    {
        var (_, name, description) = Array.Find(TextKeys.Achievements.All, a => a.Id == id);
        if (name is null)
        {
            throw new InvalidOperationException("The text table has no name for achievement " + id + ".");
        }
        return new Entry(id, serviceId, kind, target, name, description);
    }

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
