using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Power;
using Ilva.Gameplay.Signals;

namespace Ilva.Content;

/// <summary>
/// The power panel behind the first door: a terminal feeds a draw end point through a fixed wire;
/// the player traces the manual route on the drawing surface into the gate's first input and slides
/// a contact over to close its second; the powered gate charges a crystal, which runs a motor that
/// lifts a hatch, and fills the receiver, whose full charge solves the puzzle and opens the last door.
/// </summary>
public static class WorkshopPowerPuzzle
{
    public static class Names
    {
        public const string Zoom = "PowerZoom";
        public const string Frame = "PowerFrame";
        public const string Terminal = "Terminal";
        public const string RouteStart = "RouteStart";
        public const string RouteBend = "RouteBend";
        public const string RouteEnd = "RouteEnd";
        public const string Gate = "Gate";
        public const string Slider = "ContactSlider";
        public const string Crystal = "Crystal";
        public const string Motor = "Motor";
        public const string Hatch = "Hatch";
        public const string Receiver = "Receiver";
        public const string Surface = "SolderSurface";
        public const string Puzzle = "PowerPuzzle";
        public const string FinalDoor = "FinalDoor";
        public const string Passage = "Passage";
    }

    /// <summary>Where the contact's knob rests at first, and where its contact lies against the fixed one.</summary>
    public const float SliderStartX = 0.3f;
    public const float SliderClosedX = 0.104f;

    /// <summary>The fixed contact; the sliding one rides on the knob's left side.</summary>
    public static readonly Vector3 FixedContactAt = new(0.05f, -0.19f, -0.01f);

    public static readonly Vector3 SlidingContactOnKnob = new(-0.04f, 0f, 0.02f);

    public static (Zoom Zoom, SignalCombo2 Solver, SceneObject Passage) Build(Transform room, Palette p, Sounds s, Puzzle puzzle)
    {
        // The panel sits in the niche behind the first door, facing the room.
        SceneObject zoomObj = Ilva.Content.Build.Empty(Names.Zoom, room, new Vector3(-1.75f, 1.15f, 2.93f));
        Ilva.Content.Build.Panel("PowerBoard", zoomObj.Transform, new Vector3(0f, 0f, 0.02f), new Vector3(0.95f, 0.6f, 0.04f), p.Copper, p.DarkStone);
        Zoom zoom = WorkshopScene.AddZoom(zoomObj, Names.Frame, Vector3.Zero, 0.55f, new Vector3(0.95f, 0.6f, 0.1f), Vector3.Zero);
        // Hidden behind the door until the controls are solved; it glows once it can be used.
        zoom.DeactivateZoom();
        zoomObj.Transform.Find("PowerBoard")!.SceneObject.AddComponent<UsableGlow>(g => g.Usable = zoom);

        var b = new PowerPuzzleBuilder("PowerCircuit", zoomObj.Transform, Vector3.Zero)
        {
            WireThickness = 0.01f,
            NodeRadius = 0.016f,
        };
        PowerStart terminal = b.Start(Names.Terminal, new Vector3(-0.38f, 0f, -0.01f));
        PowerNode e1 = b.Route(Names.RouteStart, new Vector3(-0.26f, 0f, -0.01f));
        PowerNode r1 = b.Route(Names.RouteBend, new Vector3(-0.15f, 0.14f, -0.01f));
        PowerNode e2 = b.Route(Names.RouteEnd, new Vector3(-0.04f, 0f, -0.01f));
        PowerGate gate = b.Gate(Names.Gate, new Vector3(0.07f, 0f, -0.01f));
        PowerNode fixedContact = b.Touch("FixedContact", FixedContactAt, scanRadius: 0.04f, layer: ContactLayer);
        InteractablePhys slider = BuildContactSlider(zoomObj.Transform, p, s);
        PowerNode slidingContact = b.Touch("SlidingContact", SlidingContactOnKnob, parent: slider.Transform, scanRadius: 0.04f, layer: ContactLayer, feedback: true);
        PowerOrbel crystal = b.Orbel(Names.Crystal, new Vector3(0.18f, 0f, -0.01f), maxCharge: 1f, chargePerSecond: 1f);
        SceneObject hatch = Ilva.Content.Build.Box(Names.Hatch, zoomObj.Transform, new Vector3(0.3f, 0.12f, -0.03f), new Vector3(0.1f, 0.08f, 0.02f), p.Brass);
        Transform hatchDown = Ilva.Content.Build.Empty("HatchDown", zoomObj.Transform, hatch.Transform.LocalPosition).Transform;
        Transform hatchUp = Ilva.Content.Build.Empty("HatchUp", zoomObj.Transform, hatch.Transform.LocalPosition + new Vector3(0f, 0.07f, 0f)).Transform;
        PowerMotor motor = b.Motor(Names.Motor, new Vector3(0.3f, 0f, -0.01f), hatch.Transform, hatchDown, hatchUp);
        PowerFinish receiver = b.Finish(Names.Receiver, new Vector3(0.4f, 0f, -0.01f), maxCharge: 1.5f);

        b.Wire(terminal, e1);
        b.ManualWire(e1, r1);
        b.ManualWire(r1, e2);
        b.Wire(e2, gate);
        b.Wire(terminal, fixedContact, new Vector3(-0.38f, -0.19f, -0.01f));
        // A flexible lead: it stretches from the gate to the contact wherever the knob is.
        b.StretchWire(slidingContact, gate);
        b.GateOutput(gate, b.Wire(gate, crystal));
        b.Wire(crystal, motor);
        b.Wire(motor, receiver);
        b.Canvas(Names.Surface, new Vector3(-0.15f, 0.06f, -0.02f), new Vector2(0.34f, 0.24f), Ilva.Content.Build.InteractableLayer);
        b.Build();

        // Shown solved: the route traced, the crystal full, the contact closed and held there.
        SolvedView view = b.ShownSolved();
        view.Add(slider);

        var (door, passage) = BuildFinalDoor(room, p, s);
        SceneObject solver = Ilva.Content.Build.Empty(Names.Puzzle, zoomObj.Transform, Vector3.Zero);
        SignalCombo2 combo = solver.AddComponent<SignalCombo2>(c =>
        {
            c.PuzzleAssetReference = puzzle;
            c.ZoomOutOnSignal = true;
            c.m_SignalSource.m_SignalTarget = door;
            c.m_sources.Add(new SignalCombo2.Source { Provider = receiver.SceneObject, RequiredValue = 1f });
            c.m_TrueEvent.Add(view.Show);
            c.m_TrueEvent.Add(passage.SetActive, true);
        });
        return (zoom, combo, passage);
    }

    /// <summary>Touch contacts stay off the layers that taps search.</summary>
    public const int ContactLayer = 10;

    private static InteractablePhys BuildContactSlider(Transform panel, Palette p, Sounds s)
    {
        var controls = new ControlBuilder(panel, p, s);
        InteractablePhys control = controls.Slider(Names.Slider, new Vector3(0f, -0.19f, -0.03f), new[] { (SliderStartX, 0f), (SliderClosedX, 1f) },
            SliderStartX, null, knobSize: new Vector3(0.06f, 0.06f, 0.03f));
        control.SceneObject.AddComponent<UsableGlow>(g => g.Usable = control);
        return control;
    }

    private static (SceneObject Door, SceneObject Passage) BuildFinalDoor(Transform room, Palette p, Sounds s)
    {
        // The last door, in the left wall, under a stone arch; it opens onto a lit passage. In the
        // passage's space +Z points into the room.
        Vector3 at = new(-2.82f, 1.0f, -1.3f);
        var euler = new Vector3(0f, 90f, 0f);
        WorkshopControlsPuzzle.DoorSurround(room, new Vector3(-2.97f, 1.0f, -1.3f), p, euler);
        SceneObject arch = Ilva.Content.Build.Empty("PassageArch", room, new Vector3(-2.97f, 1.0f, -1.3f), euler);
        ArchStones(arch.Transform, 0f, p.DarkStone, 0.12f);

        SceneObject passage = Ilva.Content.Build.Empty(Names.Passage, room, new Vector3(-2.98f, 1.0f, -1.3f), euler);
        passage.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Box("PassageLight", passage.Transform, Vector3.Zero, new Vector3(1.0f, 2.0f, 0.01f), p.Glow);
        // Lit once open: a glowing arch over the door and a cool light spilling into the room.
        ArchStones(passage.Transform, 0.05f, p.Glow, 0.08f);
        Ilva.Content.Build.Empty("PassageLamp", passage.Transform, new Vector3(0f, 0.4f, 0.6f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.45f, 0.9f, 1f);
            l.Intensity = 1.2f;
            l.Range = 3f;
        });
        // Its words face the room (a world text reads from the side its -Z faces).
        SceneObject words = Ilva.Content.Build.Empty("PassageWords", passage.Transform, new Vector3(0f, 0.45f, 0.03f), new Vector3(0f, 180f, 0f));
        WorldText wordsText = words.AddComponent<WorldText>(t =>
        {
            t.Text = WorkshopScene.Hud.PassageWords;
            t.FontSize = 0.11f;
            t.Color = new Color(0.03f, 0.1f, 0.14f);
        });
        words.AddComponent<KeyedText>(k =>
        {
            k.Key = WorkshopScene.Hud.PassageWords;
            k.WorldLabel = wordsText;
        });
        passage.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.0f, 2.0f, 0.1f);
            c.Center = new Vector3(0f, 0f, 0.05f);
        });
        // The way open: a rising chime as it lights.
        passage.AddComponent<AudioSource>(a =>
        {
            a.Clip = s.Solved;
            a.PlayOnAwake = true;
            a.SpatialBlend = 0.3f;
        });
        passage.SetActive(false);
        SceneObject door = WorkshopControlsPuzzle.SinkingDoor(Names.FinalDoor, room, at, euler, p);
        return (door, passage);
    }

    /// <summary>Seven stones on a half circle over a door opening of 1 x 2 (in the door's plane, its centre at the origin).</summary>
    private static void ArchStones(Transform parent, float z, Material material, float depth)
    {
        const int count = 7;
        const float radius = 0.62f;
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI * (i + 0.5f) / count;
            var centre = new Vector3(MathF.Cos(a) * radius, 1.1f + MathF.Sin(a) * radius, z);
            float degrees = a * MathEx.Rad2Deg - 90f;
            Ilva.Content.Build.Box("ArchStone", parent, centre, new Vector3(0.25f, 0.14f, depth), material, new Vector3(0f, 0f, degrees));
        }
    }
}
