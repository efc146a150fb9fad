using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Signals;

namespace Ilva.Content.Authoring;

/// <summary>
/// Builds the physical controls of a puzzle panel: sliders, levers and wheels that rest on value
/// points, each point marked by a small brass tick. A control may get its own small indicator
/// lamp (give it a place) that lights when the control rests on a point worth 1: a puzzle that
/// teaches shows them, one whose answer is read from its room goes without. Positions are in the
/// panel's space; the panel faces its −Z side to the camera.
/// </summary>
public sealed class ControlBuilder
{
    private readonly Palette m_palette;
    private readonly Sounds m_sounds;

    public ControlBuilder(Transform panel, Palette palette, Sounds sounds)
    {
        Panel = panel;
        m_palette = palette;
        m_sounds = sounds;
    }

    public Transform Panel { get; }

    /// <summary>Dark until the control rests on a right point (1), then bright: half-right points stay dark.</summary>
    public static readonly Color IndicatorOff = new(0.07f, 0.12f, 0.13f);

    public static readonly Color IndicatorOn = new(0.55f, 1f, 0.75f);

    /// <summary>
    /// A slider along the panel's X axis. The knob starts at <paramref name="startX"/>; its travel
    /// spans the points with a small margin, and wherever it is let go it settles on the nearest one.
    /// </summary>
    public InteractablePhys Slider(string name, Vector3 track, (float X, float Value)[] points, float startX, SceneObject? target,
        Vector3? indicator = null, Vector3? knobSize = null)
    {
        Vector3 size = knobSize ?? new Vector3(0.07f, 0.1f, 0.05f);
        float min = points.Min(p => p.X), max = points.Max(p => p.X);
        float centre = (min + max) * 0.5f;
        if (startX == 0f && centre != 0f)
        {
            throw new ArgumentException("a slider starting at 0 needs its points centred on 0 (a start offset of 0 means none)", nameof(startX));
        }
        const float margin = 0.008f;
        Vector3 trackAt = new(centre, track.Y, track.Z + size.Z * 0.5f + 0.006f);
        Ilva.Content.Build.Box(name + "Track", Panel, trackAt, new Vector3(max - min + size.X, 0.022f, 0.012f), m_palette.Copper);

        // The knob's own object stays unscaled, so what hangs under it (a contact, a wire's end) keeps its size.
        SceneObject knob = Ilva.Content.Build.Empty(name, Panel, new Vector3(centre, track.Y, track.Z));
        knob.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Box(name + "Knob", knob.Transform, Vector3.Zero, size, m_palette.Brass);
        knob.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X * 1.6f, size.Y * 1.3f, size.Z * 1.2f));
        ControlBody(knob);
        knob.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = JointMotion.Limited;
            j.LinearLimit = (max - min) * 0.5f + margin;
        });
        SceneObject measure = Ilva.Content.Build.Empty(name + "Measure", knob.Transform, Vector3.Zero);
        SceneObject? sendTo = indicator is { } at ? Indicator(name, at, target) : target;
        return knob.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.Linear;
            c.PrimaryLocalAxis = InteractablePhys.Axis.X;
            c.MeasurePoint = measure.Transform;
            c.StartOffset = startX != centre ? startX : 0f;
            // Wherever it is let go, one point is within reach.
            c.SnapDistMax = MaxGap(points.Select(p => p.X).OrderBy(x => x).ToArray()) * 0.5f + 0.02f;
            c.InteractionSound = m_sounds.Thunk;
            c.m_SignalSource.m_SignalTarget = sendTo;
            foreach (var (x, value) in points)
            {
                Tick(new Vector3(x, track.Y - size.Y * 0.5f - 0.012f, trackAt.Z));
                c.ValuePoints.Add(Point(name + "Point", new Vector3(x, track.Y, track.Z), value));
            }
        });
    }

    /// <summary>A lever turning about the panel's Z axis at <paramref name="pivot"/>, its handle pointing up at 0 degrees.</summary>
    public InteractablePhys Lever(string name, Vector3 pivot, float length, (float Degrees, float Value)[] angles, float limitDegrees,
        SceneObject? target, Vector3? indicator = null)
    {
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, name + "Hub", Panel, pivot + new Vector3(0f, 0f, 0.005f), new Vector3(0.08f, 0.03f, 0.08f),
            m_palette.Copper, new Vector3(90f, 0f, 0f));
        SceneObject lever = Ilva.Content.Build.Empty(name, Panel, pivot);
        lever.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, name + "Handle", lever.Transform, new Vector3(0f, length * 0.5f, 0f), new Vector3(0.025f, length, 0.025f), m_palette.Brass);
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, name + "Grip", lever.Transform, new Vector3(0f, length, 0f), new Vector3(0.06f), m_palette.Copper);
        lever.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.09f, length + 0.06f, 0.07f);
            c.Center = new Vector3(0f, length * 0.5f + 0.01f, 0f);
        });
        ControlBody(lever);
        lever.AddComponent<ConfigurableJoint>(j =>
        {
            j.AngularZMotion = JointMotion.Limited;
            j.AngularLowLimit = -limitDegrees;
            j.AngularHighLimit = limitDegrees;
        });
        SceneObject tip = Ilva.Content.Build.Empty(name + "Measure", lever.Transform, new Vector3(0f, length, 0f));
        SceneObject? sendTo = indicator is { } at ? Indicator(name, at, target) : target;
        return lever.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.AngularFace;
            c.m_dragForce = 60f;
            c.PrimaryLocalAxis = InteractablePhys.Axis.Z;
            c.MeasurePoint = tip.Transform;
            c.SnapDistMax = ArcSnapDistance(angles, length);
            c.InteractionSound = m_sounds.Thunk;
            c.m_SignalSource.m_SignalTarget = sendTo;
            ArcPoints(c, name + "Point", pivot, length, length + 0.055f, angles);
        });
    }

    /// <summary>A wheel turning freely about the panel's Z axis, a glowing notch on its rim marking where it points.</summary>
    public InteractablePhys Wheel(string name, Vector3 centre, float radius, (float Degrees, float Value)[] angles, SceneObject? target,
        Vector3? indicator = null)
    {
        SceneObject wheel = Ilva.Content.Build.Empty(name, Panel, centre);
        wheel.Layer = Ilva.Content.Build.InteractableLayer;
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, name + "Disc", wheel.Transform, Vector3.Zero, new Vector3(radius * 2f, 0.03f, radius * 2f),
            m_palette.Brass, new Vector3(90f, 0f, 0f));
        float notch = radius - 0.025f;
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, name + "Notch", wheel.Transform, new Vector3(0f, notch, -0.02f), new Vector3(0.035f), m_palette.Glow);
        wheel.AddComponent<BoxCollider>(c => c.Size = new Vector3(radius * 2f + 0.01f, radius * 2f + 0.01f, 0.05f));
        ControlBody(wheel);
        wheel.AddComponent<ConfigurableJoint>(j => j.AngularZMotion = JointMotion.Free);
        SceneObject measure = Ilva.Content.Build.Empty(name + "Measure", wheel.Transform, new Vector3(0f, notch, 0f));
        SceneObject? sendTo = indicator is { } at ? Indicator(name, at, target) : target;
        return wheel.AddComponent<InteractablePhys>(c =>
        {
            c.m_Type = InteractablePhys.Type.AngularFace;
            c.PrimaryLocalAxis = InteractablePhys.Axis.Z;
            c.MeasurePoint = measure.Transform;
            c.SnapDistMax = ArcSnapDistance(angles, notch);
            c.m_dragForce = 60f;
            c.InteractionSound = m_sounds.Click;
            c.m_SignalSource.m_SignalTarget = sendTo;
            ArcPoints(c, name + "Point", centre, notch, radius + 0.025f, angles);
        });
    }

    /// <summary>
    /// A small lamp of one control: it shows the control's value (lit only at 1) and passes the
    /// value on unchanged to <paramref name="target"/>, so one signal feeds both.
    /// </summary>
    public SceneObject Indicator(string controlName, Vector3 at, SceneObject? target)
    {
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, controlName + "IndicatorBezel", Panel, at + new Vector3(0f, 0f, 0.012f), new Vector3(0.058f, 0.012f, 0.058f),
            m_palette.Brass, new Vector3(90f, 0f, 0f));
        var glass = new Material(m_palette.Glass) { Color = IndicatorOff };
        SceneObject lamp = Ilva.Content.Build.Shape(PrimitiveType.Sphere, controlName + "Indicator", Panel, at, new Vector3(0.04f), glass);
        lamp.AddComponent<SignalToMaterialColor>(m => m.m_ColorGradient = new Gradient((0f, IndicatorOff), (0.99f, IndicatorOff), (1f, IndicatorOn)));
        lamp.AddComponent<SignalCombo>(c =>
        {
            c.m_Operation = Operation.Add;
            c.m_minSourceCount = 1;
            c.m_SignalSource.m_SignalTarget = target;
        });
        return lamp;
    }

    private InteractablePhys.ValuePoint Point(string name, Vector3 local, float value) =>
        new() { transform = Ilva.Content.Build.Empty(name, Panel, local).Transform, value = value };

    /// <summary>Value points on an arc about the panel's Z axis (angles from straight up), each with a tick a little further out.</summary>
    private void ArcPoints(InteractablePhys control, string name, Vector3 centre, float radius, float tickRadius, (float Degrees, float Value)[] angles)
    {
        foreach (var (deg, value) in angles)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathEx.Deg2Rad);
            Tick(centre + Vector3.Transform(new Vector3(0f, tickRadius, 0.02f), turn));
            control.ValuePoints.Add(Point(name, centre + Vector3.Transform(new Vector3(0f, radius, 0f), turn), value));
        }
    }

    /// <summary>Half the widest chord between neighbouring points, and a little more: a release anywhere snaps.</summary>
    private static float ArcSnapDistance((float Degrees, float Value)[] angles, float radius)
    {
        float widest = MaxGap(angles.Select(a => a.Degrees).OrderBy(d => d).ToArray());
        float chord = 2f * radius * MathF.Sin(widest * 0.5f * MathEx.Deg2Rad);
        return chord * 0.5f + 0.02f;
    }

    private static float MaxGap(float[] sorted)
    {
        float widest = 0f;
        for (int i = 1; i < sorted.Length; i++)
        {
            widest = MathF.Max(widest, sorted[i] - sorted[i - 1]);
        }
        return widest;
    }

    /// <summary>A small brass mark on the panel where a control can come to rest.</summary>
    private void Tick(Vector3 local) =>
        Ilva.Content.Build.Shape(PrimitiveType.Sphere, "Tick", Panel, local, new Vector3(0.022f), m_palette.Brass);

    private static Rigidbody ControlBody(SceneObject obj) => obj.AddComponent<Rigidbody>(b =>
    {
        b.Mass = 0.4f;
        b.UseGravity = false;
        b.LinearDamping = 12f;
        b.AngularDamping = 12f;
    });
}
