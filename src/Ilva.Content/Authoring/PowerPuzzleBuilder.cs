using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Power;

namespace Ilva.Content.Authoring;

/// <summary>
/// Describes a power puzzle compactly and builds it: nodes and elements at positions relative
/// to the puzzle's root, fixed and manual wires between them (with optional bend points), and
/// drawing surfaces. <see cref="Build"/> links everything (system arrays in declaration order,
/// every node's wire list in wire order) and lays the wire tubes. Use it while a scene is being
/// built, before the scene runs.
/// </summary>
public sealed class PowerPuzzleBuilder
{
    private readonly List<PowerNode> m_nodes = new();
    private readonly List<PowerSegment> m_wires = new();
    private readonly List<(PowerSegment Wire, Vector3[] Via)> m_paths = new();
    private readonly List<PowerCanvas> m_canvases = new();
    private readonly List<PowerSegment> m_stretching = new();
    private Mesh? m_nodeMesh;

    public PowerPuzzleBuilder(string name, Transform? parent = null, Vector3 localPosition = default)
    {
        Root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        Root.Transform.LocalPosition = localPosition;
        System = Root.AddComponent<PowerSystem>(s =>
        {
            s.m_UnpoweredEmissiveColor = UnpoweredGlow;
            s.m_PoweredEmissiveColor = PoweredGlow;
        });
    }

    /// <summary>The house glows: dim blue when unpowered, bright cyan when powered (they differ in brightness, not only in hue).</summary>
    public static readonly Color UnpoweredGlow = new(0.03f, 0.08f, 0.32f);

    public static readonly Color PoweredGlow = new(0.25f, 0.95f, 1.1f);

    public SceneObject Root { get; }

    public PowerSystem System { get; }

    /// <summary>Tube diameter of the wires.</summary>
    public float WireThickness { get; set; } = 0.012f;

    public int WireSides { get; set; } = 6;

    /// <summary>Radius of the small sphere that shows a plain node; 0 builds nodes without a look.</summary>
    public float NodeRadius { get; set; } = 0.014f;

    /// <summary>Base material of wires and nodes (the emissive colour is laid over it per renderer).</summary>
    public Material WireMaterial { get; set; } = new("PowerWire") { Color = new Color(0.55f, 0.4f, 0.22f) };

    public Material NodeMaterial { get; set; } = new("PowerNode") { Color = new Color(0.6f, 0.45f, 0.25f) };

    /// <summary>When set, finish receivers and motors get synthesised sounds.</summary>
    public bool WithSounds { get; set; } = true;

    public IReadOnlyList<PowerNode> Nodes => m_nodes;

    public IReadOnlyList<PowerSegment> Wires => m_wires;

    // ---- nodes -----------------------------------------------------------------------------

    /// <summary>A node of any kind, at a position relative to <paramref name="parent"/> (the puzzle's root by default).</summary>
    public T Node<T>(string name, Vector3 localPosition, Transform? parent = null, Action<T>? configure = null)
        where T : PowerNode, new()
    {
        var obj = new SceneObject(name, parent ?? Root.Transform);
        obj.Transform.LocalPosition = localPosition;
        T node = obj.AddComponent<T>(n =>
        {
            n.m_system = System;
            configure?.Invoke(n);
        });
        m_nodes.Add(node);
        return node;
    }

    /// <summary>A plain junction or route point: a small glowing sphere.</summary>
    public PowerNode Route(string name, Vector3 localPosition, Transform? parent = null)
    {
        PowerNode node = Node<PowerNode>(name, localPosition, parent);
        AddLook(node.SceneObject, NodeMesh(), NodeMaterial);
        return node;
    }

    /// <summary>
    /// A touch contact: an end point with a small trigger sphere on <paramref name="layer"/> that
    /// links with another contact on the same layer when they come within <paramref name="scanRadius"/>
    /// (and within 0.1). The sphere is a trigger, so contacts find each other without pushing
    /// each other (or a control that carries one) away. Put it under a moving control's object to
    /// make it slide; with <paramref name="feedback"/> it clicks and sparks when it meets its partner.
    /// </summary>
    public PowerNode Touch(string name, Vector3 localPosition, Transform? parent = null, float scanRadius = 0.05f, int layer = 0, bool feedback = false)
    {
        PowerNode node = Node<PowerNode>(name, localPosition, parent, n =>
        {
            n.m_scanRadius = scanRadius;
            n.m_isTouchingPrefab = true;
        });
        node.SceneObject.Layer = layer;
        node.SceneObject.AddComponent<SphereCollider>(c =>
        {
            c.Radius = Math.Max(NodeRadius, 0.005f);
            c.IsTrigger = true;
        });
        AddLook(node.SceneObject, NodeMesh(), NodeMaterial);
        if (feedback)
        {
            var sparks = new SceneObject(name + "Sparks", node.Transform);
            // Bursts only (no steady rate): emitted when the contacts meet.
            ParticleEmitter burst = sparks.AddComponent<ParticleEmitter>(p =>
            {
                PowerResources.Sparks(p);
                p.PlayOnAwake = false;
                p.Rate = 0f;
                p.MaxParticles = 48;
            });
            AudioSource? audio = WithSounds ? node.SceneObject.AddComponent<AudioSource>(a =>
            {
                a.PlayOnAwake = false;
                a.SpatialBlend = 0.3f;
            }) : null;
            node.SceneObject.AddComponent<ContactFeedback>(f =>
            {
                f.Contact = node;
                f.Sparks = burst;
                f.Audio = audio;
                f.MeetClip = WithSounds ? PowerResources.ContactMeetClip() : null;
                f.PartClip = WithSounds ? PowerResources.ContactPartClip() : null;
            });
        }
        return node;
    }

    /// <summary>An unlimited source, shown as a small block glowing in the powered colour.</summary>
    public PowerStart Start(string name, Vector3 localPosition, Transform? parent = null)
    {
        PowerStart start = Node<PowerStart>(name, localPosition, parent);
        AddLook(start.SceneObject, Primitives.Box(new Vector3(0.05f, 0.03f, 0.05f)), NodeMaterial);
        return start;
    }

    /// <summary>A gate; name its output wire with <see cref="GateOutput"/>.</summary>
    public PowerGate Gate(string name, Vector3 localPosition, float thresholdMin = 2f, bool lockedOnce = false, Transform? parent = null)
    {
        PowerGate gate = Node<PowerGate>(name, localPosition, parent, g =>
        {
            g.m_powerThresholdMin = thresholdMin;
            g.LockedOnce = lockedOnce;
        });
        AddLook(gate.SceneObject, Primitives.Box(new Vector3(0.045f, 0.025f, 0.045f)), NodeMaterial);
        return gate;
    }

    public void GateOutput(PowerGate gate, PowerSegment output) => gate.OutputSegment = output;

    /// <summary>A crystal; its first child shows the charge in its second material.</summary>
    public PowerOrbel Orbel(string name, Vector3 localPosition, float maxCharge = 2f, float chargePerSecond = 1f, Transform? parent = null)
    {
        PowerOrbel orbel = Node<PowerOrbel>(name, localPosition, parent, o =>
        {
            o.m_maxCharge = maxCharge;
            o.m_powerChargePerSecond = chargePerSecond;
        });
        var display = new SceneObject("Crystal", orbel.Transform);
        display.AddComponent<MeshFilter>(f => f.SharedMesh = Primitives.Sphere(0.03f, 16, 10));
        display.AddComponent<MeshRenderer>(r => r.SharedMaterials = new Material?[]
        {
            new("CrystalGlass") { Color = new Color(0.1f, 0.4f, 0.42f) },
            new("CrystalCharge") { Color = new Color(0.2f, 0.6f, 0.65f) },
        });
        var effect = new SceneObject("ChargeSparks", orbel.Transform);
        effect.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.Rate = 25f;
            p.Lifetime = 0.5f;
            p.StartSize = 0.01f;
        });
        if (WithSounds)
        {
            effect.AddComponent<GenericSounds>(s => s.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = PowerResources.ChargeClip(), Loop = true }));
        }
        return orbel;
    }

    /// <summary>
    /// A finish receiver with its named parts: the charge display (first child), the charging and
    /// finishing sound players and effects.
    /// </summary>
    public PowerFinish Finish(string name, Vector3 localPosition, float maxCharge = 2f, Transform? parent = null)
    {
        PowerFinish finish = Node<PowerFinish>(name, localPosition, parent, f => f.m_maxCharge = maxCharge);
        var display = new SceneObject("Display", finish.Transform);
        display.AddComponent<MeshFilter>(f => f.SharedMesh = Primitives.Cylinder(0.03f, 0.04f, 20));
        display.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("ReceiverCharge") { Color = new Color(0.5f, 0.42f, 0.3f) });
        var chargeAudio = new SceneObject(PowerFinish.ChargeAudioName, finish.Transform);
        var finishAudio = new SceneObject(PowerFinish.FinishAudioName, finish.Transform);
        if (WithSounds)
        {
            chargeAudio.AddComponent<GenericSounds>(s => s.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = PowerResources.ChargeClip(), Loop = true }));
            finishAudio.AddComponent<GenericSounds>(s => s.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = PowerResources.FinishClip() }));
        }
        else
        {
            chargeAudio.AddComponent<GenericSounds>();
            finishAudio.AddComponent<GenericSounds>();
        }
        new SceneObject(PowerFinish.ChargeEffectName, finish.Transform).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.Rate = 30f;
            p.Lifetime = 0.4f;
            p.StartSize = 0.01f;
        });
        new SceneObject(PowerFinish.FinishEffectName, finish.Transform).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 0.6f;
            p.Rate = 120f;
            p.Lifetime = 0.8f;
            p.StartSize = 0.015f;
            p.StartSpeed = 0.6f;
        });
        return finish;
    }

    /// <summary>A motor moving <paramref name="target"/> between two pose markers (world poses of the markers).</summary>
    public PowerMotor Motor(string name, Vector3 localPosition, Transform? target, Transform? offState, Transform? onState, Transform? parent = null)
    {
        PowerMotor motor = Node<PowerMotor>(name, localPosition, parent, m =>
        {
            m.Target = target;
            m.OffState = offState;
            m.OnState = onState;
            if (WithSounds)
            {
                m.OnSound = PowerResources.MotorOnClip();
                m.OffSound = PowerResources.MotorOffClip();
            }
        });
        AddLook(motor.SceneObject, Primitives.Cylinder(0.025f, 0.05f, 16), NodeMaterial);
        new SceneObject("MotorSparks", motor.Transform).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.Rate = 20f;
            p.Lifetime = 0.3f;
            p.StartSize = 0.008f;
        });
        return motor;
    }

    // ---- wires -----------------------------------------------------------------------------

    /// <summary>A fixed wire from a to b, bending through <paramref name="via"/> (positions relative to the root).</summary>
    public PowerSegment Wire(PowerNode a, PowerNode b, params Vector3[] via) => AddWire(a, b, false, null, via);

    /// <summary>A manual wire: laid out, dead until the player traces it on a canvas.</summary>
    public PowerSegment ManualWire(PowerNode a, PowerNode b, params Vector3[] via) => AddWire(a, b, true, null, via);

    /// <summary>A wire whose object lives under <paramref name="parent"/> (a moving part, for instance).</summary>
    public PowerSegment WireUnder(Transform parent, PowerNode a, PowerNode b, bool manual, params Vector3[] via) => AddWire(a, b, manual, parent, via);

    /// <summary>
    /// A straight fixed wire that stretches between its ends as one of them moves (a contact on
    /// a slider): it stays between the two nodes instead of moving rigidly with one of them.
    /// </summary>
    public PowerSegment StretchWire(PowerNode a, PowerNode b)
    {
        PowerSegment wire = AddWire(a, b, false, null, Array.Empty<Vector3>());
        m_stretching.Add(wire);
        return wire;
    }

    private PowerSegment AddWire(PowerNode a, PowerNode b, bool manual, Transform? parent, Vector3[] via)
    {
        var obj = new SceneObject((manual ? "Solder_" : "Wire_") + a.Name + "_" + b.Name, parent ?? Root.Transform);
        PowerSegment wire = obj.AddComponent<PowerSegment>(w =>
        {
            w.m_system = System;
            w.m_nodeA = a;
            w.m_nodeB = b;
            w.isManual = manual;
        });
        m_wires.Add(wire);
        m_paths.Add((wire, via));
        return wire;
    }

    // ---- canvases --------------------------------------------------------------------------

    /// <summary>
    /// A drawing surface: a thin box collider centred at <paramref name="localCenter"/>, facing
    /// the root's −Z (towards a camera in front), of the given width and height. It does not turn
    /// the camera; put it on a layer the scene pointer handler sees.
    /// </summary>
    public PowerCanvas Canvas(string name, Vector3 localCenter, Vector2 size, int layer = 0, Action<PowerCanvas>? configure = null)
    {
        var obj = new SceneObject(name, Root.Transform) { Layer = layer };
        obj.Transform.LocalPosition = localCenter;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X, size.Y, 0.004f));
        // The soldering loop is continuous across its loop point, so it must rise from silence
        // when a stroke starts rather than cut in at full level.
        obj.AddComponent<GenericSounds>(s =>
        {
            s.FadeIn = true;
            s.FadeInTime = 0.04f;
        });
        PowerCanvas canvas = obj.AddComponent<PowerCanvas>(c =>
        {
            c.m_system = System;
            // A stroke must not turn the camera.
            c.CanMoveCamera = false;
            configure?.Invoke(c);
        });
        m_canvases.Add(canvas);
        return canvas;
    }

    // ---- build -----------------------------------------------------------------------------

    /// <summary>Links every part and lays the tubes; returns the system.</summary>
    public PowerSystem Build()
    {
        PowerAuthoring.Link(System, m_nodes, m_wires, m_canvases);
        foreach ((PowerSegment wire, Vector3[] via) in m_paths)
        {
            var path = new List<Vector3>(via.Length + 2) { wire.m_nodeA!.Transform.Position };
            foreach (Vector3 v in via)
            {
                path.Add(Root.Transform.TransformPoint(v));
            }
            path.Add(wire.m_nodeB!.Transform.Position);
            PowerAuthoring.LayTube(wire, path, WireThickness, WireSides, WireMaterial);
        }
        foreach (PowerSegment wire in m_stretching)
        {
            float length = Vector3.Distance(wire.EndPointA, wire.EndPointB);
            wire.SceneObject.AddComponent<StretchingWire>(s =>
            {
                s.Segment = wire;
                s.RestLength = length;
            });
        }
        return System;
    }

    /// <summary>
    /// The puzzle's shown-solved state, for its solved detector's true event list: every manual
    /// wire drawn, every crystal full, and each control added to the view set on its mark.
    /// </summary>
    public SolvedView ShownSolved() => Root.GetComponent<SolvedView>() ?? Root.AddComponent<SolvedView>(v => v.Power = System);

    private Mesh NodeMesh() => m_nodeMesh ??= Primitives.Sphere(Math.Max(NodeRadius, 0.001f), 12, 8);

    private void AddLook(SceneObject obj, Mesh mesh, Material material)
    {
        if (NodeRadius <= 0f)
        {
            return;
        }
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }
}
