/*
 * Tests the hint button with its picture and the timed text hints that pop up in a room or a zoom.
 * Load starts a host with one small chapter and waits until navigation is ready, and the returned
 * Chapter carries the objects a test works on. Hosts made by one test share a data directory, so a
 * second Load sees what the first one saved. Most checks rest on time: the views count seconds
 * towards their hints, while the pop-up's animator decides how long a hint counts as showing.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Save;
using static Ilva.Gameplay.Tests.Localization.LocalizationFixture;

namespace Ilva.Gameplay.Tests.Hints;

public sealed class HintControllerTests : IDisposable
{
    private const string RoomHintText = "Look at the lock";
    private const string ZoomHintText = "Turn the dial";

    /// <summary>
    /// The GUID gives each test a directory of its own, so hints saved by one test cannot count as
    /// already shown in another.
    /// </summary>
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-hints-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> m_hosts = new();

    public void Dispose()
    {
        // The hosts are disposed first because they work in the directory that is deleted below.
        foreach (HeadlessHost h in m_hosts)
        {
            h.Dispose();
        }
        // Directory.Delete throws when the directory does not exist, which can happen if nothing
        // was written.
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
    }

    /// <summary>One chapter: a room with a timed hint, a zoom without a picture, and a zoom with a picture and a timed hint.</summary>
    private sealed class Chapter
    {
        public HeadlessHost Host = null!;
        public NavigationManager Nav = null!;
        public HintController Hints = null!;
        public Room Room = null!;
        public Zoom Plain = null!, Pictured = null!;
        public SceneObject Button = null!;
        public Hint RoomHint = null!, ZoomHint = null!;
        public readonly PixelImage Picture = new(4, 3);

        public bool Pops(Hint hint) => hint.HasPoped;

        /// <summary>
        /// Calls the zoom's pointer handler directly, so neither the screen position nor what lies
        /// in front of the zoom matters. The using declaration keeps the host entered until the
        /// method returns.
        /// </summary>
        public void Tap(Zoom zoom)
        {
            using var _ = Host.Enter();
            zoom.OnPointerUp(new PointerEventData());
        }

        public void ToRoomView()
        {
            using var _ = Host.Enter();
            Nav.ZoomOutToRoomView();
        }
    }

    /// <summary>
    /// Every call makes new Hint objects with the same IDs. A hint that counts as popped right
    /// after loading can therefore have got that only from the saved preferences.
    /// </summary>
    private Chapter Load(string language = "eng", float roomHintSeconds = 30f, float zoomHintSeconds = 30f)
    {
        var c = new Chapter();
        c.Host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = m_dataDir });
        m_hosts.Add(c.Host);
        // The language is stored before the scene is built, so the localization manager finds it
        // when it starts.
        c.Host.Game.Prefs.SetString(LocalizationManager.LocaleKey, language);
        c.RoomHint = new Hint { Name = "RoomHint", ID = "hint-room", HintText = RoomHintText, HintTranslations = Word(RoomHintText).AllData.ToArray(), TimeUntilHintPopup = roomHintSeconds };
        c.ZoomHint = new Hint { Name = "ZoomHint", ID = "hint-zoom", HintText = ZoomHintText, HintTranslations = Word(ZoomHintText).AllData.ToArray(), TimeUntilHintPopup = zoomHintSeconds };
        var collectables = new CollectableData { Hints = { c.RoomHint, c.ZoomHint } };
        c.Host.LoadFixture(_ =>
        {
            new SceneObject("Saver").AddComponent<GameSaver>(s =>
            {
                s.Collectables = collectables;
                s.PuzzlesCollectables = new PuzzleCollection();
            });
            new SceneObject("Localization").AddComponent<LocalizationManager>(m => m.LocalizationData = Data(Word(RoomHintText), Word(ZoomHintText)));
            c.Nav = new SceneObject("Navigation").AddComponent<NavigationManager>();
            var roomObj = new SceneObject("Hall");
            c.Room = roomObj.AddComponent<Room>(r =>
            {
                r.StartRoom = true;
                r.AnimatedRoomHint = c.RoomHint;
            });
            c.Plain = new SceneObject("Shelf", roomObj.Transform).AddComponent<Zoom>(z => z.UseSound = false);
            c.Pictured = new SceneObject("Lock", roomObj.Transform).AddComponent<Zoom>(z =>
            {
                z.UseSound = false;
                z.ZoomHint = c.Picture;
                z.AnimatedZoomHint = c.ZoomHint;
            });
            c.Button = new SceneObject("HintButton");
            var canvas = new SceneObject("Hud").AddComponent<Canvas>();
            Image image = new SceneObject("HintPicture", canvas.Transform).AddComponent<Image>();
            Text text = new SceneObject("QuickHintText", canvas.Transform).AddComponent<Text>();
            Animator popUp = new SceneObject("QuickHint", canvas.Transform).AddComponent<Animator>(a => a.Controller = PopUp());
            c.Hints = new SceneObject("Hints").AddComponent<HintController>(h =>
            {
                h.HintButton = c.Button;
                h.HintImage = image;
                h.QuickHintAnim = popUp;
                h.QuickHintText = text;
            });
        });
        // Start-up takes time of its own, and the room's hint timer already runs during its last
        // second. Tests that add up seconds have to count that one in.
        Assert.True(c.Host.StepUntil(() => c.Nav.IsInitiated(), 600));
        return c;
    }

    /// <summary>Idle; "Start" shows the pop-up at once for 5.5 s, which then fades back into Idle.</summary>
    private static AnimatorController PopUp()
    {
        var controller = new AnimatorController("QuickHint").AddTrigger(HintController.StartTrigger);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState("Idle", new AnimationClip("Hidden").Scale("", (0f, Vector3.Zero), (0.1f, Vector3.Zero)));
        AnimatorState show = layer.AddState(HintController.ShowState, new AnimationClip("Show").Scale("", (0f, Vector3.One), (5.5f, Vector3.One)));
        idle.AddTransition(show).WhenTrigger(HintController.StartTrigger);
        // The exit time of 1 is the end of the 5.5 s clip, and the blend adds 0.25 s, so the
        // pop-up has left the show state after about 5.75 s.
        show.AddTransition(idle).AfterExitTime(1f).BlendOver(0.25f);
        return controller;
    }

    [Fact]
    public void TheHintButtonShowsOnlyInAZoomWithAPictureWhichStaysInThePanel()
    {
        Chapter c = Load();
        var seen = new List<(string View, bool Button)>();
        // Steps one frame before reading the button, so that the hint controller has had the
        // chance to react to the change of view.
        void Look(string view)
        {
            c.Host.Step();
            seen.Add((view, c.Button.ActiveSelf));
        }
        Look("room view");
        c.Tap(c.Plain);
        Look("zoom without a picture");
        Assert.DoesNotContain("Change hint", c.Host.LogCapture.Messages(LogLevel.Info));
        c.Tap(c.Pictured);
        Look("zoom with a picture");
        c.ToRoomView();
        Look("room view again");
        Assert.Equal(new[]
        {
            ("room view", false), ("zoom without a picture", false), ("zoom with a picture", true), ("room view again", false),
        }, seen);
        // One entry for the whole walk: neither the plain zoom nor the way back to the room
        // changes the picture.
        Assert.Single(c.Host.LogCapture.Messages(LogLevel.Info), m => m == "Change hint");
        Assert.Same(c.Picture, c.Hints.CurrentHintSprite);
        Assert.Same(c.Picture, c.Hints.HintImage!.Sprite);
    }

    [Fact]
    public void AQuickHintShowsTheTextOfTheCurrentLanguageAndIsOnScreenFromItsFirstFrame()
    {
        Chapter c = Load(language: "fra");
        using (c.Host.Enter())
        {
            // No frame runs inside this block. The trigger is therefore set but not yet used by
            // the animator, and the hint does not count as showing until the step below.
            c.Hints.ShowAnimatedHint(c.ZoomHint);
            Assert.True(c.ZoomHint.HasPoped);
            Assert.True(c.Hints.QuickHintAnim!.GetTrigger(HintController.StartTrigger));
            Assert.False(c.Hints.IsShowingHint());
        }
        // The language code "fra" corresponds to number 4 in the fixture's translations.
        Assert.Equal(In(ZoomHintText, 4), c.Hints.QuickHintText!.Value);
        Assert.Contains("Show hint", c.Host.LogCapture.Messages(LogLevel.Info));
        c.Host.Step();
        Assert.True(c.Hints.IsShowingHint());
        // With the frame before it this passes 5.5 s but not 5.75 s, so the blend is under way.
        // The next 0.3 s lead to about 5.9 s, past its end.
        c.Host.StepSeconds(5.6f);
        Assert.True(c.Hints.IsShowingHint()); // still fading out: the state being left is named
        c.Host.StepSeconds(0.3f);
        Assert.False(c.Hints.IsShowingHint());
        Assert.False(c.Hints.QuickHintAnim!.GetTrigger(HintController.StartTrigger));
    }

    [Fact]
    public void ASecondDueHintWaitsWhileTheFirstIsOnScreen()
    {
        Chapter c = Load(roomHintSeconds: 1f, zoomHintSeconds: 1f);
        c.Host.StepSeconds(1.1f);
        Assert.True(c.RoomHint.HasPoped);
        c.Tap(c.Pictured);
        // The pop-up has been up for at most about 5.1 s of its 5.5 s, so it is still showing,
        // while the zoom's own hint was due after 1 s.
        c.Host.StepSeconds(4f);
        Assert.True(c.Hints.IsShowingHint());
        Assert.False(c.ZoomHint.HasPoped);
        Assert.True(c.Host.StepUntil(() => !c.Hints.IsShowingHint(), 600));
        // The zoom's second is counted from the moment the pop-up is gone: nothing after 0.9 s,
        // the hint after 1.1 s. The 4 s spent in the zoom before that did not shorten the wait.
        c.Host.StepSeconds(0.9f);
        Assert.False(c.ZoomHint.HasPoped);
        c.Host.StepSeconds(0.2f);
        Assert.True(c.ZoomHint.HasPoped);
        Assert.Equal(1, c.Host.Game.Prefs.GetInt(c.ZoomHint.ID));
    }

    [Fact]
    public void ARoomHintPopsAfterThirtySecondsOfRoomViewIsSavedAndNeverPopsAgain()
    {
        Chapter c = Load();
        // The room's view has shown since the start-up revealed it, a second before it finished.
        Assert.Equal(1f, c.Room.HintTimer, 0.05f);
        // Room time adds up as 1 + 19 = 20 s here. The 15 s in the zoom are left out, 9.8 s more
        // give 29.8 s, and the last 0.3 s pass the limit of 30 s.
        c.Host.StepSeconds(19f);
        c.Tap(c.Plain);
        c.Host.StepSeconds(15f); // time in a zoom does not count
        c.ToRoomView();
        c.Host.StepSeconds(9.8f);
        Assert.False(c.RoomHint.HasPoped);
        Assert.Equal(29.8f, c.Room.HintTimer, 0.05f);
        c.Host.StepSeconds(0.3f);
        Assert.True(c.RoomHint.HasPoped);
        Assert.Equal(1, c.Host.Game.Prefs.GetInt(c.RoomHint.ID));
        // The first game is shut down before a second host opens the same data directory and reads
        // the saved hint.
        c.Host.Game.Shutdown();

        Chapter again = Load();
        Assert.True(again.RoomHint.HasPoped);
        // Longer than the 30 s the hint needs, so a hint that was still waiting would have popped
        // up in this time.
        again.Host.StepSeconds(40f);
        Assert.DoesNotContain("Show hint", again.Host.LogCapture.Messages(LogLevel.Info));
        Assert.False(again.Hints.IsShowingHint());
    }
}
