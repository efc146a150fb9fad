using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Signals;
using N = Ilva.Content.WorkshopScene.Names;

namespace Ilva.Content;

/// <summary>
/// The bench panel's puzzle: a slider, a lever and a wheel, each resting on value points. The panel
/// lamp glows brighter as the three come right (the product of their values); when all three rest
/// on their right points the puzzle is solved: saved, the door in the back wall slides up, a chime
/// plays and the view leaves the close-up.
/// </summary>
public static class WorkshopControlsPuzzle
{
    public static class Names
    {
        public const string Slider = "Slider";
        public const string Lever = "Lever";
        public const string Wheel = "Wheel";
        public const string Lamp = "PanelLamp";
        public const string LampLogic = "PanelLampLogic";
        public const string Puzzle = "ControlsPuzzle";
        public const string Door = "Door";
        public const string DoorLight = "DoorLight";
    }

    /// <summary>The right value point of each control (the others are worth less than 1).</summary>
    public const float SliderRight = 0.25f;
    public const float LeverRightDegrees = 30f;
    public const float WheelRightDegrees = 180f;

    public static void Build(Transform panel, Transform room, Palette p, Sounds s, Puzzle puzzle, Zoom opensZoom)
    {
        var (door, doorLight) = BuildDoor(room, p);

        // Logic objects sit inside the zoom, so a solve leaves the close-up.
        SceneObject lampLogic = Ilva.Content.Build.Empty(Names.LampLogic, panel, Vector3.Zero);
        SceneObject lamp = Ilva.Content.Build.Shape(PrimitiveType.Sphere, Names.Lamp, panel, new Vector3(0f, 0.235f, -0.05f), new Vector3(0.07f), new Material(p.Glass));
        lampLogic.AddComponent<SignalCombo>(c =>
        {
            c.m_Operation = Operation.Mul;
            c.m_minSourceCount = 3;
            c.m_SignalSource.m_SignalTarget = lamp;
        });
        var gradient = new Gradient((0f, new Color(0.06f, 0.16f, 0.18f)), (0.6f, new Color(0.2f, 0.5f, 0.55f)), (1f, new Color(0.55f, 0.97f, 1f)));
        lamp.AddComponent<SignalToMaterialColor>(m => m.m_ColorGradient = gradient);
        lamp.AddComponent<AudioSource>(a =>
        {
            a.Clip = s.Chime;
            a.PlayOnAwake = false;
            a.SpatialBlend = 0.3f;
        });
        lamp.AddComponent<SignalToSound>();

        InteractablePhys slider = BuildSlider(panel, p, s, lampLogic);
        InteractablePhys lever = BuildLever(panel, p, s, lampLogic);
        InteractablePhys wheel = BuildWheel(panel, p, s, lampLogic);
        foreach (InteractablePhys control in new[] { slider, lever, wheel })
        {
            control.SceneObject.AddComponent<UsableGlow>(g => g.Usable = control);
        }

        SceneObject solver = Ilva.Content.Build.Empty(Names.Puzzle, panel, Vector3.Zero);
        solver.AddComponent<SignalCombo2>(c =>
        {
            c.PuzzleAssetReference = puzzle;
            c.ZoomOutOnSignal = true;
            c.m_SignalSource.m_SignalTarget = door;
            c.m_SignalSource.m_DefaultValue = 0f;
            foreach (InteractablePhys control in new[] { slider, lever, wheel })
            {
                c.m_sources.Add(new SignalCombo2.Source { Provider = control.SceneObject, RequiredValue = 1f });
            }
            c.m_TrueEvent.Add(doorLight.SetActive, true);
            c.m_TrueEvent.Add(opensZoom.ActivateZoom);
            c.m_FalseEvent.Add(doorLight.SetActive, false);
        });
    }

    private static (SceneObject Door, SceneObject Light) BuildDoor(Transform room, Palette p)
    {
        // A brass surround on the wall; the door slides up in front of the niche.
        DoorSurround(room, new Vector3(-1.75f, 1.0f, 2.97f), p);
        // Behind the door: the niche of the power panel, lit once the puzzle is solved.
        SceneObject light = Ilva.Content.Build.Box(Names.DoorLight, room, new Vector3(-1.75f, 1.0f, 2.985f), new Vector3(1.0f, 2.0f, 0.01f), p.Glass);
        light.SetActive(false);
        SceneObject door = SinkingDoor(Names.Door, room, new Vector3(-1.75f, 1.0f, 2.8f), null, p);
        return (door, light);
    }

    /// <summary>
    /// A stone door of 1 x 2 units that sinks into the floor once the signal it receives reaches 1
    /// (through its animation's float "SignalValue").
    /// </summary>
    public static SceneObject SinkingDoor(string name, Transform room, Vector3 at, Vector3? euler, Palette p)
    {
        SceneObject door = Ilva.Content.Build.Panel(name, room, at, new Vector3(1.0f, 2.0f, 0.1f), p.DarkStone, p.Stone, euler);
        var open = new AnimationClip(name + "Open").Position("", (0f, at), (1.6f, at - new Vector3(0f, 2.02f, 0f)));
        var controller = new AnimatorController(name).AddFloat("SignalValue");
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState closed = layer.AddState("Closed");
        AnimatorState opened = layer.AddState("Open", open);
        layer.DefaultState = closed;
        closed.AddTransition(opened).When("SignalValue", AnimatorConditionMode.Greater, 0.5f);
        Animator animator = door.AddComponent<Animator>(a => a.Controller = controller);
        door.AddComponent<SignalToAnimProp>(a =>
        {
            a.Animator = animator;
            a.ControllerPropertyName = "SignalValue";
            a.NumberOfSignalsNeeded = 1;
        });
        return door;
    }

    /// <summary>Four brass bars around a door opening of 1 x 2 units (centre given, facing -z).</summary>
    public static void DoorSurround(Transform room, Vector3 centre, Palette p, Vector3? euler = null)
    {
        SceneObject s = Ilva.Content.Build.Empty("DoorSurround", room, centre, euler);
        Ilva.Content.Build.Box("Top", s.Transform, new Vector3(0f, 1.05f, 0f), new Vector3(1.2f, 0.1f, 0.06f), p.Brass);
        Ilva.Content.Build.Box("Left", s.Transform, new Vector3(-0.55f, 0f, 0f), new Vector3(0.1f, 2.0f, 0.06f), p.Brass);
        Ilva.Content.Build.Box("Right", s.Transform, new Vector3(0.55f, 0f, 0f), new Vector3(0.1f, 2.0f, 0.06f), p.Brass);
    }

    private static SceneObject ValuePoint(Transform panel, string name, Vector3 local) => Ilva.Content.Build.Empty(name, panel, local);

    /// <summary>
    /// Value points on an arc about the panel's z axis (angles from straight up), each with a tick a
    /// little further out.
    /// </summary>
    private static void ArcPoints(InteractablePhys control, Transform panel, string name, Vector3 centre, float radius, float tickRadius,
        (float Degrees, float Value)[] angles, Palette p)
    {
        foreach (var (deg, value) in angles)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathEx.Deg2Rad);
            Vector3 at = centre + Vector3.Transform(new Vector3(0f, radius, 0f), turn);
            Tick(panel, centre + Vector3.Transform(new Vector3(0f, tickRadius, 0.02f), turn), p);
            control.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = ValuePoint(panel, name, at).Transform, value = value });
        }
    }

    /// <summary>A small brass mark on the panel where a control can come to rest.</summary>
    private static void Tick(Transform panel, Vector3 local, Palette p) =>
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "Tick", panel, local, new Vector3(0.022f), p.Brass);

    private static Rigidbody ControlBody(SceneObject obj) => obj.AddComponent<Rigidbody>(b =>
    {
        b.Mass = 0.4f;
        b.UseGravity = false;
        b.LinearDamping = 12f;
        b.AngularDamping = 12f;
    });

    private static InteractablePhys BuildSlider(Transform panel, Palette p, Sounds s, SceneObject target)
    {
        Ilva.Content.Build.Box("SliderTrack", panel, new Vector3(0f, 0.16f, -0.045f), new Vector3(0.64f, 0.025f, 0.012f), p.Copper);
        SceneObject knob = Ilva.Content.Build.Box(Names.Slider, panel, new Vector3(0f, 0.16f, -0.065f), new Vector3(0.07f, 0.1f, 0.05f), p.Brass);
        knob.Layer = Ilva.Content.Build.InteractableLayer;
        knob.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 1.3f, 1.2f));
        ControlBody(knob);
        knob.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = JointMotion.Limited;
            j.LinearLimit = 0.27f;
        });
        SceneObject measure = Ilva.Content.Build.Empty("SliderMeasure", knob.Transform, Vector3.Zero);
        var points = new[] { (-0.25f, 0.2f), (0f, 0.5f), (SliderRight, 1f) };
        return knob.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.Linear;
            c.PrimaryLocalAxis = InteractablePhys.Axis.X;
            c.MeasurePoint = measure.Transform;
            c.StartOffset = -0.25f;
            c.SnapDistMax = 0.13f;
            c.InteractionSound = s.Thunk;
            c.m_SignalSource.m_SignalTarget = target;
            foreach (var (x, value) in points)
            {
                Tick(panel, new Vector3(x, 0.1f, -0.045f), p);
                c.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = ValuePoint(panel, "SliderPoint", new Vector3(x, 0.16f, -0.065f)).Transform, value = value });
            }
        });
    }

    private static InteractablePhys BuildLever(Transform panel, Palette p, Sounds s, SceneObject target)
    {
        Vector3 pivot = new(-0.42f, -0.2f, -0.06f);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LeverHub", panel, pivot + new Vector3(0f, 0f, 0.005f), new Vector3(0.08f, 0.03f, 0.08f), p.Copper, new Vector3(90f, 0f, 0f));
        SceneObject lever = Ilva.Content.Build.Empty(Names.Lever, panel, pivot);
        lever.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LeverHandle", lever.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(0.025f, 0.2f, 0.025f), p.Brass);
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "LeverKnob", lever.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.06f), p.Copper);
        lever.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.09f, 0.26f, 0.07f);
            c.Center = new Vector3(0f, 0.11f, 0f);
        });
        ControlBody(lever);
        lever.AddComponent<ConfigurableJoint>(j =>
        {
            j.AngularZMotion = JointMotion.Limited;
            j.AngularLowLimit = -40f;
            j.AngularHighLimit = 40f;
        });
        SceneObject tip = Ilva.Content.Build.Empty("LeverMeasure", lever.Transform, new Vector3(0f, 0.2f, 0f));
        var angles = new[] { (-LeverRightDegrees, 0.6f), (0f, 0.3f), (LeverRightDegrees, 1f) };
        return lever.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.AngularFace;
            c.m_dragForce = 60f;
            c.PrimaryLocalAxis = InteractablePhys.Axis.Z;
            c.MeasurePoint = tip.Transform;
            c.SnapDistMax = 0.07f;
            c.InteractionSound = s.Thunk;
            c.m_SignalSource.m_SignalTarget = target;
            ArcPoints(c, panel, "LeverPoint", pivot, 0.2f, 0.255f, angles, p);
        });
    }

    private static InteractablePhys BuildWheel(Transform panel, Palette p, Sounds s, SceneObject target)
    {
        Vector3 centre = new(0.4f, -0.1f, -0.06f);
        SceneObject wheel = Ilva.Content.Build.Empty(Names.Wheel, panel, centre);
        wheel.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "WheelDisc", wheel.Transform, Vector3.Zero, new Vector3(0.24f, 0.03f, 0.24f), p.Brass, new Vector3(90f, 0f, 0f));
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "WheelNotch", wheel.Transform, new Vector3(0f, 0.095f, -0.02f), new Vector3(0.035f), p.Glow);
        wheel.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.25f, 0.25f, 0.05f));
        ControlBody(wheel);
        wheel.AddComponent<ConfigurableJoint>(j => j.AngularZMotion = JointMotion.Free);
        SceneObject notch = Ilva.Content.Build.Empty("WheelMeasure", wheel.Transform, new Vector3(0f, 0.095f, 0f));
        var angles = new[] { (0f, 0.25f), (90f, 0.5f), (WheelRightDegrees, 1f), (270f, 0.75f) };
        return wheel.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.AngularFace;
            c.PrimaryLocalAxis = InteractablePhys.Axis.Z;
            c.MeasurePoint = notch.Transform;
            c.SnapDistMax = 0.08f;
            c.m_dragForce = 60f;
            c.InteractionSound = s.Click;
            c.m_SignalSource.m_SignalTarget = target;
            ArcPoints(c, panel, "WheelPoint", centre, 0.095f, 0.145f, angles, p);
        });
    }
}
