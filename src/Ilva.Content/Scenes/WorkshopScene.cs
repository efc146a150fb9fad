using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Save;

namespace Ilva.Content;

/// <summary>
/// The Workshop: one stone room with a workbench and a shelf to zoom into, a lamp to switch, a
/// bell that rings, and two clay pots to break. Dragging on empty space turns the camera.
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
        public const string ZoomOutButton = "ZoomOutButton";
        public const string Camera = "Main Camera";
        public const string Halo = "LampHalo";
    }

    public static void Build(Scene scene)
    {
        var palette = new Palette();
        var sounds = new Sounds();
        Game game = Game.Current;
        RenderSettings settings = RenderWorld.Of(game).Settings;
        settings.FogStart = 9f;
        settings.FogEnd = 26f;

        // ---- camera, lights, navigation --------------------------------------------------
        SceneObject cameraObj = Ilva.Content.Build.Empty(Names.Camera, null, new Vector3(0f, 3.5f, -6f));
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.AddComponent<Camera>(c => c.FieldOfView = 50f);
        cameraObj.AddComponent<AudioListener>();

        SceneObject key = Ilva.Content.Build.Empty("KeyLight", null, Vector3.Zero, new Vector3(50f, -35f, 0f));
        key.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.88f, 0.72f);
            l.Intensity = 1.1f;
        });
        SceneObject fill = Ilva.Content.Build.Empty("FillLight", null, Vector3.Zero, new Vector3(25f, 140f, 0f));
        fill.AddComponent<Light>(l =>
        {
            l.Color = new Color(0.45f, 0.55f, 0.75f);
            l.Intensity = 0.35f;
        });

        SceneObject sharedFrame = Ilva.Content.Build.Empty("SharedFrame", null, Vector3.Zero);
        SceneObject navObj = Ilva.Content.Build.Empty("Navigation", null, Vector3.Zero);
        NavigationManager nav = navObj.AddComponent<NavigationManager>();
        nav.ZoomOutButton = BuildInterface(nav, out Text help, out SceneObject solvedBanner);
        navObj.AddComponent<ContentFrameManager>(m => m.ContentFrame = sharedFrame);
        navObj.AddComponent<KeyPressEvent>(k =>
        {
            k.Key = Key.Escape;
            k.OnPressed.Add(nav.ZoomOutToRoomView);
        });

        SceneObject pointer = Ilva.Content.Build.Empty("ScenePointer", null, Vector3.Zero);
        ScenePointerHandler handler = pointer.AddComponent<ScenePointerHandler>(h =>
        {
            h.InteractionLayers = 1 << Ilva.Content.Build.InteractableLayer;
            h.m_orbitParams.ContentFrame = sharedFrame;
            h.m_orbitParams.m_HeightOffset = 0f;
            h.m_orbitParams.m_MaxH = 50f;
            h.m_orbitParams.m_MinV = 5f;
            h.m_orbitParams.m_MaxV = 55f;
        });

        // ---- the room --------------------------------------------------------------------
        SceneObject roomObj = Ilva.Content.Build.Empty(Names.Room, null, Vector3.Zero);
        Transform room = roomObj.Transform;
        // Orbit distances pass through the frame's scale: 0.95 x 6.3 keeps the whole room in view.
        SceneObject roomFrame = Ilva.Content.Build.Empty(Names.RoomFrame, room, new Vector3(0f, 1.25f, 0.3f), scale: new Vector3(6.3f));
        roomObj.AddComponent<Room>(r =>
        {
            r.StartRoom = true;
            r.ContentFrame = roomFrame;
        });
        BuildShell(room, palette);
        GameData data = GameData.Of(game);
        SceneObject saver = Ilva.Content.Build.Empty("GameSaver", null, Vector3.Zero);
        saver.AddComponent<GameSaver>(g =>
        {
            g.Collectables = data.Collectables;
            g.PuzzlesCollectables = data.Puzzles;
        });
        Transform panel = BuildBench(room, palette, sounds, help);
        var (powerZoom, powerSolver) = WorkshopPowerPuzzle.Build(room, palette, sounds, data.WorkshopPower);
        powerSolver.m_TrueEvent.Add(solvedBanner.SetActive, true);
        HelpIn(powerZoom, help, Hud.PowerHelp);
        WorkshopControlsPuzzle.Build(panel, room, palette, sounds, data.WorkshopControls, powerZoom);
        BuildShelf(room, palette, sounds, help);
        BuildLamp(room, palette, sounds);
        Mesh potMesh = MakePotMesh();
        BuildPot(Names.PotLeft, room, new Vector3(-1.7f, 0f, -0.6f), potMesh, palette, sounds);
        BuildPot(Names.PotRight, room, new Vector3(1.5f, 0f, -1.1f), potMesh, palette, sounds);
    }

    /// <summary>The texts the Workshop shows (baked into the font).</summary>
    public static readonly string[] Texts = { Hud.Back, Hud.Help, Hud.BenchHelp, Hud.ShelfHelp, Hud.PowerHelp, Hud.Solved };

    public static class Hud
    {
        public const string Back = "Back";
        public const string Help = "Drag to look around  ·  Tap what glows  ·  Esc steps back";
        public const string BenchHelp = "Drag the slider, the lever and the wheel: the lamp burns brighter as they come right";
        public const string ShelfHelp = "Tap the bell";
        public const string Solved = "Solved! The way out is open";
        public const string PowerHelp = "Trace the dull wire from the glowing node, then slide the brass contact over";
    }

    /// <summary>The on-screen interface: the zoom-out button (shown only in a close-up) and a line of help.</summary>
    private static SceneObject BuildInterface(NavigationManager nav, out Text help, out SceneObject solvedBanner)
    {
        Canvas canvas = UiBuild.Canvas("WorkshopHud", 10);
        Transform root = canvas.Transform;
        Image bar = UiBuild.Panel(root, "HelpBar", UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1560f, 84f)));
        bar.RaycastTarget = false;
        help = UiBuild.Label(bar.Transform, "HelpText", UiPlace.Fill(12f), Hud.Help, UiStyle.BodySize, TextAnchor.MiddleCenter);
        help.AutoSize = true;
        Image banner = UiBuild.Panel(root, "SolvedBanner", UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(900f, 110f)));
        banner.RaycastTarget = false;
        Text bannerText = UiBuild.Label(banner.Transform, "SolvedText", UiPlace.Fill(10f), Hud.Solved, UiStyle.TitleSize * 0.8f, TextAnchor.MiddleCenter);
        bannerText.Color = UiStyle.Brass;
        solvedBanner = banner.SceneObject;
        solvedBanner.SetActive(false);
        Button back = UiBuild.Button(root, Names.ZoomOutButton, UiPlace.At(Vector2.Zero, new Vector2(150f, 100f), new Vector2(220f, 110f)), Hud.Back);
        back.OnClick.Add(nav.ZoomOutToRoomView);
        back.SceneObject.SetActive(false);
        return back.SceneObject;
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
    /// A zoom whose tap target lies on its content frame: hiding the frame while zoomed in also takes
    /// the target away, so the things inside the close-up can be touched.
    /// </summary>
    /// <summary>The help line says what to do in a close-up, and goes back when the view leaves it.</summary>
    private static void HelpIn(Zoom zoom, Text help, string text)
    {
        zoom.OnZoomIn.Add(help.SetText, text);
        zoom.OnZoomOut.Add(help.SetText, Hud.Help);
    }

    internal static Zoom AddZoom(SceneObject target, string frameName, Vector3 frameEuler, float frameScale, Vector3 hotspotSize, Vector3 hotspotCenter)
    {
        SceneObject frame = Ilva.Content.Build.Empty(frameName, target.Transform, Vector3.Zero, frameEuler, new Vector3(frameScale));
        SceneObject hotspot = Ilva.Content.Build.Empty(frameName + "Hotspot", frame.Transform, hotspotCenter / frameScale);
        hotspot.Layer = Ilva.Content.Build.InteractableLayer;
        hotspot.AddComponent<BoxCollider>(c => c.Size = hotspotSize / frameScale);
        Zoom zoom = target.AddComponent<Zoom>(z =>
        {
            z.UseSound = false;
            z.ContentFrame = frame;
        });
        return zoom;
    }

    private static Transform BuildBench(Transform room, Palette p, Sounds s, Text help)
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
        HelpIn(benchZoom, help, Hud.BenchHelp);
        panelZoom.Transform.Find("BenchPanel")!.SceneObject.AddComponent<UsableGlow>(g => g.Usable = benchZoom);
        return panelZoom.Transform;
    }

    private static void BuildShelf(Transform room, Palette p, Sounds s, Text help)
    {
        SceneObject shelf = Ilva.Content.Build.Empty("Shelf", room, new Vector3(-2.75f, 0f, 1f), new Vector3(0f, -90f, 0f));
        Ilva.Content.Build.Box("ShelfBoard", shelf.Transform, new Vector3(0f, 1.3f, 0f), new Vector3(1.6f, 0.06f, 0.45f), p.Wood);
        Ilva.Content.Build.Box("ShelfBracketA", shelf.Transform, new Vector3(-0.6f, 1.15f, 0.1f), new Vector3(0.05f, 0.3f, 0.3f), p.Brass);
        Ilva.Content.Build.Box("ShelfBracketB", shelf.Transform, new Vector3(0.6f, 1.15f, 0.1f), new Vector3(0.05f, 0.3f, 0.3f), p.Brass);

        // The shelf's zoom: the camera faces the shelf from the room's side.
        SceneObject shelfZoom = Ilva.Content.Build.Empty(Names.ShelfZoom, shelf.Transform, new Vector3(0f, 1.55f, 0f));
        Ilva.Content.Build.Box("ShelfBack", shelfZoom.Transform, new Vector3(0f, 0.05f, 0.21f), new Vector3(1.5f, 0.5f, 0.03f), p.DarkStone);
        Zoom shelfZoomPart = AddZoom(shelfZoom, Names.ShelfFrame, Vector3.Zero, 0.55f, new Vector3(1.5f, 0.5f, 0.45f), Vector3.Zero);
        HelpIn(shelfZoomPart, help, Hud.ShelfHelp);
        shelfZoom.Transform.Find("ShelfBack")!.SceneObject.AddComponent<UsableGlow>(g => g.Usable = shelfZoomPart);

        // A small bell on the shelf rings and swings when tapped.
        SceneObject bell = Ilva.Content.Build.Empty(Names.Bell, shelfZoom.Transform, new Vector3(0.35f, 0.08f, 0f));
        bell.Layer = Ilva.Content.Build.InteractableLayer;
        SceneObject body = Ilva.Content.Build.Shape(PrimitiveType.Sphere, "BellBody", bell.Transform, new Vector3(0f, -0.08f, 0f), new Vector3(0.16f, 0.18f, 0.16f), p.Brass);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "BellHook", bell.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(0.02f, 0.08f, 0.02f), p.Copper);
        bell.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.11f;
            c.Center = new Vector3(0f, -0.08f, 0f);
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
        InteractableAmbient ambient = bell.AddComponent<InteractableAmbient>(a =>
        {
            a.GenericSound = bellSounds;
            a.InteractionSound = s.Chime;
            a.CanMoveCamera = false;
            a.AmbientAnimations.Add(new AmbientAnimationSettings { AmbientAnimator = animator, Trigger = "Ring" });
        });
        bell.AddComponent<UsableGlow>(g => g.Usable = ambient);
        _ = body;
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

    private static void BuildPot(string name, Transform room, Vector3 at, Mesh potMesh, Palette p, Sounds s)
    {
        SceneObject pot = Ilva.Content.Build.Empty(name, room, at);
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
    }
}
