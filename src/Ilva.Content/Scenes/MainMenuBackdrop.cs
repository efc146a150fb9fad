/*
 * Builds the main menu's 3D surroundings in code: render settings, camera, lights, gate, crystal
 * and mountain. MainMenuScene.Build calls Add once, then looks the camera up by name and hangs the
 * menu canvas on it, so Add has to run before that lookup. Add places the camera and gives it a
 * SlowDrift, which from then on sets its position and rotation each frame. CrystalMesh supplies
 * the geometry for the gem over the lintel; the rest is assembled from the Build helpers.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The main menu's backdrop: the great gate of the halls at night, shut, a crystal above its
/// lintel glowing faintly, two warm lamps beside the doors and the mountain in the fog behind;
/// the camera drifts very slowly.
/// </summary>
public static class MainMenuBackdrop
{
    /// <summary>A slow sway of the camera around where it was placed: calm, never still.</summary>
    public sealed class SlowDrift : Component
    {
        public Vector3 Amplitude = new(0.35f, 0.12f, 0f);
        /// <summary>
        /// Seconds for one full sideways sway. It is a divisor in OnFrame, so it must not be zero.
        /// </summary>
        public float Period = 40f;
        public Vector3 LookAt;

        /// <summary>
        /// The centre of the sway, read once at start. Moving the object later has no lasting
        /// effect, because OnFrame computes the position from this value again.
        /// </summary>
        private Vector3 m_home;

        protected override void OnStart() => m_home = Transform.Position;

        protected override void OnFrame()
        {
            // Unscaled time keeps the sway going at the same pace whatever the game's time scale
            // is.
            float t = (float)Time.UnscaledTime * MathF.Tau / Period;
            // The height runs at 0.7 of the sideways rate, so with a Period of 40 it takes about
            // 57 seconds per cycle and the whole path repeats only after 400. The offset is added
            // to the home position, not to the last one, so no error builds up.
            Vector3 at = m_home + new Vector3(Amplitude.X * MathF.Sin(t), Amplitude.Y * MathF.Sin(t * 0.7f), Amplitude.Z * MathF.Cos(t));
            // Aims from the swayed position, so the target stays in the middle of the view while
            // the camera moves.
            Transform.SetPositionAndRotation(at, MathEx.LookRotation(LookAt - at, Vector3.UnitY));
        }
    }

    /// <summary>A six-sided crystal, pointed at both ends, flat-shaded (two units tall, about one across).</summary>
    public static Mesh CrystalMesh()
    {
        const int sides = 6;
        Vector3 top = new(0f, 1f, 0f), bottom = new(0f, -1f, 0f);
        var upper = new Vector3[sides];
        var lower = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            // The upper ring is slightly wider (radius 0.5) than the lower one (0.44), so the
            // sides taper downwards.
            upper[i] = new Vector3(0.5f * MathF.Cos(a), 0.3f, 0.5f * MathF.Sin(a));
            lower[i] = new Vector3(0.44f * MathF.Cos(a), -0.45f, 0.44f * MathF.Sin(a));
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        // Adds one flat convex facet. The corners must go round its edge in order and lie in one
        // plane, as the normal comes from the first three alone.
        void Face(params Vector3[] corners)
        {
            // Flat facets: each has its own corners; turned so that its front faces outwards.
            Vector3 n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            Vector3 centre = Vector3.Zero;
            foreach (Vector3 c in corners)
            {
                centre += c;
            }
            // The origin lies inside the crystal, so an outward normal points the same way as the
            // sum of the corners; only the sign matters, so the sum is not divided. For side 0,
            // top, upper[0], upper[1] gives an inward normal, so the order becomes upper[1],
            // upper[0], top and the normal is negated to match.
            if (Vector3.Dot(n, centre) < 0f)
            {
                Array.Reverse(corners);
                n = -n;
            }
            // Splits the facet into a fan from its first corner: a triangle gives one, a quad
            // gives (0, 1, 2) and (0, 2, 3).
            for (int k = 1; k + 1 < corners.Length; k++)
            {
                vertices.AddRange(new[] { corners[0], corners[k], corners[k + 1] });
                normals.AddRange(new[] { n, n, n });
            }
        }
        for (int i = 0; i < sides; i++)
        {
            // Wraps round, so side 5 joins back to corner 0 and closes the ring.
            int j = (i + 1) % sides;
            Face(top, upper[i], upper[j]);
            Face(upper[i], lower[i], lower[j], upper[j]);
            Face(bottom, lower[j], lower[i]);
        }
        // No vertex is shared between triangles, so the index list just counts up: 4 triangles a
        // side, 6 sides, 72 vertices.
        var mesh = new Mesh("Crystal")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Triangles = Enumerable.Range(0, vertices.Count).ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    public static void Add(Game game)
    {
        RenderSettings settings = RenderWorld.Of(game).Settings;
        // The reset comes first, or it would wipe out the colours and distances set below.
        settings.ResetToDefaults();
        settings.AmbientColor = new Color(0.13f, 0.15f, 0.21f);
        settings.FogColor = new Color(0.07f, 0.09f, 0.13f);
        // Measured along Z from the camera at -16, the gate is about 16 units away, just inside
        // the fog, and the peaks are 38 to 44, well into it.
        settings.FogStart = 12f;
        settings.FogEnd = 65f;
        var p = new Palette();
        Material night = Palette.Lit("NightStone", new Color(0.36f, 0.37f, 0.42f), 0.1f);
        Material ground = Palette.Lit("NightGround", new Color(0.3f, 0.3f, 0.33f), 0.05f);
        Material mountain = Palette.Lit("Mountain", new Color(0.2f, 0.22f, 0.28f), 0.0f);
        Material crystal = Palette.Lit("GateCrystal", new Color(0.2f, 0.55f, 0.6f), 0.8f, new Color(0.12f, 0.42f, 0.48f));
        Material lamp = Palette.Lit("LampGlow", new Color(1f, 0.82f, 0.55f), 0.4f, new Color(0.9f, 0.6f, 0.3f));

        // The gate sits low in the picture, behind the chapter cards; the mountain rises above them.
        var lookAt = new Vector3(1.6f, 5.4f, 0f);
        SceneObject cameraObj = Ilva.Content.Build.Empty(MainMenuScene.Names.Camera, null, new Vector3(-1.2f, 3.4f, -16f));
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.Transform.Rotation = MathEx.LookRotation(lookAt - cameraObj.Transform.Position, Vector3.UnitY);
        cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            // Matching the fog colour lets distant shapes melt into the background without a
            // visible edge.
            c.BackgroundColor = settings.FogColor;
            c.FarClipPlane = 120f;
        });
        cameraObj.AddComponent<AudioListener>();
        // The same target as the rotation set above, so the view does not jump when the drift
        // takes over.
        cameraObj.AddComponent<SlowDrift>(d => d.LookAt = lookAt);

        // Moonlight from the upper left, cool; a faint warm fill from the lamps' side.
        Ilva.Content.Build.Empty("MoonLight", null, Vector3.Zero, new Vector3(40f, 35f, 0f)).AddComponent<Light>(l =>
        {
            l.Color = new Color(0.62f, 0.7f, 0.9f);
            l.Intensity = 0.55f;
        });
        Ilva.Content.Build.Empty("FillLight", null, Vector3.Zero, new Vector3(20f, -150f, 0f)).AddComponent<Light>(l =>
        {
            l.Color = new Color(0.6f, 0.45f, 0.35f);
            l.Intensity = 0.15f;
        });

        // Parent of the gate's parts, whose positions are relative to it; the ground and the
        // mountain stay in world space.
        SceneObject gate = Ilva.Content.Build.Empty("Gate", null, new Vector3(3.6f, 0f, 0f));
        Transform g = gate.Transform;
        Ilva.Content.Build.Box("Ground", null, new Vector3(0f, -0.1f, 10f), new Vector3(90f, 0.2f, 70f), ground);
        Ilva.Content.Build.Box("Steps", g, new Vector3(0f, 0.15f, -1.3f), new Vector3(7.4f, 0.3f, 1.2f), night);
        // Spans heights 0.3 to 0.5, resting exactly on the lower step's top.
        Ilva.Content.Build.Box("StepsUpper", g, new Vector3(0f, 0.4f, -0.9f), new Vector3(6.6f, 0.2f, 0.8f), night);
        foreach (float x in new[] { -2.9f, 2.9f })
        {
            Ilva.Content.Build.Box("Tower", g, new Vector3(x, 3.2f, 0f), new Vector3(1.7f, 6.4f, 1.9f), night);
            Ilva.Content.Build.Box("TowerCap", g, new Vector3(x, 6.55f, 0f), new Vector3(2f, 0.3f, 2.2f), p.DarkStone);
            Ilva.Content.Build.Shape(PrimitiveType.Sphere, "Lamp", g, new Vector3(x * 0.72f, 2.6f, -1.05f), new Vector3(0.22f, 0.3f, 0.22f), lamp);
            Ilva.Content.Build.Box("LampArm", g, new Vector3(x * 0.72f, 2.95f, -1f), new Vector3(0.06f, 0.4f, 0.06f), p.Brass);
            // Set in front of the lamp, so that it lights the face of the tower as well.
            Ilva.Content.Build.Empty("LampLight", g, new Vector3(x * 0.72f, 2.5f, -1.4f)).AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.72f, 0.45f);
                l.Intensity = 0.9f;
                l.Range = 3.6f;
            });
        }
        Ilva.Content.Build.Box("Lintel", g, new Vector3(0f, 5.4f, -0.05f), new Vector3(4.2f, 1f, 1.7f), p.DarkStone);
        // Reaches slightly into the lintel, whose front is at -0.9, and stands out by 0.05, so the
        // two faces do not flicker against each other.
        Ilva.Content.Build.Box("LintelBand", g, new Vector3(0f, 5.4f, -0.92f), new Vector3(4.3f, 0.12f, 0.06f), p.Brass);
        // The doors, shut, with brass bands and a ring each.
        foreach (float x in new[] { -1.02f, 1.02f })
        {
            Ilva.Content.Build.Panel("Door", g, new Vector3(x, 2.45f, -0.2f), new Vector3(2.0f, 4.5f, 0.25f), p.Wood, p.Wood);
            foreach (float y in new[] { 1.1f, 2.45f, 3.8f })
            {
                Ilva.Content.Build.Box("DoorBand", g, new Vector3(x, y, -0.36f), new Vector3(1.9f, 0.1f, 0.04f), p.Brass);
            }
            // The factor 0.62 moves each ring towards the gap between the doors, and the quarter
            // turn about X makes its flat side face the camera.
            Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "DoorRing", g, new Vector3(x * 0.62f, 2.3f, -0.4f), new Vector3(0.26f, 0.03f, 0.26f), p.Brass, new Vector3(90f, 0f, 0f));
        }
        // The crystal above the lintel, and its faint glow on the stone around it.
        SceneObject gem = Ilva.Content.Build.Empty(MainMenuScene.Names.Crystal, g, new Vector3(0f, 6.7f, -0.35f), new Vector3(0f, 20f, 0f), new Vector3(0.42f, 0.62f, 0.42f));
        gem.AddComponent<MeshFilter>(f => f.SharedMesh = CrystalMesh());
        gem.AddComponent<MeshRenderer>(r => r.SharedMaterial = crystal);
        Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "CrystalSeat", g, new Vector3(0f, 6.02f, -0.35f), new Vector3(0.8f, 0.14f, 0.8f), p.Brass);
        Ilva.Content.Build.Empty("CrystalGlow", g, new Vector3(0f, 6.5f, -1.2f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.35f, 0.85f, 0.95f);
            l.Intensity = 1.1f;
            l.Range = 5f;
        });
        // The mountain the halls are cut into, its peaks fading into the fog.
        Ilva.Content.Build.Box("Mountain", null, new Vector3(4f, 6f, 12f), new Vector3(40f, 12f, 6f), mountain);
        (Vector3 At, float Size)[] peaks =
        {
            (new Vector3(-10f, 12f, 22f), 14f), (new Vector3(6f, 14f, 26f), 18f), (new Vector3(22f, 11f, 24f), 13f), (new Vector3(-24f, 9f, 28f), 12f),
        };
        foreach ((Vector3 at, float size) in peaks)
        {
            // Turned 45 degrees, a square box stands on its corner and shows a pointed top: size
            // 18 at height 14 peaks at about 26.7.
            Ilva.Content.Build.Box("Peak", null, at, new Vector3(size, size, 4f), mountain, new Vector3(0f, 0f, 45f));
        }
    }
}
