using System.Collections;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// Moves the player between scenes behind the fade: raise the loading flag (the fade goes black,
/// with the loading text), wait for black, load, lower the flag (the fade clears by itself).
/// One instance survives scene loads; a later copy removes its own object.
/// </summary>
public sealed class SceneLoadManager : Component
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>Black held after a chapter's scene is active, before the fade clears.</summary>
    public const float HoldAfterLoad = 1f;

    private static readonly GameStatic<SceneLoadManager?> s_instance = new();

    public static SceneLoadManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The chapter whose scene was loaded last; kept across the return to the main menu.</summary>
    public Level? LevelLoaded;

    private bool m_isLoading;

    /// <summary>The asynchronous load of a chapter while it is under way.</summary>
    public SceneLoadOperation? CurrentLoad { get; private set; }

    protected override void OnCreate()
    {
        SceneLoadManager? existing = Instance;
        if (existing.IsAlive() && !ReferenceEquals(existing, this))
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public bool IsLoading() => m_isLoading;

    /// <summary>False while a comic plays (its end does the load); true otherwise.</summary>
    public bool CanLoad() => FlowControllers.Comic is not { ComicPhase: FlowPhase.Playing };

    /// <summary>Loads a chapter's scene behind the fade; ignored (but logged) while a load is under way.</summary>
    public void Load(Level levelToLoad)
    {
        Log.Info("Load");
        if (m_isLoading)
        {
            return;
        }
        m_isLoading = true;
        if (StartRoutine(LoadSceneAsync(levelToLoad)) is null)
        {
            m_isLoading = false;
        }
    }

    private IEnumerator LoadSceneAsync(Level level)
    {
        m_isLoading = true;
        while (!FadeIsBlack())
        {
            yield return null;
        }
        LevelLoaded = level;
        SceneLoadOperation? load = Game.Scenes.LoadSceneAsync(level.Scene, LoadSceneMode.Single);
        if (load is null)
        {
            // Not in the build (the engine said so): the fade clears again rather than stay black for ever.
            m_isLoading = false;
            yield break;
        }
        load.AllowSceneActivation = false;
        CurrentLoad = load;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
        CurrentLoad = null;
        if (Game.Scenes.GetSceneByName(level.Scene) is { } scene)
        {
            Game.Scenes.SetActiveScene(scene);
        }
        yield return Wait.Seconds(HoldAfterLoad);
        m_isLoading = false;
    }

    /// <summary>Loads the main menu behind the fade; ignored while a load is under way.</summary>
    public void LoadMainMenu()
    {
        if (m_isLoading)
        {
            return;
        }
        if (!SceneObject.ActiveSelf)
        {
            // Its routine needs an active object.
            SceneObject.SetActive(true);
        }
        StartRoutine(LoadMainMenuRoutine());
    }

    private IEnumerator LoadMainMenuRoutine()
    {
        m_isLoading = true;
        while (!FadeIsBlack())
        {
            yield return null;
        }
        m_isLoading = false;
        Game.Scenes.LoadScene(MainMenuScene);
    }

    private static bool FadeIsBlack() => FadeManager.IsBlackOrAbsent();
}
