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

    /// <summary>Where the sliding contact rests at first, and where it meets the fixed one.</summary>
    public const float SliderStartX = 0.27f;
    public const float SliderClosedX = 0.09f;

    public static (Zoom Zoom, SignalCombo2 Solver) Build(Transform room, Palette p, Sounds s, Puzzle puzzle)
    {
        // The panel sits in the niche behind the first door, facing the room.
        SceneObject zoomObj = Ilva.Content.Build.Empty(Names.Zoom, room, new Vector3(-1.75f, 1.15f, 2.93f));
        Ilva.Content.Build.Panel("PowerBoard", zoomObj.Transform, new Vector3(0f, 0f, 0.02f), new Vector3(0.95f, 0.6f, 0.04f), p.Copper, p.DarkStone);
        Zoom zoom = WorkshopScene.AddZoom(zoomObj, Names.Frame, Vector3.Zero, 0.55f, new Vector3(0.95f, 0.6f, 0.1f), Vector3.Zero);
        // Hidden behind the door until the controls are solved.
        zoom.DeactivateZoom();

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
        PowerNode fixedContact = b.Touch("FixedContact", new Vector3(0.07f, -0.19f, -0.01f), scanRadius: 0.04f, layer: ContactLayer);
        InteractablePhys slider = BuildContactSlider(zoomObj.Transform, p, s);
        PowerNode slidingContact = b.Touch("SlidingContact", Vector3.Zero, parent: slider.Transform, scanRadius: 0.04f, layer: ContactLayer);
        PowerOrbel crystal = b.Orbel(Names.Crystal, new Vector3(0.18f, 0f, -0.01f), maxCharge: 1f, chargePerSecond: 1f);
        SceneObject hatch = Ilva.Content.Build.Box(Names.Hatch, zoomObj.Transform, new Vector3(0.3f, 0.12f, -0.03f), new Vector3(0.1f, 0.08f, 0.02f), p.Brass);
        Transform hatchDown = Ilva.Content.Build.Empty("HatchDown", zoomObj.Transform, hatch.Transform.LocalPosition).Transform;
        Transform hatchUp = Ilva.Content.Build.Empty("HatchUp", zoomObj.Transform, hatch.Transform.LocalPosition + new Vector3(0f, 0.1f, 0f)).Transform;
        PowerMotor motor = b.Motor(Names.Motor, new Vector3(0.3f, 0f, -0.01f), hatch.Transform, hatchDown, hatchUp);
        PowerFinish receiver = b.Finish(Names.Receiver, new Vector3(0.4f, 0f, -0.01f), maxCharge: 1.5f);

        b.Wire(terminal, e1);
        b.ManualWire(e1, r1);
        b.ManualWire(r1, e2);
        b.Wire(e2, gate);
        b.Wire(terminal, fixedContact, new Vector3(-0.38f, -0.19f, -0.01f));
        b.WireUnder(slider.Transform, slidingContact, gate, false);
        b.GateOutput(gate, b.Wire(gate, crystal));
        b.Wire(crystal, motor);
        b.Wire(motor, receiver);
        b.Canvas(Names.Surface, new Vector3(-0.15f, 0.06f, -0.02f), new Vector2(0.34f, 0.24f), Ilva.Content.Build.InteractableLayer);
        b.Build();

        var (door, passage) = BuildFinalDoor(room, p);
        SceneObject solver = Ilva.Content.Build.Empty(Names.Puzzle, zoomObj.Transform, Vector3.Zero);
        SignalCombo2 combo = solver.AddComponent<SignalCombo2>(c =>
        {
            c.PuzzleAssetReference = puzzle;
            c.ZoomOutOnSignal = true;
            c.m_SignalSource.m_SignalTarget = door;
            c.m_sources.Add(new SignalCombo2.Source { Provider = receiver.SceneObject, RequiredValue = 1f });
            c.m_TrueEvent.Add(passage.SetActive, true);
        });
        return (zoom, combo);
    }

    /// <summary>Touch contacts stay off the layers that taps search.</summary>
    public const int ContactLayer = 10;

    private static InteractablePhys BuildContactSlider(Transform panel, Palette p, Sounds s)
    {
        Vector3 start = new(SliderStartX, -0.19f, -0.03f);
        Ilva.Content.Build.Box("ContactTrack", panel, new Vector3(0.18f, -0.19f, -0.005f), new Vector3(0.26f, 0.015f, 0.01f), p.DarkStone);
        SceneObject knob = Ilva.Content.Build.Box(Names.Slider, panel, start, new Vector3(0.06f, 0.06f, 0.03f), p.Brass);
        knob.Layer = Ilva.Content.Build.InteractableLayer;
        knob.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.4f, 1.4f, 1.2f));
        knob.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.3f;
            r.UseGravity = false;
            r.LinearDamping = 12f;
        });
        knob.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = JointMotion.Limited;
            j.LinearLimit = 0.2f;
        });
        SceneObject measure = Ilva.Content.Build.Empty("ContactMeasure", knob.Transform, Vector3.Zero);
        InteractablePhys control = knob.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.Linear;
            c.PrimaryLocalAxis = InteractablePhys.Axis.X;
            c.MeasurePoint = measure.Transform;
            c.SnapDistMax = 0.1f;
            c.InteractionSound = s.Thunk;
            foreach (var (x, value) in new[] { (SliderStartX, 0f), (SliderClosedX + 0.01f, 1f) })
            {
                SceneObject point = Ilva.Content.Build.Empty("ContactPoint", panel, new Vector3(x, start.Y, start.Z));
                c.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = point.Transform, value = value });
                Ilva.Content.Build.Shape(PrimitiveType.Sphere, "Tick", panel, new Vector3(x, start.Y - 0.05f, -0.01f), new Vector3(0.018f), p.Brass);
            }
        });
        knob.AddComponent<UsableGlow>(g => g.Usable = control);
        return control;
    }

    private static (SceneObject Door, SceneObject Passage) BuildFinalDoor(Transform room, Palette p)
    {
        // The last door, in the left wall: it opens onto a lit passage.
        Vector3 at = new(-2.82f, 1.0f, -1.3f);
        WorkshopControlsPuzzle.DoorSurround(room, new Vector3(-2.97f, 1.0f, -1.3f), p, new Vector3(0f, 90f, 0f));
        SceneObject passage = Ilva.Content.Build.Empty(Names.Passage, room, new Vector3(-2.98f, 1.0f, -1.3f), new Vector3(0f, 90f, 0f));
        Ilva.Content.Build.Box("PassageLight", passage.Transform, Vector3.Zero, new Vector3(1.0f, 2.0f, 0.01f), p.Glow);
        SceneObject words = Ilva.Content.Build.Empty("PassageWords", passage.Transform, new Vector3(0f, 0.35f, -0.08f));
        words.AddComponent<WorldText>(t =>
        {
            t.Text = "<b>Solved</b><br>The way is open";
            t.FontSize = 0.16f;
            t.Color = new Color(0.04f, 0.12f, 0.16f);
        });
        passage.SetActive(false);
        SceneObject door = WorkshopControlsPuzzle.SinkingDoor(Names.FinalDoor, room, at, new Vector3(0f, 90f, 0f), p);
        return (door, passage);
    }
}
