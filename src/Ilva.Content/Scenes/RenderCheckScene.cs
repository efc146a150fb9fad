/*
 * Builds one static test hall in code and hands its moving parts to a component that animates
 * them. Build and Build500 both go into BuildHall, which sets ambient light and fog on the game's
 * render world, then hangs every object below a single "Hall" object. Mat makes the materials and
 * Prim places the shapes, while EmblemTexture paints the wall emblem pixel by pixel. The tile
 * floor is added when the tile count is above zero. RenderCheckMotion comes last, since it needs
 * the orb, charge, figure and crystal made earlier; after that all movement happens there, frame
 * by frame.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// A small hall that shows everything the renderer draws: lit stone, brass and teal glass,
/// a powered (bright cyan) and an unpowered (dim blue) crystal, a charge fill, a dissolving
/// figure, a beam, sparks, an emblem and a greeting in all seven languages.
/// "RenderCheck500" adds a floor of 500 small tiles for the frame-rate check.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";
    public const string Name500 = "RenderCheck500";

    /// <summary>The greeting, in the game's language order.</summary>
    public static readonly (string Language, string Text)[] Greetings =
    {
        ("English", "<b>Welcome, Ilva</b><br>The halls await."),
        ("German", "<b>Willkommen, Ilva</b><br>Die Hallen öffnen sich."),
        ("Spanish", "<b>¡Bienvenida, Ilva!</b><br>Las salas te esperan."),
        ("Chinese", "<b>欢迎你，伊尔娃</b><br>大厅在等你。"),
        ("French", "<b>Bienvenue, Ilva</b><br>Les salles t’attendent déjà."),
        ("Portuguese", "<b>Bem-vinda, Ilva</b><br>Os salões esperam por ti."),
        ("Swedish", "<b>Välkommen, Ilva</b><br>Salarna väntar på dig."),
    };

    public static readonly Color Stone = new(0.45f, 0.43f, 0.4f);
    public static readonly Color DarkStone = new(0.3f, 0.29f, 0.28f);
    public static readonly Color Sand = new(0.58f, 0.52f, 0.42f);
    public static readonly Color Brass = new(0.72f, 0.55f, 0.28f);
    public static readonly Color Copper = new(0.66f, 0.4f, 0.28f);
    /// <summary>
    /// The fourth value is alpha, so this colour carries 0.72 opacity into the material made from
    /// it.
    /// </summary>
    public static readonly Color TealGlass = new(0.12f, 0.42f, 0.44f, 0.72f);
    /// <summary>
    /// The blue channel goes above 1 on purpose of brightness: this is used as an emission colour,
    /// as is Unpowered, while the crystals' surface colours are given separately where they are
    /// built.
    /// </summary>
    public static readonly Color Powered = new(0.25f, 0.95f, 1.1f);
    public static readonly Color Unpowered = new(0.02f, 0.05f, 0.18f);

    public static void Build(Scene scene) => BuildHall(tiles: 0);

    public static void Build500(Scene scene) => BuildHall(tiles: 500);

    /// <summary>
    /// Each call makes a new material, so shapes that should share one must be given the same
    /// returned object, as the floor and pillars are with stone. Without an emission argument the
    /// emission property is left as the new material has it.
    /// </summary>
    private static Material Mat(string name, Color color, float smoothness = 0.25f, Color? emission = null)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat(ShaderProperties.Smoothness, smoothness);
        if (emission is { } e)
        {
            m.SetColor(ShaderProperties.EmissionColor, e);
        }
        return m;
    }

    /// <summary>
    /// Position, scale and angles are local to the parent. The hall itself is never moved, so for
    /// its direct children the numbers can be read as places in the room. Without angles, the
    /// rotation stays as CreatePrimitive left it.
    /// </summary>
    private static SceneObject Prim(RenderWorld w, PrimitiveType type, string name, Transform parent, Material m, Vector3 pos, Vector3 scale, Vector3? euler = null)
    {
        SceneObject o = w.CreatePrimitive(type, name, parent, m);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            o.Transform.LocalEulerAngles = e;
        }
        return o;
    }

    private static void BuildHall(int tiles)
    {
        Game game = Game.Current;
        RenderWorld w = RenderWorld.Of(game);
        RenderSettings look = w.Settings;
        look.AmbientColor = new Color(0.3f, 0.29f, 0.31f);
        look.FogColor = new Color(0.15f, 0.16f, 0.19f);
        // The camera stands at z -3.1 and the back wall's face is at z 3.0, about 6.1 away, so the
        // wall lies just past the start of the fog. The objects on the plinth are nearer than 5
        // and stay in front of it.
        look.FogStart = 5f;
        look.FogEnd = 22f;

        var hall = new SceneObject("Hall");
        Material stone = Mat("Stone", Stone, 0.1f);
        Material darkStone = Mat("DarkStone", DarkStone, 0.1f);
        Material sand = Mat("Sand", Sand, 0.15f);
        Material brass = Mat("Brass", Brass, 0.75f);
        Material copper = Mat("Copper", Copper, 0.6f);
        Material glass = Mat("TealGlass", TealGlass, 0.85f);

        // The room: floor, back wall with a bevelled panel, side pillars.
        Prim(w, PrimitiveType.Box, "Floor", hall.Transform, stone, new Vector3(0, -0.05f, 0.5f), new Vector3(7f, 0.1f, 6f));
        Prim(w, PrimitiveType.Box, "BackWall", hall.Transform, sand, new Vector3(0, 1.5f, 3.1f), new Vector3(7f, 3.2f, 0.2f));
        Prim(w, PrimitiveType.Box, "WallPanel", hall.Transform, darkStone, new Vector3(0, 1.72f, 2.98f), new Vector3(4.6f, 1.75f, 0.06f));
        // The rim is 0.1 wider and taller than the panel, which leaves a 0.05 brass border on each
        // side. Its front is at z 2.98, between the panel's front at 2.95 and the wall's at 3.0,
        // so the panel covers its middle and the border still stands out from the wall.
        Prim(w, PrimitiveType.Box, "PanelRim", hall.Transform, brass, new Vector3(0, 1.72f, 3.0f), new Vector3(4.7f, 1.85f, 0.04f));
        // The step of 2 gives side the values -1 and 1, which mirrors one pillar and its base to x
        // -3 and x 3.
        for (int side = -1; side <= 1; side += 2)
        {
            Prim(w, PrimitiveType.Cylinder, "Pillar", hall.Transform, stone, new Vector3(side * 3.0f, 1.5f, 2.6f), new Vector3(0.5f, 1.5f, 0.5f));
            Prim(w, PrimitiveType.Box, "PillarBase", hall.Transform, darkStone, new Vector3(side * 3.0f, 0.1f, 2.6f), new Vector3(0.7f, 0.2f, 0.7f));
        }

        // A low plinth with the objects on it.
        Prim(w, PrimitiveType.Box, "Plinth", hall.Transform, darkStone, new Vector3(0, 0.25f, 0.6f), new Vector3(4.4f, 0.5f, 1.0f));
        Prim(w, PrimitiveType.Box, "PlinthTop", hall.Transform, stone, new Vector3(0, 0.52f, 0.6f), new Vector3(4.3f, 0.05f, 0.9f));

        Prim(w, PrimitiveType.Box, "StoneBlock", hall.Transform, stone, new Vector3(-1.8f, 0.75f, 0.6f), new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0, 20, 0));
        SceneObject orb = Prim(w, PrimitiveType.Sphere, "BrassOrb", hall.Transform, brass, new Vector3(-1.15f, 0.8f, 0.6f), new Vector3(0.5f));
        Prim(w, PrimitiveType.Cylinder, "TealGlass", hall.Transform, glass, new Vector3(-0.45f, 0.8f, 0.6f), new Vector3(0.35f, 0.25f, 0.35f));

        SceneObject powered = Prim(w, PrimitiveType.Capsule, "CrystalPowered", hall.Transform, Mat("CrystalOn", new Color(0.15f, 0.45f, 0.5f), 0.8f, Powered), new Vector3(0.25f, 0.85f, 0.6f), new Vector3(0.22f, 0.28f, 0.22f));
        Prim(w, PrimitiveType.Capsule, "CrystalUnpowered", hall.Transform, Mat("CrystalOff", new Color(0.1f, 0.2f, 0.3f), 0.8f, Unpowered), new Vector3(0.7f, 0.85f, 0.6f), new Vector3(0.22f, 0.28f, 0.22f));

        // The charge fill: glass with an emissive fill rising from the bottom.
        Material fill = Mat("ChargeFill", new Color(0.14f, 0.36f, 0.4f), 0.8f, Powered);
        // A starting value only: RenderCheckMotion sets Progress each frame through the renderer's
        // property block, running from 0.25 up towards 1 and starting again every four seconds.
        fill.SetFloat(ShaderProperties.Progress, 0.5f);
        SceneObject charge = Prim(w, PrimitiveType.Cylinder, "ChargeFill", hall.Transform, fill, new Vector3(1.25f, 0.85f, 0.6f), new Vector3(0.26f, 0.3f, 0.26f));
        Prim(w, PrimitiveType.Cylinder, "ChargeCap", hall.Transform, brass, new Vector3(1.25f, 1.17f, 0.6f), new Vector3(0.3f, 0.025f, 0.3f));
        Prim(w, PrimitiveType.Cylinder, "ChargeFoot", hall.Transform, brass, new Vector3(1.25f, 0.56f, 0.6f), new Vector3(0.3f, 0.025f, 0.3f));

        // The dissolving figure: a copper capsule coming apart in sparks of light.
        Material dissolve = Mat("Dissolving", Copper, 0.5f);
        // Also a starting value. The motion component swings Dissolve around 0.3 by 0.25, so
        // between 0.05 and 0.55, and the figure never dissolves completely.
        dissolve.SetFloat(ShaderProperties.Dissolve, 0.4f);
        SceneObject figure = Prim(w, PrimitiveType.Capsule, "DissolvingFigure", hall.Transform, dissolve, new Vector3(1.85f, 0.95f, 0.6f), new Vector3(0.3f, 0.4f, 0.3f));
        Prim(w, PrimitiveType.Cylinder, "FigureBase", hall.Transform, copper, new Vector3(1.85f, 0.57f, 0.6f), new Vector3(0.4f, 0.03f, 0.4f));

        // A beam from the powered crystal up to the panel's emblem.
        var beam = new SceneObject("Beam", hall.Transform);
        beam.AddComponent<LineRenderer>(l =>
        {
            // The line starts 0.2 above the resting centre of the powered crystal and ends just in
            // front of the emblem. These points are fixed, as are the sparks and the lamp: they
            // don't follow the crystal's bobbing of 0.02 up and down, so moving the crystal means
            // changing them too.
            l.SetPositions(new[] { new Vector3(0.25f, 1.05f, 0.6f), new Vector3(0.25f, 1.6f, 1.6f), new Vector3(0f, 2.3f, 2.9f) });
            l.StartWidth = 0.03f;
            l.EndWidth = 0.015f;
            l.StartColor = new Color(0.4f, 1f, 1f, 0.9f);
            l.EndColor = new Color(0.2f, 0.7f, 1f, 0.6f);
            l.Additive = true;
        });

        var sparks = new SceneObject("Sparks", hall.Transform);
        sparks.Transform.LocalPosition = new Vector3(0.25f, 1.05f, 0.6f);
        sparks.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 40f;
            p.Lifetime = 0.9f;
            p.StartSize = 0.07f;
            p.StartSpeed = 0.35f;
            p.ConeAngle = 35f;
            p.Gravity = 0.1f;
        });

        var emblem = new SceneObject("Emblem", hall.Transform);
        // The panel's front is at z 2.95, so the emblem floats 0.01 before it and the greetings,
        // at 2.93, 0.02 before it. At the same depth as the panel they would compete with its
        // surface.
        emblem.Transform.LocalPosition = new Vector3(0f, 2.3f, 2.94f);
        emblem.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = EmblemTexture();
            s.Size = new Vector2(0.42f, 0.42f);
            s.Color = new Color(1f, 0.95f, 0.85f);
        });

        // The greeting in seven languages, in two columns on the panel.
        var textColor = new Color(0.95f, 0.9f, 0.8f);
        for (int i = 0; i < Greetings.Length; i++)
        {
            var t = new SceneObject("Greeting_" + Greetings[i].Language, hall.Transform);
            // The first four greetings fill the left column and the other three the right. Left
            // rows sit at 2.32, 1.94, 1.56 and 1.18; the right column is lowered by half a row, to
            // 2.13, 1.75 and 1.37, so both columns centre on 1.75. An eighth greeting would make
            // the columns equal and the half-row shift wrong.
            int col = i < 4 ? 0 : 1;
            int row = i < 4 ? i : i - 4;
            t.Transform.LocalPosition = new Vector3(col == 0 ? -1.2f : 1.2f, 2.32f - row * 0.38f - (col == 1 ? 0.19f : 0f), 2.93f);
            // Declared inside the loop so the lambda below captures this pass's text and not i,
            // which all passes of a for loop share.
            string text = Greetings[i].Text;
            t.AddComponent<WorldText>(wt =>
            {
                // Bold parts also turn gold. The colour tag opens inside the bold one, so it has
                // to close before it for the tags to nest.
                wt.Text = text.Replace("<b>", "<b><color=#F2D79A>").Replace("</b>", "</color></b>");
                wt.FontSize = 0.13f;
                wt.LineSpacing = 1.25f;
                wt.Color = textColor;
            });
        }

        // Lights: a warm key from the upper left, a cool dim fill from the right, a warm lamp.
        var key = new SceneObject("KeyLight", hall.Transform);
        // The vector is the way the light travels: to the right, down and into the room, hence
        // from the upper left. The fill light below points left instead, to soften the side the
        // key leaves dark.
        key.Transform.Rotation = MathEx.LookRotation(new Vector3(0.55f, -0.7f, 0.45f));
        key.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.88f, 0.7f);
            l.Intensity = 0.95f;
        });
        var fillLight = new SceneObject("FillLight", hall.Transform);
        fillLight.Transform.Rotation = MathEx.LookRotation(new Vector3(-0.7f, -0.3f, 0.4f));
        fillLight.AddComponent<Light>(l =>
        {
            l.Color = new Color(0.45f, 0.58f, 0.8f);
            l.Intensity = 0.45f;
        });
        var lamp = new SceneObject("CrystalGlow", hall.Transform);
        lamp.Transform.LocalPosition = new Vector3(0.25f, 1.1f, 0.4f);
        lamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.3f, 0.85f, 1f);
            l.Intensity = 0.6f;
            l.Range = 2.2f;
        });

        var cameraObject = new SceneObject("MainCamera", hall.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.75f, -3.1f);
        // The aim point is 0.5 lower and 4.7 further in, which tilts the view down by about 6
        // degrees.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.25f, 1.6f));
        cameraObject.AddComponent<Camera>(c => c.FieldOfView = 55f);

        if (tiles > 0)
        {
            AddTiles(w, hall.Transform, tiles, stone, brass, darkStone);
        }

        // Prim has already set the crystal's position by now, and the motion component reads it in
        // OnStart as the height to bob around.
        hall.AddComponent<RenderCheckMotion>(m =>
        {
            m.Orb = orb.Transform;
            m.Fill = charge.GetComponent<MeshRenderer>();
            m.Figure = figure.GetComponent<MeshRenderer>();
            m.Crystal = powered.Transform;
        });
    }

    /// <summary>A floor of small tiles in front of the plinth: many renderers, few pixels each.</summary>
    private static void AddTiles(RenderWorld w, Transform parent, int count, Material a, Material b, Material c)
    {
        var field = new SceneObject("TileField", parent);
        int columns = 25;
        // Division rounded up, so a part-filled last row still counts: 500 tiles give 20 rows, 501
        // give 21.
        int rows = (count + columns - 1) / columns;
        Material[] mats = { a, b, c };
        for (int i = 0; i < count; i++)
        {
            int x = i % columns, z = i / columns;
            // Every seventh tile is a flattened sphere, and the material changes along both x and
            // z, so neighbours in a row or column differ.
            Prim(w, i % 7 == 0 ? PrimitiveType.Sphere : PrimitiveType.Box, "Tile", field.Transform, mats[(x + z) % 3],
                new Vector3((x - (columns - 1) * 0.5f) * 0.24f, 0.03f, -0.3f - (rows - 1 - z) * 0.16f),
                new Vector3(0.2f, 0.06f, 0.13f));
        }
    }

    /// <summary>An engraved ring with a rune, drawn in code.</summary>
    private static Texture2D EmblemTexture()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "Emblem");
        var brass = new Color(0.85f, 0.66f, 0.32f, 1f);
        var glow = new Color(0.45f, 0.95f, 1f, 1f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped to -1..1 on both axes, from about -0.992 to 0.992, so
                // the picture is symmetric around the middle.
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                // Full strength at radius 0.82, fading to nothing 0.08 to either side, which gives
                // soft edges. The inner ring does the same around 0.6 with a width of 0.03.
                float ring = MathEx.Clamp01(1f - MathF.Abs(r - 0.82f) / 0.08f);
                float inner = MathEx.Clamp01(1f - MathF.Abs(r - 0.6f) / 0.03f);
                // A rune: a vertical stroke and two diagonals.
                float stroke = MathEx.Clamp01(1f - MathF.Abs(u) / 0.06f) * (MathF.Abs(v) < 0.45f ? 1f : 0f);
                // Taking the absolute value of u draws both diagonals at once. They leave the
                // vertical stroke at v -0.1 and spread as v grows: at v 0.4 their centres are at u
                // -0.35 and 0.35. The last factor cuts them off outside -0.1 to 0.45.
                float diag = MathEx.Clamp01(1f - MathF.Abs(MathF.Abs(u) - (v + 0.1f) * 0.7f) / 0.06f) * (v > -0.1f && v < 0.45f ? 1f : 0f);
                float rune = MathF.Max(stroke, diag);
                float a = MathF.Max(MathF.Max(ring, inner * 0.8f), rune);
                // Alpha takes the strongest shape at the pixel, but the colour follows the rune
                // alone, so where a diagonal meets the inner ring the glow wins over the brass.
                Color c = Color.Lerp(brass, glow, rune);
                tex.SetPixel(x, y, c.WithAlpha(a * (r < 0.95f ? 1f : 0f)));
            }
        }
        tex.Apply();
        return tex;
    }
}
