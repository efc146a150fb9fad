/*
 * Turns game events into unlock and increment calls on the platform's achievements service.
 * OnStart indexes the AchievementData entries by game id and starts the sign-in, whose success
 * callback loads the service's list and records what is already completed. Gameplay calls such as
 * IncrementBrokenPots and LevelFinished pass a constant id to IncrementAchievement or
 * UnlockAchievement, which look it up through TryFind and send the service's own id. Until OnStart
 * has filled the dictionary, a lookup fails with a logged error and nothing is sent.
 */
using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Services;

/// <summary>
/// Reports the player's achievements to the achievements service. The game knows each one by its
/// own id; <see cref="AchievementData"/> maps it to the service's id and kind. Counting is the
/// service's: the game only sends steps. At start it signs the player in and learns which
/// achievements are already completed, so those are not sent again. The first manager survives
/// scene loads; a later copy keeps running for itself but does not replace it.
/// </summary>
public sealed class AchievementManager : Component
{
    /// <summary>
    /// These values must equal the ID of an entry in AchievementData exactly, since the dictionary
    /// compares ordinally; an id that differs even in case ends in TryFind's error and sends
    /// nothing.
    /// </summary>
    public const string FindAllRelics = "Achievement_FindAllRelics";
    public const string FindAllOrbels = "Achievement_FindAllOrbels";
    public const string Break5Pots = "Achievement_Break5Pots";
    public const string Break15Pots = "Achievement_Break15Pots";
    public const string CompleteChapter1 = "Achievement_CompleteChapter1";
    public const string CompleteChapter2 = "Achievement_CompleteChapter2";
    public const string CompleteChapter3 = "Achievement_CompleteChapter3";
    public const string CompleteChapter4 = "Achievement_CompleteChapter4";

    private static readonly GameStatic<AchievementManager?> s_instance = new();

    public static AchievementManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public AchievementData? AchievementData;

    /// <summary>Game id to achievement, built at start.</summary>
    public readonly Dictionary<string, GeneralAchievement> AchievementDictionary = new(StringComparer.Ordinal);

    /// <summary>
    /// Filled only by the callback in CheckAchievementsCompleted and read by UnlockAchievement, so
    /// it stays empty until the service has answered.
    /// </summary>
    private readonly List<GeneralAchievement> m_completedAchievements = new();

    /// <summary>What the service reported completed after sign-in.</summary>
    public IReadOnlyList<GeneralAchievement> CompletedAchievements => m_completedAchievements;

    private IAchievementsService Service => PlatformServices.Of(Game).Achievements;

    protected override void OnStart()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
            SceneObject.KeepAcrossLoads();
        }
        if (AchievementData is not null)
        {
            foreach (GeneralAchievement a in AchievementData.Achievements)
            {
                // TryAdd refuses a repeated id without throwing, so one duplicate in the data is
                // logged and the rest of the start, sign-in included, still runs.
                if (!AchievementDictionary.TryAdd(a.ID, a))
                {
                    Log.Error("Achievement id " + a.ID + " is in AchievementData more than once; the first entry is kept.");
                }
            }
        }
        IAchievementsService service = Service;
        service.Initialize();
        service.DebugLog = true;
        service.Activate();
        if (!service.IsSignedIn)
        {
            // The completed list is requested from inside the callback because it depends on a
            // successful sign-in; after a failure it stays empty, and UnlockAchievement then has
            // nothing to hold back.
            service.SignIn(success =>
            {
                if (!success)
                {
                    Log.Info("Authenticating failed");
                    return;
                }
                Log.Info("Successfully authenticated user");
                CheckAchievementsCompleted();
            });
        }
    }

    protected override void OnDestroy()
    {
        // A later copy that never became the instance must not clear the reference to the manager
        // still in place.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void CheckAchievementsCompleted()
    {
        if (AchievementData is null)
        {
            Log.Warning("No AchievementData object attached to AchievementManager instance, please attach one. No achievement data was sent.");
            return;
        }
        Service.LoadAchievements(list =>
        {
            if (list is null || list.Count == 0)
            {
                Log.Info("No achievements found");
                return;
            }
            foreach (AchievementStatus status in list)
            {
                // The service reports its own ids while the dictionary is keyed by game ids, so
                // the match is a search of the asset's list by PlayGamesID.
                GeneralAchievement? match = AchievementData.Achievements.Find(a => a.PlayGamesID == status.Id);
                if (match is null)
                {
                    Log.Info("No matching achievement object for local achievements service achievement " + status.Id + " was found. Please create one.");
                }
                else if (status.Completed)
                {
                    match.HasBeenTriggered = true;
                    m_completedAchievements.Add(match);
                }
            }
        });
    }

    public void UnlockAchievement(string ID)
    {
        Log.Info("Unlocking Achievement: " + ID);
        if (!TryFind(ID, out GeneralAchievement? achievement))
        {
            return;
        }
        // This knows only what the service reported when its list was loaded; an unlock requested
        // before that answer arrives goes on to the service.
        if (m_completedAchievements.Contains(achievement))
        {
            Log.Info("Achievement already completed");
            return;
        }
        // This load only writes the service's ids to the log; the unlock below neither waits for
        // it nor uses its result.
        Service.LoadAchievements(list =>
        {
            if (list is null || list.Count == 0)
            {
                Log.Info("No achievements found for this user");
                return;
            }
            foreach (AchievementStatus status in list)
            {
                Log.Info("achievement loaded: " + status.Id);
            }
        });
        string serviceId = achievement.PlayGamesID;
        Service.Unlock(serviceId, success => Log.Info("Unlocked achievement " + serviceId + " succeeded: " + (success ? "True" : "False")));
    }

    public void IncrementAchievement(string ID, int incrementValue)
    {
        if (!TryFind(ID, out GeneralAchievement? achievement))
        {
            return;
        }
        // The data asset picks the route: with OneTimeTrigger the step count is ignored and the
        // achievement unlocks at once, while with Counter a value of 1 is sent as one step.
        if (achievement.UnlockingCriteria == GeneralAchievement.UnlockCriteria.OneTimeTrigger)
        {
            // Takes the game id, not the service id, because UnlockAchievement does its own
            // lookup.
            UnlockAchievement(ID);
            return;
        }
        string serviceId = achievement.PlayGamesID;
        Service.Increment(serviceId, incrementValue, success =>
        {
            if (success)
            {
                Log.Info("local achievements service achievement " + serviceId + " completion value incremented by " + incrementValue);
            }
        });
    }

    public void IncrementRelicAchievements(string relicName) => IncrementAchievement(FindAllRelics, 1);

    public void IncrementDataOrbels(string name) => IncrementAchievement(FindAllOrbels, 1);

    public void IncrementBrokenPots()
    {
        // One broken pot advances both achievements, so if both are counters, five calls send five
        // steps to each.
        IncrementAchievement(Break5Pots, 1);
        IncrementAchievement(Break15Pots, 1);
    }

    /// <summary>Unlocks the chapter's achievement by the level's scene name; other scenes send nothing.</summary>
    public void LevelFinished(Level levelFinished)
    {
        // Scene names are compared exactly, so a renamed level scene falls to null and its chapter
        // achievement is no longer sent, without any log entry.
        string? id = levelFinished.Scene switch
        {
            "Level1_AllRooms" => CompleteChapter1,
            "Level2_AllRooms" => CompleteChapter2,
            "Level3_AllRooms" => CompleteChapter3,
            "Level4_AllRooms" => CompleteChapter4,
            _ => null,
        };
        if (id is not null)
        {
            UnlockAchievement(id);
        }
    }

    private bool TryFind(string ID, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GeneralAchievement? achievement)
    {
        // An unknown id returns false, but a null id makes the dictionary throw, so callers must
        // pass a real string.
        if (AchievementDictionary.TryGetValue(ID, out achievement))
        {
            return true;
        }
        Log.Error("No AchievementData object attached to AchievementManager instance, or an achievement with ID " + ID
            + " is not in AchievementData list. No achievement data was sent.");
        return false;
    }
}
