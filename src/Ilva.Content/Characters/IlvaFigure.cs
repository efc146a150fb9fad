using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>
/// Ilva, built from simple meshes: a small hooded figure about 1.15 units tall in a long teal-grey
/// cloak with a brass hem, the face in the hood's shadow with two soft glowing eyes, a short staff
/// with a teal crystal in the right hand. Every part is a character renderer with its own material
/// (so each copy dissolves on its own). She faces +Z; her animator walks a few steps forward on
/// "Walk" and otherwise stands and breathes.
/// </summary>
public static class IlvaFigure
{
    public const string Name = "Ilva";
    public const string BodyPath = "Body";
    public const string StaffArmPath = "Body/StaffArm";
    public const string StandState = "Stand";
    public const string WalkState = "Walk";

    /// <summary>Seconds of the walk clip: longer than her 41 dissolve frames at 30 frames a second, so she never stops while seen.</summary>
    public const float WalkSeconds = 1.4f;

    /// <summary>How far she walks in the whole clip.</summary>
    public const float WalkDistance = 1f;

    /// <summary>The figure's shared meshes, clips and controller (made once per game, like any data).</summary>
    public sealed class Parts
    {
        public Mesh Cloak { get; } = FigureMeshes.Lathe("IlvaCloak", new Vector2[]
        {
            new(0.29f, 0f), new(0.285f, 0.06f), new(0.25f, 0.3f), new(0.205f, 0.52f), new(0.18f, 0.66f), new(0.15f, 0.76f), new(0.1f, 0.85f), new(0.07f, 0.9f),
        });

        public Mesh Mantle { get; } = FigureMeshes.Lathe("IlvaMantle", new Vector2[]
        {
            new(0.225f, 0.58f), new(0.215f, 0.66f), new(0.185f, 0.75f), new(0.12f, 0.84f), new(0.08f, 0.88f),
        });

        public Mesh Hem { get; } = FigureMeshes.Lathe("IlvaHem", new Vector2[]
        {
            new(0.298f, 0.012f), new(0.302f, 0.035f), new(0.296f, 0.06f),
        });

        public Mesh HoodTip { get; } = FigureMeshes.Lathe("IlvaHoodTip", new Vector2[]
        {
            new(0.1f, 0f), new(0.075f, 0.06f), new(0.035f, 0.12f), new(0.004f, 0.16f),
        });

        public Mesh Rim { get; } = FigureMeshes.Ring("IlvaHoodRim", 0.125f, 0.028f);

        public Mesh Sphere { get; } = Primitives.Sphere(0.5f, 20, 14);

        public Mesh Sleeve { get; } = Primitives.Capsule(0.055f, 0.3f, 14, 5);

        public Mesh Staff { get; } = Primitives.Cylinder(0.017f, 1f, 10);

        public Mesh StaffRing { get; } = Primitives.Cylinder(0.03f, 0.035f, 14);

        public Material Cloth { get; } = Palette.Lit("IlvaCloth", new Color(0.2f, 0.3f, 0.33f), 0.12f);

        public Material Shadow { get; } = Palette.Lit("IlvaFaceShadow", new Color(0.09f, 0.1f, 0.12f), 0f);

        public Material Eye { get; } = Palette.Lit("IlvaEye", new Color(0.3f, 0.55f, 0.6f), 0.4f, new Color(0.4f, 0.8f, 0.9f));

        /// <summary>A faint halo around each eye, so the glow reads soft.</summary>
        public Material EyeGlow { get; } = Palette.Lit("IlvaEyeGlow", new Color(0.3f, 0.7f, 0.8f, 0.16f), 0f, new Color(0.14f, 0.4f, 0.45f));

        public Material Trim { get; } = Palette.Lit("IlvaTrim", new Color(0.72f, 0.56f, 0.3f), 0.6f, new Color(0.05f, 0.035f, 0.01f));

        public Material StaffWood { get; } = Palette.Lit("IlvaStaff", new Color(0.4f, 0.29f, 0.19f), 0.25f);

        public Material Crystal { get; } = Palette.Lit("IlvaCrystal", new Color(0.2f, 0.55f, 0.58f), 0.8f, new Color(0.12f, 0.5f, 0.55f));

        public AnimatorController Controller { get; } = MakeController();
    }

    /// <summary>Builds one copy of Ilva under <paramref name="parent"/>, standing at <paramref name="localPosition"/>.</summary>
    public static SceneObject Build(Transform parent, Vector3 localPosition, Parts parts)
    {
        SceneObject ilva = Node(Name, parent, localPosition, Vector3.Zero);
        SceneObject body = Node(BodyPath, ilva.Transform, Vector3.Zero, Vector3.Zero);
        Transform b = body.Transform;
        Part("Cloak", b, Vector3.Zero, Vector3.Zero, Vector3.One, parts.Cloak, parts.Cloth);
        Part("Hem", b, Vector3.Zero, Vector3.Zero, Vector3.One, parts.Hem, parts.Trim);
        Part("Mantle", b, Vector3.Zero, Vector3.Zero, Vector3.One, parts.Mantle, parts.Cloth);
        Part("Clasp", b, new Vector3(0f, 0.8f, 0.115f), Vector3.Zero, new Vector3(0.045f), parts.Sphere, parts.Trim);

        // The hood: a rounded cowl, its point falling back, a rim around the face's shadow.
        Part("Hood", b, new Vector3(0f, 0.99f, -0.015f), Vector3.Zero, new Vector3(0.4f, 0.42f, 0.42f), parts.Sphere, parts.Cloth);
        Part("HoodTip", b, new Vector3(0f, 1.08f, -0.13f), new Vector3(-62f, 0f, 0f), Vector3.One, parts.HoodTip, parts.Cloth);
        Part("Face", b, new Vector3(0f, 0.965f, 0.14f), Vector3.Zero, new Vector3(0.24f, 0.27f, 0.16f), parts.Sphere, parts.Shadow);
        Part("HoodRim", b, new Vector3(0f, 0.97f, 0.175f), new Vector3(-8f, 0f, 0f), new Vector3(1f, 1.12f, 1f), parts.Rim, parts.Cloth);
        foreach (float x in new[] { -0.042f, 0.042f })
        {
            string side = x < 0f ? "Left" : "Right";
            Part("Eye" + side, b, new Vector3(x, 0.975f, 0.215f), Vector3.Zero, new Vector3(0.034f, 0.026f, 0.02f), parts.Sphere, parts.Eye);
            Part("EyeGlow" + side, b, new Vector3(x, 0.975f, 0.212f), Vector3.Zero, new Vector3(0.058f, 0.046f, 0.03f), parts.Sphere, parts.EyeGlow);
        }

        Limb("SleeveLeft", b, new Vector3(-0.16f, 0.74f, 0f), new Vector3(-0.215f, 0.47f, 0.05f), parts.Sleeve, parts.Cloth);

        // The staff hand swings a little with each step.
        SceneObject arm = Node("StaffArm", b, new Vector3(0.17f, 0.74f, 0f), Vector3.Zero);
        Transform a = arm.Transform;
        Limb("SleeveRight", a, new Vector3(-0.01f, 0f, 0f), new Vector3(0.06f, -0.22f, 0.12f), parts.Sleeve, parts.Cloth);
        Part("Hand", a, new Vector3(0.07f, -0.24f, 0.13f), Vector3.Zero, new Vector3(0.07f), parts.Sphere, parts.Shadow);
        SceneObject staff = Node("Staff", a, new Vector3(0.075f, -0.15f, 0.14f), new Vector3(4f, 0f, -5f));
        Part("Shaft", staff.Transform, Vector3.Zero, Vector3.Zero, new Vector3(1f, 1.18f, 1f), parts.Staff, parts.StaffWood);
        Part("Ring", staff.Transform, new Vector3(0f, 0.56f, 0f), Vector3.Zero, Vector3.One, parts.StaffRing, parts.Trim);
        Part("Crystal", staff.Transform, new Vector3(0f, 0.63f, 0f), new Vector3(0f, 45f, 0f), new Vector3(0.06f, 0.11f, 0.06f), parts.Sphere, parts.Crystal);

        Animator animator = ilva.AddComponent<Animator>(an => an.Controller = parts.Controller);
        ilva.AddComponent<StandOnEnable>(s => s.Animator = animator);
        return ilva;
    }

    private static SceneObject Node(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj;
    }

    private static void Part(string name, Transform parent, Vector3 position, Vector3 euler, Vector3 scale, Mesh mesh, Material material)
    {
        SceneObject obj = Node(name, parent, position, euler);
        obj.Transform.LocalScale = scale;
        obj.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>A sleeve from one point to another: the capsule's axis laid along them, stretched to their distance.</summary>
    private static void Limb(string name, Transform parent, Vector3 from, Vector3 to, Mesh capsule, Material material)
    {
        Vector3 along = to - from;
        float length = along.Length();
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = (from + to) * 0.5f;
        Vector3 dir = along / length;
        Vector3 axis = Vector3.Cross(Vector3.UnitY, dir);
        obj.Transform.LocalRotation = axis.LengthSquared() < 1e-8f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)));
        obj.Transform.LocalScale = new Vector3(1f, length / capsule.Bounds.Size.Y, 1f);
        obj.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = capsule;
            r.SharedMaterial = material;
        });
    }

    /// <summary>
    /// Stand breathes slowly; Walk takes four steps forward with a bob, a sway and the staff
    /// swinging. "Walk" blends in from any state; the walk blends back into Stand at its end.
    /// </summary>
    private static AnimatorController MakeController()
    {
        var stand = new AnimationClip("IlvaStand", loop: true)
            .Position(BodyPath, (0f, Vector3.Zero), (1.5f, new Vector3(0f, 0.006f, 0f)), (3f, Vector3.Zero))
            .Euler(BodyPath, (0f, Vector3.Zero), (3f, Vector3.Zero))
            .Euler(StaffArmPath, (0f, Vector3.Zero), (3f, Vector3.Zero));
        var walk = new AnimationClip("IlvaWalk");
        const int steps = 4;
        var position = new List<(float, Vector3)>();
        var sway = new List<(float, Vector3)>();
        var swing = new List<(float, Vector3)>();
        for (int k = 0; k <= steps * 2; k++)
        {
            float t = WalkSeconds * k / (steps * 2);
            float z = WalkDistance * k / (steps * 2);
            bool mid = k % 2 == 1;
            // Up in the middle of each step; the lean sets in with the first step.
            position.Add((t, new Vector3(0f, mid ? 0.03f : 0f, z)));
            float side = (k / 2) % 2 == 0 ? 1f : -1f;
            sway.Add((t, new Vector3(k == 0 ? 0f : 4f, 0f, mid ? 3f * side : 0f)));
            swing.Add((t, new Vector3(mid ? -7f * side : 0f, 0f, 0f)));
        }
        walk.Position(BodyPath, position.ToArray()).Euler(BodyPath, sway.ToArray()).Euler(StaffArmPath, swing.ToArray());

        var controller = new AnimatorController("Ilva").AddTrigger(Portal.WalkTrigger);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState standing = layer.AddState(StandState, stand);
        AnimatorState walking = layer.AddState(WalkState, walk);
        layer.DefaultState = standing;
        AnimatorTransition start = layer.AddAnyStateTransition(walking).WhenTrigger(Portal.WalkTrigger).BlendOver(0.12f);
        start.CanTransitionToSelf = true;
        walking.AddTransition(standing).AfterExitTime(1f).BlendOver(0.3f);
        return controller;
    }
}
