using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Save;
using Ilva.Gameplay.Services;
using Ilva.Gameplay.Signals;

namespace Ilva.Content;

/// <summary>
/// The Workshop: one stone room with a workbench and a shelf to zoom into, a lamp to switch, a
/// bell that rings, and five clay pots to break (each counts towards the pot achievements).
/// Dragging on empty space turns the camera.
/// </summary>
public static class WorkshopScene
{
    public const string Name = "Workshop";

    /// <summary>Objects the tests and later content look up by name.</summary>
    public static class Names
    {
        public const string Room = "WorkshopRoom";
        public const string RoomFrame = "RoomFrame";
        public const string BenchZoom = "BenchZoom";
        public const string BenchFrame = "BenchFrame";
        public const string ShelfZoom = "ShelfZoom";
        public const string ShelfFrame = "ShelfFrame";
        public const string Lamp = "Lamp";
        public const string LampLight = "LampLight";
        public const string Bell = "Bell";
        public const string PotLeft = "PotLeft";
        public const string PotRight = "PotRight";
        public const string PotCorner = "PotCorner";
        public const string PotLamp = "PotLamp";
        public const string PotFront = "PotFront";

        /// <summary>Every clay pot of the room.</summary>
        public static readonly string[] Pots = { PotLeft, PotRight, PotCorner, PotLamp, PotFront };
        public const string ZoomOutButton = "ZoomOutButton";
        public const string MenuButton = "MainMenuButton";
        public const string Camera = "Main Camera";
        public const string Halo = "LampHalo";
    }

    public static void Build(Scene scene)
    {
        Game game = Game.Current;
        GlobalSounds globalSounds = ChapterRig.AddSceneBasics(game);
        ChapterRig rig = ChapterRig.Build(Names.Camera);
        GameData data = GameData.Of(game);
        Room room = BuildRoom(globalSounds, rig, data.WorkshopControls, data.WorkshopPower, out SceneObject passage, out Hud hud);
        rig.StartOn(room);
        BuildPassageTap(passage, hud.Line, new Sounds());
    }

    /// <summary>
    /// The Workshop's room with its interface, on a chapter's rig: the bench and power puzzles
    /// (saved under the given puzzles, so a copy in a chapter keeps its own progress), the shelf,
    /// the lamp and the pots. The passage that lights when the power flows is left to the caller.
    /// </summary>
    public static Room BuildRoom(GlobalSounds globalSounds, ChapterRig rig, Puzzle controls, Puzzle power, out SceneObject passage, out Hud roomHud)
    {
        var palette = new Palette();
        var sounds = new Sounds();
        NavigationManager nav = rig.Navigation;
        Hud hud = BuildInterface(nav, globalSounds);
        roomHud = hud;
        nav.ZoomOutButton = hud.BackButton;
        nav.SceneObject.AddComponent<KeyPressEvent>(k =>
        {
            k.Key = Key.Escape;
            k.OnPressed.Add(nav.ZoomOutToRoomView);
        });

        // ---- the room --------------------------------------------------------------------
        Room roomPart = ChapterRig.AddRoom(Names.Room, start: true, Names.RoomFrame);
        SceneObject roomObj = roomPart.SceneObject;
        Transform room = roomObj.Transform;
        HelpText roomHelp = roomObj.AddComponent<HelpText>(h =>
        {
            h.Line = hud.Line;
            h.Text = Hud.Help;
            h.Steps.AddRange(new[] { Hud.Help, Hud.AfterControls, Hud.AfterPower });
            h.ShowAtStart = true;
        });
        BuildShell(room, palette);
        Transform panel = BuildBench(room, palette, hud, roomHelp, out HelpText benchHelp);
        var (powerZoom, powerSolver, lit) = WorkshopPowerPuzzle.Build(room, palette, sounds, power);
        HelpText powerHelp = HelpIn(powerZoom, hud, roomHelp, Hud.PowerHelp);
        SignalCombo2 controlsSolver = WorkshopControlsPuzzle.Build(panel, room, palette, sounds, controls, powerZoom);
        // Each solve names the next thing to do, in the room and in the solved close-up.
        controlsSolver.m_TrueEvent.Add(roomHelp.Reach, 1);
        controlsSolver.m_TrueEvent.Add(benchHelp.Set, Hud.BenchSolved);
        powerSolver.m_TrueEvent.Add(roomHelp.Reach, 2);
        powerSolver.m_TrueEvent.Add(powerHelp.Set, Hud.PowerSolved);
        powerSolver.m_TrueEvent.Add(hud.Banner.SetActive, true);
        BuildShelf(room, palette, sounds, hud, roomHelp, nav);
        BuildLamp(room, palette, sounds);
        Mesh potMesh = MakePotMesh();
        BuildPot(Names.PotLeft, room, new Vector3(-1.7f, 0f, -0.6f), potMesh, palette, sounds);
        BuildPot(Names.PotRight, room, new Vector3(1.5f, 0f, -1.1f), potMesh, palette, sounds);
        BuildPot(Names.PotCorner, room, new Vector3(-2.45f, 0f, 2.5f), potMesh, palette, sounds, 0.85f);
        BuildPot(Names.PotLamp, room, new Vector3(2.55f, 0f, 0.6f), potMesh, palette, sounds, 0.8f);
        BuildPot(Names.PotFront, room, new Vector3(-0.35f, 0f, -1.75f), potMesh, palette, sounds, 0.75f);
        passage = lit;
        return roomPart;
    }

    /// <summary>The texts the Workshop shows (baked into the font).</summary>
    public static readonly string[] Texts =
    {
        Hud.Back, Hud.MainMenu, Hud.Help, Hud.BenchHelp, Hud.BenchSolved, Hud.AfterControls, Hud.ShelfHelp, Hud.PowerHelp, Hud.PowerSolved, Hud.AfterPower,
        Hud.Solved, Hud.PassageWords, Hud.PassageLeads,
    };

    /// <summary>The on-screen interface: the zoom-out button, the line of help and the solved banner.</summary>
    public sealed class Hud
    {
        public const string Back = TextKeys.Common.Back;
        public const string MainMenu = TextKeys.Pause.MainMenu;
        public const string Help = TextKeys.Workshop.Help;
        public const string BenchHelp = TextKeys.Workshop.BenchHelp;
        public const string BenchSolved = TextKeys.Workshop.BenchSolved;
        public const string AfterControls = TextKeys.Workshop.AfterControls;
        public const string ShelfHelp = TextKeys.Workshop.ShelfHelp;
        public const string PowerHelp = TextKeys.Workshop.PowerHelp;
        public const string PowerSolved = TextKeys.Workshop.PowerSolved;
        public const string AfterPower = TextKeys.Workshop.AfterPower;
        public const string Solved = TextKeys.Workshop.Solved;
        public const string PassageWords = TextKeys.Workshop.PassageWords;
        public const string PassageLeads = TextKeys.Workshop.PassageLeads;

        public Hud(HelpLine line, SceneObject back, SceneObject banner, SceneObject roomOnly)
        {
            Line = line;
            BackButton = back;
            Banner = banner;
            RoomOnly = roomOnly;
        }

        public HelpLine Line { get; }

        public SceneObject BackButton { get; }

        /// <summary>"Solved!", shown in the room view once the last puzzle is solved.</summary>
        public SceneObject Banner { get; }

        /// <summary>What shows only in the room view (hidden in every close-up).</summary>
        public SceneObject RoomOnly { get; }
    }

    private static Hud BuildInterface(NavigationManager nav, GlobalSounds sounds)
    {
        Canvas canvas = UiBuild.Canvas("WorkshopHud", 10);
        Transform root = canvas.Transform;
        Image bar = UiBuild.Panel(root, "HelpBar", UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1560f, 84f)));
        bar.RaycastTarget = false;
        Text help = UiBuild.Label(bar.Transform, "HelpText", UiPlace.Fill(12f), Hud.Help, UiStyle.BodySize, TextAnchor.MiddleCenter);
        help.AutoSize = true;
        HelpLine line = bar.SceneObject.AddComponent<HelpLine>(l => l.Target = help);
        // The banner sits just below the help line, over the top of the back wall: it hides
        // neither the pots nor a close-up's puzzle.
        RectTransform roomOnly = UiBuild.Element(root, "RoomViewOnly", UiPlace.Fill());
        Image banner = UiBuild.Panel(roomOnly.Transform, "SolvedBanner", UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(700f, 84f)));
        banner.RaycastTarget = false;
        Text bannerText = UiBuild.Label(banner.Transform, "SolvedText", UiPlace.Fill(8f), Hud.Solved, UiStyle.TitleSize * 0.75f, TextAnchor.MiddleCenter);
        bannerText.Color = UiStyle.Brass;
        LocalizationContent.Localize(bannerText, Hud.Solved);
        banner.SceneObject.SetActive(false);
        // In the room view the way back leads to the main menu; in a close-up, to the room.
        Button menu = UiBuild.Button(roomOnly.Transform, Names.MenuButton, UiPlace.At(Vector2.Zero, new Vector2(150f, 100f), new Vector2(320f, 110f)), Hud.MainMenu);
        LocalizationContent.Localize(menu.GetComponentInChildren<Text>()!, Hud.MainMenu);
        GlobalSoundTable.Bind(menu.OnClick, sounds, GlobalSoundTable.Use.Cancel);
        menu.OnClick.Add(menu.SceneObject.AddComponent<SceneLoadProxy>().LoadMainMenu);
        Button back = UiBuild.Button(root, Names.ZoomOutButton, UiPlace.At(Vector2.Zero, new Vector2(150f, 100f), new Vector2(220f, 110f)), Hud.Back);
        LocalizationContent.Localize(back.GetComponentInChildren<Text>()!, Hud.Back);
        GlobalSoundTable.Bind(back.OnClick, sounds, GlobalSoundTable.Use.Cancel);
        back.OnClick.Add(nav.ZoomOutToRoomView);
        back.SceneObject.SetActive(false);
        return new Hud(line, back.SceneObject, banner.SceneObject, roomOnly.SceneObject);
    }

    private static void BuildShell(Transform room, Palette p)
    {
        // Solid floor and walls keep debris in the room (they are off the tap layers).
        Ilva.Content.Build.SolidBox("Floor", room, new Vector3(0f, -0.25f, 0f), new Vector3(6.4f, 0.5f, 6.4f), p.Sand);
        Ilva.Content.Build.Box("FloorInlay", room, new Vector3(0f, 0.002f, 0.3f), new Vector3(3.2f, 0.01f, 3.2f), p.DarkStone);
        // A low kerb along the open front, so nothing rolls off the floor's edge.
        Ilva.Content.Build.SolidBox("FrontKerb", room, new Vector3(0f, 0.08f, -3.1f), new Vector3(6.4f, 0.16f, 0.2f), p.DarkStone);
        Ilva.Content.Build.SolidBox("BackWall", room, new Vector3(0f, 1.5f, 3.1f), new Vector3(6.4f, 3f, 0.2f), p.Stone);
        Ilva.Content.Build.SolidBox("LeftWall", room, new Vector3(-3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 6.4f), p.Stone);
        Ilva.Content.Build.SolidBox("RightWall", room, new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 6.4f), p.Stone);
        foreach (float x in new[] { -2.9f, 2.9f })
        {
            Ilva.Content.Build.Box("Pillar", room, new Vector3(x, 1.5f, 2.9f), new Vector3(0.35f, 3f, 0.35f), p.DarkStone);
        }
        Ilva.Content.Build.Box("Beam", room, new Vector3(0f, 2.9f, 2.9f), new Vector3(6f, 0.2f, 0.3f), p.Wood);
    }

    /// <summary>
    /// The help of a close-up, shown while the view is in it (the room's help comes back when it
    /// leaves); what shows only in the room view hides meanwhile.
    /// </summary>
    private static HelpText HelpIn(Zoom zoom, Hud hud, HelpText roomHelp, string text)
    {
        HelpText place = zoom.SceneObject.AddComponent<HelpText>(h =>
        {
            h.Line = hud.Line;
            h.Text = text;
        });
        zoom.OnZoomIn.Add(place.Show);
        zoom.OnZoomIn.Add(hud.RoomOnly.SetActive, false);
        zoom.OnZoomOut.Add(roomHelp.Show);
        zoom.OnZoomOut.Add(hud.RoomOnly.SetActive, true);
        return place;
    }

    /// <summary>
    /// A zoom whose tap target lies on its content frame: hiding the frame while zoomed in also takes
    /// the target away, so the things inside the close-up can be touched.
    /// </summary>
    internal static Zoom AddZoom(SceneObject target, string frameName, Vector3 frameEuler, float frameScale, Vector3 hotspotSize, Vector3 hotspotCenter)
    {
        SceneObject frame = Ilva.Content.Build.Empty(frameName, target.Transform, Vector3.Zero, frameEuler, new Vector3(frameScale));
        SceneObject hotspot = Ilva.Content.Build.Empty(frameName + "Hotspot", frame.Transform, hotspotCenter / frameScale);
        hotspot.Layer = Ilva.Content.Build.InteractableLayer;
        // A trigger: taps find it, but the controls inside the close-up never bump into it.
        hotspot.AddComponent<BoxCollider>(c =>
        {
            c.Size = hotspotSize / frameScale;
            c.IsTrigger = true;
        });
        Zoom zoom = target.AddComponent<Zoom>(z =>
        {
            z.UseSound = false;
            z.ContentFrame = frame;
        });
        return zoom;
    }

    private static Transform BuildBench(Transform room, Palette p, Hud hud, HelpText roomHelp, out HelpText help)
    {
        SceneObject bench = Ilva.Content.Build.Empty("Workbench", room, new Vector3(0f, 0f, 2.2f));
        Ilva.Content.Build.Box("BenchTop", bench.Transform, new Vector3(0f, 0.9f, 0f), new Vector3(2.4f, 0.1f, 1f), p.Wood);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            Ilva.Content.Build.Box("BenchLeg", bench.Transform, new Vector3(x, 0.45f, 0f), new Vector3(0.12f, 0.9f, 0.8f), p.Wood);
        }
        // The puzzle panel on the bench, the bench's zoom.
        SceneObject panelZoom = Ilva.Content.Build.Empty(Names.BenchZoom, bench.Transform, new Vector3(0f, 1.25f, 0.25f), new Vector3(20f, 0f, 0f));
        Ilva.Content.Build.Panel("BenchPanel", panelZoom.Transform, Vector3.Zero, new Vector3(1.3f, 0.6f, 0.06f), p.Brass, p.DarkStone);
        // The camera looks at the panel from its front (-z) side; 1.5 x 0.6 from the frame.
        Zoom benchZoom = AddZoom(panelZoom, Names.BenchFrame, Vector3.Zero, 0.85f, new Vector3(1.3f, 0.6f, 0.12f), Vector3.Zero);
        help = HelpIn(benchZoom, hud, roomHelp, Hud.BenchHelp);
        panelZoom.Transform.Find("BenchPanel")!.SceneObject.AddComponent<UsableGlow>(g => g.Usable = benchZoom);
        return panelZoom.Transform;
    }

    private static void BuildShelf(Transform room, Palette p, Sounds s, Hud hud, HelpText roomHelp, NavigationManager nav)
    {
        SceneObject shelf = Ilva.Content.Build.Empty("Shelf", room, new Vector3(-2.75f, 0f, 1f), new Vector3(0f, -90f, 0f));
        Ilva.Content.Build.Box("ShelfBoard", shelf.Transform, new Vector3(0f, 1.3f, 0f), new Vector3(1.6f, 0.06f, 0.45f), p.Wood);
        Ilva.Content.Build.Box("ShelfBracketA", shelf.Transform, new Vector3(-0.6f, 1.15f, 0.1f), new Vector3(0.05f, 0.3f, 0.3f), p.Brass);
        Ilva.Content.Build.Box("ShelfBracketB", shelf.Transform, new Vector3(0.6f, 1.15f, 0.1f), new Vector3(0.05f, 0.3f, 0.3f), p.Brass);

        // The shelf's zoom: the camera faces the shelf from the room's side. Its tap target covers
        // the shelf up to the bell, whose own target takes the rest: a tap on the bell from the
        // room finds the bell (which brings the shelf close as well).
        SceneObject shelfZoom = Ilva.Content.Build.Empty(Names.ShelfZoom, shelf.Transform, new Vector3(0f, 1.55f, 0f));
        Ilva.Content.Build.Box("ShelfBack", shelfZoom.Transform, new Vector3(0f, 0.05f, 0.21f), new Vector3(1.5f, 0.5f, 0.03f), p.DarkStone);
        Zoom shelfZoomPart = AddZoom(shelfZoom, Names.ShelfFrame, Vector3.Zero, 0.55f, new Vector3(0.6f, 0.5f, 0.22f), new Vector3(-0.45f, 0f, 0.11f));
        HelpIn(shelfZoomPart, hud, roomHelp, Hud.ShelfHelp);
        shelfZoom.Transform.Find("ShelfBack")!.SceneObject.AddComponent<UsableGlow>(g => g.Usable = shelfZoomPart);
        ShelfThings(shelfZoom.Transform, p);

        // A small bell on a brass stand rings and swings when tapped; from the room it also brings the shelf close.
        Ilva.Content.Build.Box("BellPost", shelfZoom.Transform, new Vector3(0.52f, -0.03f, 0.05f), new Vector3(0.025f, 0.38f, 0.025f), p.Brass);
        Ilva.Content.Build.Box("BellArm", shelfZoom.Transform, new Vector3(0.435f, 0.16f, 0.05f), new Vector3(0.2f, 0.025f, 0.025f), p.Brass);
        Ilva.Content.Build.Box("BellFoot", shelfZoom.Transform, new Vector3(0.52f, -0.215f, 0.05f), new Vector3(0.12f, 0.015f, 0.1f), p.Brass);
        SceneObject bell = Ilva.Content.Build.Empty(Names.Bell, shelfZoom.Transform, new Vector3(0.35f, 0.08f, 0f));
        bell.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "BellBody", bell.Transform, new Vector3(0f, -0.08f, 0f), new Vector3(0.16f, 0.18f, 0.16f), p.Brass);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "BellHook", bell.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(0.02f, 0.08f, 0.02f), p.Copper);
        // Generous: about 48 pixels across in the room view.
        bell.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.26f;
            c.Center = new Vector3(0f, -0.06f, 0f);
        });
        var swing = new AnimationClip("Swing")
            .Euler("", (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 18f)), (0.45f, new Vector3(0f, 0f, -12f)), (0.75f, new Vector3(0f, 0f, 6f)), (1f, Vector3.Zero));
        var controller = new AnimatorController("Bell").AddTrigger("Ring");
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState("Idle");
        AnimatorState ring = layer.AddState("Ring", swing);
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(ring).WhenTrigger("Ring").CanTransitionToSelf = true;
        ring.AddTransition(idle).AfterExitTime(1f);
        Animator animator = bell.AddComponent<Animator>(a => a.Controller = controller);
        GenericSounds bellSounds = bell.AddComponent<GenericSounds>(g => g.SpatialBlend = 0.5f);
        InteractableTap tap = bell.AddComponent<InteractableTap>(t =>
        {
            t.GenericSound = bellSounds;
            t.InteractionSound = s.Chime;
            t.CanMoveCamera = false;
            t.OnPointerDownEvent.Add(animator.SetTrigger, "Ring");
            t.OnPointerUpEvent.Add(EnterShelf);
        });
        bell.AddComponent<UsableGlow>(g => g.Usable = tap);

        void EnterShelf()
        {
            if (shelfZoomPart.CanZoom && !shelfZoomPart.IsZoomedIn)
            {
                nav.ZoomInto(shelfZoomPart);
                shelfZoomPart.OnZoomIn.Invoke();
            }
        }
    }

    /// <summary>Something to look at on the shelf: books, a jar, a candle and a brass gear.</summary>
    private static void ShelfThings(Transform shelf, Palette p)
    {
        const float top = -0.22f; // the board's upper face, in the zoom's space
        Material[] covers = { p.Leather, p.Wood, p.Copper, p.Leather };
        for (int i = 0; i < covers.Length; i++)
        {
            float height = 0.22f + 0.025f * (i % 2);
            Vector3? lean = i == covers.Length - 1 ? new Vector3(0f, 0f, -14f) : null;
            Ilva.Content.Build.Box("Book", shelf, new Vector3(-0.56f + i * 0.058f + (lean is null ? 0f : 0.02f), top + height * 0.5f, 0.02f),
                new Vector3(0.05f, height, 0.16f), covers[i], lean);
        }
        Ilva.Content.Build.Box("BookLying", shelf, new Vector3(-0.26f, top + 0.02f, 0f), new Vector3(0.18f, 0.04f, 0.13f), p.Parchment, new Vector3(0f, 12f, 0f));
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "Jar", shelf, new Vector3(-0.08f, top + 0.08f, 0.02f), new Vector3(0.12f, 0.16f, 0.12f), p.Glass);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "JarLid", shelf, new Vector3(-0.08f, top + 0.17f, 0.02f), new Vector3(0.13f, 0.025f, 0.13f), p.Copper);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "CandleDish", shelf, new Vector3(0.12f, top + 0.006f, 0f), new Vector3(0.1f, 0.012f, 0.1f), p.Brass);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "Candle", shelf, new Vector3(0.12f, top + 0.07f, 0f), new Vector3(0.04f, 0.12f, 0.04f), p.Parchment);
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "CandleFlame", shelf, new Vector3(0.12f, top + 0.145f, 0f), new Vector3(0.022f, 0.04f, 0.022f), p.Flame);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "Gear", shelf, new Vector3(0.66f, top + 0.075f, 0.08f), new Vector3(0.15f, 0.02f, 0.15f), p.Brass, new Vector3(90f, 0f, 0f));
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "GearHub", shelf, new Vector3(0.66f, top + 0.075f, 0.068f), new Vector3(0.05f, 0.01f, 0.05f), p.DarkStone, new Vector3(90f, 0f, 0f));
    }

    /// <summary>A tap on the open passage says where it leads, with a soft chime.</summary>
    private static void BuildPassageTap(SceneObject passage, HelpLine help, Sounds s)
    {
        GenericSounds sounds = passage.AddComponent<GenericSounds>(g => g.SpatialBlend = 0.3f);
        passage.AddComponent<InteractableTap>(t =>
        {
            t.GenericSound = sounds;
            t.InteractionSound = s.Chime;
            t.CanMoveCamera = false;
            t.OnPointerUpEvent.Add(help.Say, Hud.PassageLeads);
        });
    }

    private static void BuildLamp(Transform room, Palette p, Sounds s)
    {
        SceneObject lamp = Ilva.Content.Build.Empty(Names.Lamp, room, new Vector3(1.9f, 0f, 1.9f));
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LampBase", lamp.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(0.4f, 0.08f, 0.4f), p.Brass);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LampPole", lamp.Transform, new Vector3(0f, 0.8f, 0f), new Vector3(0.05f, 1.5f, 0.05f), p.Brass);
        var bulbMaterial = new Material(p.Bulb);
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "LampBulb", lamp.Transform, new Vector3(0f, 1.62f, 0f), new Vector3(0.26f), bulbMaterial);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LampShade", lamp.Transform, new Vector3(0f, 1.72f, 0f), new Vector3(0.42f, 0.12f, 0.42f), p.Copper);
        SceneObject lightObj = Ilva.Content.Build.Empty(Names.LampLight, lamp.Transform, new Vector3(0f, 1.55f, 0f));
        lightObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.8f, 0.55f);
            l.Intensity = 1.4f;
            l.Range = 4.5f;
        });

        // The switch on the pole: tap to toggle the light.
        SceneObject button = Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LampSwitch", lamp.Transform, new Vector3(0f, 0.95f, -0.06f), new Vector3(0.14f, 0.05f, 0.14f), p.Copper, new Vector3(90f, 0f, 0f));
        button.Layer = Ilva.Content.Build.InteractableLayer;
        // Generous: at least 48 pixels across in the room view.
        button.AddComponent<SphereCollider>(c => c.Radius = 1.7f);
        ActiveToggle toggle = lamp.AddComponent<ActiveToggle>(t =>
        {
            t.Targets.Add(lightObj);
            t.Glowing.Add(bulbMaterial);
        });
        GenericSounds switchSounds = button.AddComponent<GenericSounds>(g => g.SpatialBlend = 0.5f);
        InteractableTap tap = button.AddComponent<InteractableTap>(t =>
        {
            t.GenericSound = switchSounds;
            t.InteractionSound = s.LampSwitch;
            t.CanMoveCamera = false;
            t.OnPointerDownEvent.Add(toggle.Toggle);
        });

        button.AddComponent<UsableGlow>(g => g.Usable = tap);

        // A halo that shows only while the switch is held down.
        SceneObject halo = Ilva.Content.Build.Shape(PrimitiveType.Sphere, Names.Halo, button.Transform, Vector3.Zero, new Vector3(1.6f, 0.4f, 1.6f), p.Glow);
        halo.SetActive(false);
        lamp.AddComponent<InteractableManipulationActivation>(m =>
        {
            m.InteractableToTrack = tap;
            m.ObjectToActivate = halo;
        });
    }

    private static Mesh MakePotMesh()
    {
        // A capsule standing on the floor (its bottom at the object's origin).
        Mesh mesh = Primitives.Capsule(0.26f, 0.8f);
        var vertices = mesh.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i].Y += 0.4f;
        }
        mesh.Vertices = vertices;
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void BuildPot(string name, Transform room, Vector3 at, Mesh potMesh, Palette p, Sounds s, float size = 1f)
    {
        SceneObject pot = Ilva.Content.Build.Empty(name, room, at, scale: new Vector3(size));
        pot.Layer = Ilva.Content.Build.InteractableLayer;
        // The pot's look is its own renderer, which the break hides; the shards are made inside it.
        pot.AddComponent<MeshFilter>(f => f.SharedMesh = potMesh);
        pot.AddComponent<MeshRenderer>(r => r.SharedMaterial = p.Clay);
        pot.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.26f;
            c.Height = 0.8f;
            c.Center = new Vector3(0f, 0.4f, 0f);
        });
        SceneObject shard = SceneObject.CreateTemplate("Shard");
        shard.Layer = Ilva.Content.Build.DebrisLayer;
        shard.Transform.LocalScale = new Vector3(0.12f, 0.06f, 0.1f);
        shard.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        shard.AddComponent<MeshFilter>(f => f.SharedMesh = RenderWorld.Of(pot.Game).Primitive(PrimitiveType.Box));
        shard.AddComponent<MeshRenderer>(r => r.SharedMaterial = p.Clay);
        // A round collider rests on the floor where a thin box sinks into it; damping stops the rolling.
        shard.AddComponent<SphereCollider>(c => c.Radius = 0.35f);
        shard.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.AngularDamping = 3f;
            b.LinearDamping = 0.5f;
        });
        SceneObject dust = Ilva.Content.Build.Empty(name + "Dust", pot.Transform, new Vector3(0f, 0.3f, 0f));
        ParticleEmitter effect = dust.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnAwake = false;
            e.Loop = false;
            e.Duration = 0.3f;
            e.Rate = 120f;
            e.Lifetime = 0.8f;
            e.StartSize = 0.08f;
            e.StartSpeed = 1.2f;
            e.ConeAngle = 70f;
            e.Gravity = -1.5f;
            e.Additive = false;
            e.StartColor = new Color(0.7f, 0.55f, 0.42f, 0.9f);
            e.EndColor = new Color(0.6f, 0.5f, 0.4f, 0f);
        });
        GenericSounds potSounds = pot.AddComponent<GenericSounds>(g => g.SpatialBlend = 0.5f);
        Breakable breakable = pot.AddComponent<Breakable>(b =>
        {
            b.GenericSound = potSounds;
            b.InteractionSound = s.PotBreak;
            b.CanMoveCamera = false;
            b.DebrisObjects.Add(shard);
            b.DebrisOnBreak = 7;
            b.EffectOnBreak = effect;
        });
        pot.AddComponent<UsableGlow>(g => g.Usable = breakable);
        TriggerAchievement counter = pot.AddComponent<TriggerAchievement>();
        breakable.OnBreak.Add(counter.IncrementPotsBroken);
    }
}
