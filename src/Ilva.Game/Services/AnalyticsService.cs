using Ilva.Engine;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Services;

/// <summary>
/// One per scene: sends the game's analytics events (each custom event with the game's
/// "version"), reports every click of the buttons present at its creation under the clicked
/// button's state path, and the seconds played when its scene ends ("Suspend") and when the
/// game quits ("Quit"). Nothing custom is sent while running in the editor.
/// </summary>
public sealed class AnalyticsService : Component
{
    private static readonly GameStatic<int> s_customEventCount = new();
    private static readonly GameStatic<bool> s_isEditor = new();

    /// <summary>Game time since the service was created.</summary>
    public float secondsElapsed;

    /// <summary>Every button found at creation, inactive ones included.</summary>
    public readonly List<Button> AllButtons = new();

    private readonly List<Action> m_listeners = new();

    /// <summary>Custom events sent since the last service was created (for the log's numbering).</summary>
    public static int CustomEventCount
    {
        get => s_customEventCount.Value;
        private set => s_customEventCount.Value = value;
    }

    /// <summary>True inside the editor, where custom events are dropped; the game never sets it, tests may.</summary>
    public static bool IsEditor
    {
        get => s_isEditor.Value;
        set => s_isEditor.Value = value;
    }

    protected override void OnCreate()
    {
        CustomEventCount = 0;
        foreach (Button button in FindObjectsOfType<Button>(includeInactive: true))
        {
            Button clicked = button;
            Action listener = () => ButtonClickEvent(clicked);
            button.OnClick.AddListener(listener);
            AllButtons.Add(button);
            m_listeners.Add(listener);
        }
    }

    protected override void OnFrame() => secondsElapsed += Time.DeltaTime;

    protected override void OnDestroy()
    {
        // A button that survives the scene must not go on reporting through this service.
        for (int i = 0; i < AllButtons.Count; i++)
        {
            AllButtons[i].OnClick.RemoveListener(m_listeners[i]);
        }
        m_listeners.Clear();
        SendRaw("Suspend");
    }

    protected override void OnQuit() => SendRaw("Quit");

    private void SendRaw(string name) =>
        PlatformServices.Of(Game).Analytics.CustomEvent(name, new Dictionary<string, object> { ["seconds_played"] = secondsElapsed });

    /// <summary>Counts the event for <paramref name="go"/>, then sends it under the object's own name if it has one.</summary>
    public static void CustomEvent(SceneObject? go, string name, Dictionary<string, object> customParams)
    {
        AnalyticsParams.SignalSent(go);
        SendCustomEvent(AnalyticsParams.GetEventID(go, name), customParams);
    }

    /// <summary>The sending step: adds "version", sends, counts and logs; nothing in the editor.</summary>
    public static void SendCustomEvent(string name, Dictionary<string, object> customParams)
    {
        if (IsEditor)
        {
            return;
        }
        Game game = Game.Current;
        customParams["version"] = game.App.Version;
        PlatformServices.Of(game).Analytics.CustomEvent(name, customParams);
        CustomEventCount++;
        game.Log.Info("[Analytics][" + CustomEventCount + "] " + name);
    }

    /// <summary>Sends an event with no parameters besides "version".</summary>
    public void CustomEvent(string name) => SendCustomEvent(name, new Dictionary<string, object>());

    public void ButtonClickEvent(Button clickedButton)
    {
        SceneObject obj = clickedButton.SceneObject;
        if (!AnalyticsParams.ShouldInclude(obj))
        {
            return;
        }
        string statePath = "";
        float stateDuration = 0f;
        ObjectStateManager? states = obj.GetComponentInParent<ObjectStateManager>();
        if (states is not null)
        {
            statePath = states.BuildStatePath() + ".";
            stateDuration = states.CurStateElapsedTime();
        }
        string buttonPath = statePath + obj.Name;
        CustomEvent(obj, buttonPath, new Dictionary<string, object>
        {
            ["ButtonName"] = obj.Name,
            ["ButtonPath"] = buttonPath,
            ["StatePath"] = statePath,
            ["StateDuration"] = stateDuration,
        });
    }

    /// <summary>One of the standard events, with "version" and the event's fixed details; tag is its name or id.</summary>
    public void SendBuiltInEvent(BuiltInEvent e, string tag)
    {
        var parameters = new Dictionary<string, object> { ["version"] = Game.App.Version };
        switch (e)
        {
            case BuiltInEvent.TutorialStep:
            case BuiltInEvent.AchievementStep:
                parameters["step"] = 0;
                break;
            case BuiltInEvent.AdComplete:
                parameters["rewarded"] = false;
                parameters["network"] = "";
                break;
            case BuiltInEvent.SocialShare:
                parameters["network"] = "";
                parameters["sender"] = "";
                parameters["recipient"] = "";
                break;
        }
        PlatformServices.Of(Game).Analytics.StandardEvent(e.ToString(), tag, parameters);
    }
}
