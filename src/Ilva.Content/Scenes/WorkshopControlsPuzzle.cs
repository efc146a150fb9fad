using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Signals;

namespace Ilva.Content;

/// <summary>
/// The bench panel's puzzle: a slider, a lever and a wheel, each resting on value points, each with
/// a small lamp that lights while it rests on its right point. The panel lamp glows brighter as
/// the three come right (the product of their values); when all three rest on their right points
/// the puzzle is solved: saved, the door in the back wall sinks, a chime plays and the view
/// leaves the close-up.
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

    /// <summary>Builds the puzzle on the bench panel; returns its solved detector (its true event list shows the solved bench).</summary>
    public static SignalCombo2 Build(Transform panel, Transform room, Palette p, Sounds s, Puzzle puzzle, Zoom opensZoom)
    {
        var (door, doorLight) = BuildDoor(room, p);

        // Logic objects sit inside the zoom, so a solve leaves the close-up. The lamp sits low in
        // the middle, where no control passes in front of it.
        SceneObject lampLogic = Ilva.Content.Build.Empty(Names.LampLogic, panel, Vector3.Zero);
        Vector3 lampAt = new(0f, -0.12f, -0.06f);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "PanelLampBezel", panel, lampAt + new Vector3(0f, 0f, 0.02f), new Vector3(0.13f, 0.02f, 0.13f),
            p.Brass, new Vector3(90f, 0f, 0f));
        SceneObject lamp = Ilva.Content.Build.Shape(PrimitiveType.Sphere, Names.Lamp, panel, lampAt, new Vector3(0.1f), new Material(p.Glass));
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

        // Each control has its own small lamp, lit while that control rests on its right mark.
        var controls = new ControlBuilder(panel, p, s);
        InteractablePhys slider = controls.Slider(Names.Slider, new Vector3(0f, 0.15f, -0.065f), new[] { (-0.25f, 0.2f), (0f, 0.5f), (SliderRight, 1f) },
            -0.25f, lampLogic, indicator: new Vector3(0.4f, 0.15f, -0.05f));
        InteractablePhys lever = controls.Lever(Names.Lever, new Vector3(-0.42f, -0.2f, -0.06f), 0.2f,
            new[] { (-LeverRightDegrees, 0.6f), (0f, 0.3f), (LeverRightDegrees, 1f) }, 40f, lampLogic, indicator: new Vector3(-0.24f, -0.2f, -0.05f));
        InteractablePhys wheel = controls.Wheel(Names.Wheel, new Vector3(0.4f, -0.1f, -0.06f), 0.12f,
            new[] { (0f, 0.25f), (90f, 0.5f), (WheelRightDegrees, 1f), (270f, 0.75f) }, lampLogic, indicator: new Vector3(0.2f, -0.21f, -0.05f));

        SceneObject solver = Ilva.Content.Build.Empty(Names.Puzzle, panel, Vector3.Zero);
        SolvedView view = solver.AddComponent<SolvedView>();
        foreach (InteractablePhys control in new[] { slider, lever, wheel })
        {
            control.SceneObject.AddComponent<UsableGlow>(g => g.Usable = control);
            view.Add(control);
        }
        return solver.AddComponent<SignalCombo2>(c =>
        {
            c.PuzzleAssetReference = puzzle;
            c.ZoomOutOnSignal = true;
            c.m_SignalSource.m_SignalTarget = door;
            c.m_SignalSource.m_DefaultValue = 0f;
            foreach (InteractablePhys control in new[] { slider, lever, wheel })
            {
                c.m_sources.Add(new SignalCombo2.Source { Provider = control.SceneObject, RequiredValue = 1f });
            }
            // The solved bench: every control on its right mark, held there.
            c.m_TrueEvent.Add(view.Show);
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
}
