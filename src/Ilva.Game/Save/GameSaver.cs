using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Save;

/// <summary>
/// Progress lives in the preference store, one integer per data asset identifier. The saver writes
/// keys the moment something happens and mirrors them into the data assets' run-time flags,
/// which the rest of the game reads. It survives scene loads; a later saver only triggers a refresh.
/// </summary>
[ExecutionOrder(-200)]
public sealed class GameSaver : Component
{
    private static readonly GameStatic<GameSaver?> s_instance = new();

    public static GameSaver? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Developer option: every puzzle counts as solved and every chapter as completed.</summary>
    public bool SolveAllPuzzlesCheatBuild;

    private readonly string m_afterLevel2Rate = "AfterLevel2Rate";
    private readonly string m_afterLevel4Rate = "AfterLevel4Rate";

    public string TrailerWatchedSave = "TrailerWatched";

    public CollectableData? Collectables;

    public PuzzleCollection? PuzzlesCollectables;

    private static PreferenceStore Prefs => Game.Current.Prefs;

    // ---- derived lists (rebuilt on every read, chapter order then list order) ---------------

    public List<ItemCollectable> DataOrbels => Concat(l => l.DataOrbels);

    public List<ItemCollectable> Relics => Concat(l => l.Relics);

    public List<ItemCollectable> PuzzleItems => Concat(l => l.PuzzleItems);

    public List<Puzzle> Puzzles
    {
        get
        {
            var all = new List<Puzzle>();
            if (PuzzlesCollectables is not null)
            {
                foreach (PuzzleCollectionSettings chapter in PuzzlesCollectables.AllPuzzles)
                {
                    all.AddRange(chapter.LevelPuzzles);
                }
            }
            return all;
        }
    }

    private List<ItemCollectable> Concat(Func<CollectablesLevelSettings, List<ItemCollectable>> pick)
    {
        var all = new List<ItemCollectable>();
        if (Collectables is not null)
        {
            foreach (CollectablesLevelSettings chapter in Collectables.CollectableLevels)
            {
                all.AddRange(pick(chapter));
            }
        }
        return all;
    }

    // ---- lifecycle -------------------------------------------------------------------------

    // A saver made while its scene goes live may come before the scene's chapter buttons are
    // enabled (which resets them): they re-check once more when the whole scene has loaded.
    private bool m_recheckWhenLoaded;
    private bool m_listening;

    protected override void OnCreate()
    {
        GameSaver? existing = Instance;
        if (existing.IsAlive() && !ReferenceEquals(existing, this))
        {
            // A scene that carries its own saver: the surviving one refreshes, this one goes.
            existing.SetupSavedData();
            existing.RecheckWhenLoaded();
            Destroy(this);
            return;
        }
        if (SceneObject.Transform.Parent is null)
        {
            SceneObject.KeepAcrossLoads();
        }
        else
        {
            Log.Warning($"GameSaver on '{SceneObject.Name}' is not on a root object and will not survive scene loads.");
        }
        Instance = this;
        SetupSavedData();
        RecheckWhenLoaded();
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            Game.Scenes.SceneLoaded -= OnSceneLoaded;
            m_listening = false;
        }
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void RecheckWhenLoaded()
    {
        m_recheckWhenLoaded = true;
        if (!m_listening)
        {
            Game.Scenes.SceneLoaded += OnSceneLoaded;
            m_listening = true;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (m_recheckWhenLoaded)
        {
            m_recheckWhenLoaded = false;
            RecheckChapterButtons();
        }
    }

    private void RecheckChapterButtons()
    {
        foreach (IChapterButton button in Game.FindObjectsOfType<IChapterButton>())
        {
            button.RecheckConditions();
        }
    }

    // ---- saving ----------------------------------------------------------------------------

    public static void SaveID(string Id)
    {
        Game game = Game.Current;
        game.Log.Info("Saved: " + Id);
        game.Prefs.SetInt(Id, 1);
        RefreshIfSaverExists();
    }

    public static void SaveIDUsed(string Id)
    {
        Game game = Game.Current;
        game.Log.Info("Saved: " + Id + " to Used");
        game.Prefs.SetInt(Id, 2);
        RefreshIfSaverExists();
    }

    private static void RefreshIfSaverExists()
    {
        GameSaver? saver = Instance;
        if (saver.IsAlive())
        {
            saver.SetupSavedData();
        }
    }

    public bool KeyExist(string keyString) => Prefs.HasKey(keyString);

    private static bool IsOne(string key) => Prefs.HasKey(key) && Prefs.GetInt(key) == 1;

    /// <summary>Restores every run-time flag of the data assets from the store.</summary>
    public void SetupSavedData()
    {
        foreach (ItemCollectable item in DataOrbels)
        {
            item.Picked = IsOne(item.ID);
        }
        foreach (ItemCollectable item in Relics)
        {
            item.Picked = IsOne(item.ID);
        }
        foreach (ItemCollectable item in PuzzleItems)
        {
            int value = Prefs.HasKey(item.ID) ? Prefs.GetInt(item.ID) : 0;
            switch (value)
            {
                case 1:
                    item.Picked = true; // Used stays as it is in memory
                    break;
                case 2:
                    item.Picked = true;
                    item.Used = true;
                    break;
                default:
                    item.Picked = false;
                    item.Used = false;
                    break;
            }
        }
        foreach (Puzzle puzzle in Puzzles)
        {
            puzzle.Solved = SolveAllPuzzlesCheatBuild || IsOne(puzzle.ID);
        }
        if (Collectables is not null)
        {
            foreach (Hint hint in Collectables.Hints)
            {
                hint.HasPoped = IsOne(hint.ID);
            }
            foreach (CollectablesLevelSettings chapter in Collectables.CollectableLevels)
            {
                if (chapter.Level is not null)
                {
                    chapter.Level.Completed = SolveAllPuzzlesCheatBuild || Prefs.GetInt(chapter.Level.ID, 0) == 1;
                }
            }
        }
        RecheckChapterButtons();
    }

    /// <summary>The Picked flag of the first data crystal, relic or puzzle item with this identifier.</summary>
    public bool GetCollectablePickSave(string Id)
    {
        foreach (List<ItemCollectable> list in new[] { DataOrbels, Relics, PuzzleItems })
        {
            foreach (ItemCollectable item in list)
            {
                if (item.ID == Id)
                {
                    return item.Picked;
                }
            }
        }
        return false;
    }

    public int TrailerWatch
    {
        get => Prefs.HasKey(TrailerWatchedSave) ? Prefs.GetInt(TrailerWatchedSave) : 0;
        set => Prefs.SetInt(TrailerWatchedSave, value);
    }

    /// <summary>The first read answers false (and remembers it), every later read true.</summary>
    public bool HasRatedAfterLevel2
    {
        get => ReadOnce(m_afterLevel2Rate);
        set
        {
            if (!value)
            {
                Prefs.SetInt(m_afterLevel2Rate, 0);
            }
        }
    }

    public bool HasRatedAfterLevel4
    {
        get => ReadOnce(m_afterLevel4Rate);
        set
        {
            if (!value)
            {
                Prefs.SetInt(m_afterLevel4Rate, 0);
            }
        }
    }

    private static bool ReadOnce(string key)
    {
        if (IsOne(key))
        {
            return true;
        }
        Prefs.SetInt(key, 1);
        return false;
    }

    /// <summary>Overwrites every progress key with 0 (never deletes) and refreshes; settings stay.</summary>
    public void ResetTheGame()
    {
        Prefs.SetInt(TrailerWatchedSave, 0);
        Prefs.SetInt(m_afterLevel2Rate, 0);
        Prefs.SetInt(m_afterLevel4Rate, 0);
        foreach (ItemCollectable item in DataOrbels)
        {
            Prefs.SetInt(item.ID, 0);
        }
        foreach (ItemCollectable item in Relics)
        {
            Prefs.SetInt(item.ID, 0);
        }
        foreach (ItemCollectable item in PuzzleItems)
        {
            Prefs.SetInt(item.ID, 0);
        }
        foreach (Puzzle puzzle in Puzzles)
        {
            Prefs.SetInt(puzzle.ID, 0);
        }
        if (Collectables is not null)
        {
            foreach (Hint hint in Collectables.Hints)
            {
                Prefs.SetInt(hint.ID, 0);
            }
            foreach (CollectablesLevelSettings chapter in Collectables.CollectableLevels)
            {
                if (chapter.Level is not null)
                {
                    Prefs.SetInt(chapter.Level.ID, 0);
                }
            }
        }
        SetupSavedData();
    }

    /// <summary>Developer option for a control: every chapter button becomes available.</summary>
    public void DevUnlockLevels()
    {
        foreach (IChapterButton button in Game.FindObjectsOfType<IChapterButton>())
        {
            button.ForceAvailableAndRecheck();
        }
    }
}
