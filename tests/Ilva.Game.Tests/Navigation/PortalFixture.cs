/*
 * Builds the scene the portal tests share and exposes its parts as public fields. The constructor
 * creates the managers first, then rooms, portals and the zoom, and afterwards hooks up the
 * journal and the recording finish screen, so that both exist before the first frame is stepped. A
 * test calls Start before anything else, to run past start-up and begin with an empty journal. The
 * Make methods create the child objects before adding the component that refers to them.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Navigation;

/// <summary>
/// Two rooms joined by a portal pair (each portal with a door mesh of its own and a small Ilva),
/// a zoom in the first room, finish portals in the second, the fade (one alpha unit a second), and
/// a finish screen that records what it was asked.
/// </summary>
public sealed class PortalFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Journal = new();
    /// <summary>
    /// The ID doubles as the preference key under which a finished chapter is stored.
    /// </summary>
    public readonly Level Chapter = new() { Name = "Chapter1", ID = "chapter-1" };
    public NavigationManager Nav = null!;
    public Room RoomA = null!, RoomB = null!;
    public Portal Out = null!, In = null!, Finish = null!, Survey = null!, GameEnd = null!;
    public Zoom ZoomA = null!;
    public FadeManager Fade = null!;
    public RecordingFinishScreen Screen = null!;
    public ParticleEmitter ExitEffect = null!;

    public PortalFixture()
    {
        Host.LoadFixture(_ =>
        {
            Nav = new SceneObject("Navigation").AddComponent<NavigationManager>();
            Fade = new SceneObject("Fade").AddComponent<FadeManager>();
            Screen = new SceneObject("FinishScreen").AddComponent<RecordingFinishScreen>(s => s.Chapter = Chapter);
            RoomA = MakeRoom("RoomA", start: true);
            RoomB = MakeRoom("RoomB", start: false);
            Out = MakePortal("DoorToB", RoomA, withIlva: true);
            In = MakePortal("DoorFromA", RoomB, withIlva: true);
            // The link can be set only once both portals exist. It goes both ways, so a test can
            // travel to RoomB and back.
            Out.ConnectedPortal = In;
            In.ConnectedPortal = Out;
            // Not playing by itself, so if the effect runs, taking the portal started it.
            ExitEffect = new SceneObject("Sparks", Out.Transform).AddComponent<ParticleEmitter>(e => e.PlayOnAwake = false);
            Out.PortalUseEffectExit = ExitEffect;
            Finish = MakePortal("FinishDoor", RoomB, withIlva: false);
            Finish.FinishPortal = true;
            Finish.LevelToFinish = Chapter;
            Survey = MakePortal("SurveyDoor", RoomB, withIlva: false);
            Survey.FinishPortal = true;
            // The survey door carries both flags, whereas the last door below has only FinishGame
            // and no level to save.
            Survey.SurveyPortal = true;
            Survey.LevelToFinish = Chapter;
            GameEnd = MakePortal("LastDoor", RoomB, withIlva: false);
            GameEnd.FinishGame = true;
            var zoomObj = new SceneObject("ZoomA", RoomA.Transform);
            var frame = new SceneObject("ZoomAFrame", zoomObj.Transform);
            ZoomA = zoomObj.AddComponent<Zoom>(z =>
            {
                z.UseSound = false;
                z.ContentFrame = frame;
            });
            ZoomA.OnZoomOut.AddListener(() => Journal.Add("ZoomA OnZoomOut"));
        });
        // The two delegates and the finish controller are static members, so they are set inside
        // the host's scope.
        using (Host.Enter())
        {
            NavigationManager.roomNavigationDelegate += () => Journal.Add("room callbacks");
            NavigationManager.zoomNavigationDelegate += () => Journal.Add("zoom callbacks");
            FlowControllers.Finish = Screen;
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Steps until the start-up is over and the fade is clear again.</summary>
    public void Start()
    {
        // The fade is awaited as well as the navigation, because it clears at its own pace and
        // would otherwise disturb timings measured from here. 900 steps are 15 s at 60 a second;
        // running out fails the test instead of hanging it.
        Assert.True(Host.StepUntil(() => Nav.IsInitiated() && Fade.IsClear, 900));
        Journal.Clear();
    }

    /// <summary>
    /// 1 is fully dissolved, so unseen; 0 is fully visible.
    /// </summary>
    public static float Dissolve(Renderer r) => r.Material.GetFloat(ShaderProperties.Dissolve);

    private static Room MakeRoom(string name, bool start)
    {
        var obj = new SceneObject(name);
        var frame = new SceneObject(name + "Frame", obj.Transform);
        return obj.AddComponent<Room>(r =>
        {
            r.StartRoom = start;
            r.ContentFrame = frame;
        });
    }

    /// <summary>
    /// The door mesh sits on the portal itself and again on a child, so a test can tell whether
    /// switching off reaches the children. Without a figure, Ilva stays null and the walks have
    /// nothing to show.
    /// </summary>
    private static Portal MakePortal(string name, Room room, bool withIlva)
    {
        var obj = new SceneObject(name, room.Transform);
        Mesh door = Primitives.Box(new Vector3(1f, 2f, 0.1f));
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = door);
        obj.AddComponent<MeshRenderer>();
        var arch = new SceneObject(name + "Arch", obj.Transform);
        arch.AddComponent<MeshFilter>(f => f.SharedMesh = door);
        arch.AddComponent<MeshRenderer>();
        SceneObject? ilva = withIlva ? MakeIlva(obj.Transform) : null;
        return obj.AddComponent<Portal>(p =>
        {
            p.UseSound = false;
            p.PortalRoom = room;
            p.Ilva = ilva;
        });
    }

    /// <summary>A figure of two parts whose animator walks on "Walk".</summary>
    private static SceneObject MakeIlva(Transform portal)
    {
        var ilva = new SceneObject("Ilva", portal);
        // The offset is part of the fixture's contract: a test expects the portal to remember it
        // as StartOutPosition.
        ilva.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        Mesh body = Primitives.Capsule(0.2f, 1f);
        // Skinned renderers keep the figure's two parts apart from the door's plain mesh
        // renderers, which are switched off at start.
        foreach (string part in new[] { "Cloak", "Staff" })
        {
            new SceneObject(part, ilva.Transform).AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.SharedMesh = body;
                r.SharedMaterial = new Material("Cloth");
            });
        }
        // The trigger blends Stand into Walk over 0.1 s. Walk needs no second trigger to end:
        // after one full pass it blends back by itself over 0.2 s.
        var controller = new AnimatorController("Ilva").AddTrigger(Portal.WalkTrigger);
        AnimatorState stand = controller.BaseLayer.AddState("Stand");
        AnimatorState walk = controller.BaseLayer.AddState("Walk", new AnimationClip("Walk").Position("Cloak", (0f, Vector3.Zero), (0.7f, Vector3.UnitZ)));
        stand.AddTransition(walk).WhenTrigger(Portal.WalkTrigger).BlendOver(0.1f);
        walk.AddTransition(stand).AfterExitTime(1f).BlendOver(0.2f);
        ilva.AddComponent<Animator>(a => a.Controller = controller);
        return ilva;
    }

    /// <summary>Records each call with the chapter's stored value at that moment.</summary>
    public sealed class RecordingFinishScreen : Component, IChapterFinish
    {
        public Level? Chapter;
        public readonly List<string> Calls = new();

        /// <summary>
        /// Never busy, so the screen itself gives no reason to hold back a call.
        /// </summary>
        public bool IsFinishing() => false;

        public void LevelFinish() => Calls.Add("LevelFinish " + Stored());

        public void LevelFinishWithSurvey() => Calls.Add("LevelFinishWithSurvey " + Stored());

        public void GameFinish() => Calls.Add("GameFinish " + Stored());

        /// <summary>
        /// The key is looked for first, so a missing entry reads "unsaved" while a stored 1 reads
        /// "saved 1". Because this runs inside the call, it shows whether saving came before the
        /// screen opened.
        /// </summary>
        private string Stored() => Chapter is null || !Game.Prefs.HasKey(Chapter.ID) ? "unsaved" : "saved " + Game.Prefs.GetInt(Chapter.ID);
    }
}
