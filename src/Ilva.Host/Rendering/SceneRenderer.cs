/*
 * Renders each camera of a game in turn through raylib and rlgl. Draw refreshes the shared
 * resources, then for each camera clears as its mode asks, calls BeginCamera to set the view and
 * the lights, runs the mesh, line, sprite, particle and text passes, and closes with EndCamera.
 * The passes share the eye position and axes cached by BeginCamera, and they depend on the
 * culling, blending and depth state left by the pass before. rlgl batches immediate-mode geometry,
 * so the batch is flushed before such state changes; otherwise queued quads would be drawn under
 * the new state.
 */
using System.Numerics;
using Ilva.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Camera = Ilva.Engine.Camera;
using Color = Ilva.Engine.Color;
using Mesh = Ilva.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Transform = Ilva.Engine.Transform;

namespace Ilva.Host;

/// <summary>
/// Draws a game's render model with the drawing library: for every camera, the meshes (opaque,
/// then see-through ones back to front), then lines, sprites, particles and world text.
/// The game's world is left-handed; positions cross to the library's right-handed space by
/// mirroring Z here and nowhere else. Mirroring turns every triangle's winding around, so the
/// pass culls the library's "front" faces, which are the game's back faces.
/// Per frame it allocates nothing: buffers are reused and uniform locations were looked up once.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    // rlgl's face names: 0 culls front faces, 1 back faces.
    private const int CullFront = 0;
    /// <summary>
    /// raylib's usual setting, put back by EndCamera when the mirrored pass is over.
    /// </summary>
    private const int CullBack = 1;

    /// <summary>
    /// Numerics matrices act on row vectors, so multiplying by this on the right mirrors after the
    /// object's own transform. A translation of (1, 2, 3) becomes (1, 2, -3) in the fourth row, and
    /// the transpose in ModelMatrix then moves it to the fourth column, where the library expects
    /// it.
    /// </summary>
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Game m_game;
    private readonly LitShader m_shader;
    /// <summary>
    /// DrawSurface picks this one for surfaces that may discard fragments and m_shader for the
    /// rest. Both need the frame values, and each remembers its own last surface values.
    /// </summary>
    private readonly LitShader m_cutout;
    /// <summary>
    /// One material serves all mesh draws. DrawSurface overwrites its shader and its albedo texture
    /// each time, so neither may be relied on between draws.
    /// </summary>
    private RlMaterial m_material;
    private readonly GpuMeshCache m_meshes;
    private readonly GpuTextureCache m_textures = new();
    private readonly GpuResidency m_residency;
    private readonly FontAtlases? m_fonts;
    private readonly RlTexture m_dot;
    private readonly FrameLighting m_lighting = new();
    private readonly WorldTextLayouter m_layouter;
    /// <summary>
    /// Only the first m_transparentCount entries are live. The array doubles when full and is never
    /// shrunk, so a steady scene stops allocating after its first frames.
    /// </summary>
    private TransparentDraw[] m_transparent = new TransparentDraw[64];
    private int m_transparentCount;

    private OpaqueDraw[] m_opaque = new OpaqueDraw[256];
    private int m_opaqueCount;

    private Vector3 m_eye;
    private Vector3 m_eyeRight;
    private Vector3 m_eyeUp;

    /// <summary>
    /// Holds no GPU mesh or matrix, unlike OpaqueDraw; DrawMeshes fetches both again when it draws
    /// the entry.
    /// </summary>
    private struct TransparentDraw
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public int Slot;
        /// <summary>
        /// Squared distance from the eye to the centre of the world bounds. Squaring keeps the
        /// order and saves a square root.
        /// </summary>
        public float Distance;
    }

    // Far to near for blending. Sorting a span with a cached delegate allocates nothing
    // (sorting an array with an IComparer wraps it in a new delegate on every call).
    private static readonly Comparison<TransparentDraw> s_farFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private struct OpaqueDraw
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public RlMesh Gpu;
        public Matrix4x4 Model;
        public int Slot;
        /// <summary>
        /// Squared distance like the one above, plus a tiny step per material slot.
        /// </summary>
        public float Distance;
    }

    // Near to far, so hidden fragments fail the depth test before they are shaded.
    private static readonly Comparison<OpaqueDraw> s_nearFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Loads shaders, a material and a texture, so the raylib window and its GL context must exist
    /// first. Without fonts, DrawTexts draws nothing.
    /// </summary>
    public SceneRenderer(Game game, FontAtlases? fonts)
    {
        m_game = game;
        m_shader = new LitShader(cutout: false);
        m_cutout = new LitShader(cutout: true);
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader.Shader;
        m_meshes = new GpuMeshCache(game.Log);
        m_residency = new GpuResidency(game, m_meshes, m_textures);
        m_fonts = fonts;
        m_layouter = new WorldTextLayouter(fonts);
        // A white dot that fades to transparent at its rim, tinted per particle by the vertex
        // colour. The image lives in main memory and is freed once the texture has its own copy.
        Image dot = Raylib.GenImageGradientRadial(32, 32, 0.05f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        m_dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(m_dot, TextureFilter.Bilinear);
    }

    public LitShader Shader => m_shader;

    public RlMaterial Material => m_material;

    public GpuMeshCache Meshes => m_meshes;

    public GpuTextureCache Textures => m_textures;

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Mirror from the game's left-handed world into the library's right-handed one.</summary>
    public static Vector3 ToLibrary(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game object's world matrix as the library's model matrix.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * s_mirror);

    /// <summary>
    /// rlgl and raylib take colours as four bytes, so the float colour is converted here.
    /// </summary>
    public static RlColor ToLibrary(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>Draws every camera of the game; clears to the background when there is none.</summary>
    public void Draw()
    {
        RenderWorld world = RenderWorld.Of(m_game);
        m_residency.SweepIfDue();
        MeshDraws = 0;
        // Runs before any text is laid out, so the text pass works with the refreshed atlases.
        m_fonts?.Refresh();
        var cameras = world.Cameras;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToLibrary(new Color(0.16f, 0.17f, 0.2f)));
            return;
        }
        for (int c = 0; c < cameras.Count; c++)
        {
            Camera cam = cameras[c];
            // The first camera clears colour and depth whatever its mode says, since the frame
            // still holds old contents. Later ones do so only for SolidColor; DepthOnly keeps the
            // picture and drops the depth, and any other mode draws over both.
            if (c == 0 || cam.ClearMode == CameraClearMode.SolidColor)
            {
                Raylib.ClearBackground(ToLibrary(cam.BackgroundColor));
            }
            else if (cam.ClearMode == CameraClearMode.DepthOnly)
            {
                ClearDepth();
            }
            BeginCamera(cam, world);
            // Meshes go first so that their depth is in place for the rest. This pass also leaves
            // face culling off, which the flat ribbons and quads after it need to be seen from
            // both sides.
            DrawMeshes(cam, world);
            DrawLines(cam, world);
            DrawSprites(cam, world);
            DrawParticles(world);
            DrawTexts(cam, world);
            EndCamera();
        }
    }

    /// <summary>Sets up the camera and the lights for one pass (also used by the raw drawing benchmark).</summary>
    public void BeginCamera(Camera cam, RenderWorld world)
    {
        Transform t = cam.Transform;
        // Kept in game space. Sorting, ribbons and billboards use these, and mirroring waits until
        // a point is handed to the library.
        m_eye = t.Position;
        m_eyeRight = t.Right;
        m_eyeUp = t.Up;
        // Must come before BeginMode3D, which builds the projection matrix from these planes.
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        var rc = new Camera3D
        {
            Position = ToLibrary(m_eye),
            Target = ToLibrary(m_eye + t.Forward),
            Up = ToLibrary(m_eyeUp),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(rc);
        CollectLights(world);
        // Uniforms are stored per program, so both shaders get the same lights; skipping one would
        // light its surfaces with stale values.
        m_shader.SetFrame(m_lighting);
        m_cutout.SetFrame(m_lighting);
    }

    public void EndCamera()
    {
        // Draws what is still queued while this camera's matrices are in force, then restores the
        // library's normal culling for whatever is drawn next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Fills m_lighting for one pass. The first directional light in the list becomes the key and
    /// the second the fill; further ones are ignored. The other lights take the point slots in list
    /// order, so with six of them the last two are dropped, however near they are.
    /// </summary>
    private void CollectLights(RenderWorld world)
    {
        RenderSettings s = world.Settings;
        Light? key = null, fill = null;
        int points = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Type == LightType.Directional)
            {
                if (key is null)
                {
                    key = l;
                }
                else
                {
                    fill ??= l;
                }
            }
            else if (points < LitShader.MaxPointLights)
            {
                // The shader divides by the range held in w, so it is kept at 0.01 or more. The
                // position is mirrored because shading happens in library space.
                m_lighting.PointPositions[points] = new Vector4(ToLibrary(l.Transform.Position), MathF.Max(l.Range, 0.01f));
                m_lighting.PointColors[points] = Rgb(l.Color * l.Intensity);
                points++;
            }
        }
        // Slots past this count keep values from earlier passes; SetFrame doesn't send them.
        m_lighting.PointCount = points;
        // Warm from above one side, cool and dim from the other, when the scene brings none.
        m_lighting.KeyDirection = ToLibrary(key is not null ? key.Transform.Forward : Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)));
        m_lighting.KeyColor = Rgb(key is not null ? key.Color * key.Intensity : s.DefaultKeyColor);
        m_lighting.FillDirection = ToLibrary(fill is not null ? fill.Transform.Forward : Vector3.Normalize(new Vector3(-0.6f, -0.25f, 0.3f)));
        m_lighting.FillColor = Rgb(fill is not null ? fill.Color * fill.Intensity : s.DefaultFillColor);
        m_lighting.Ambient = Rgb(s.AmbientColor);
        m_lighting.ViewPosition = ToLibrary(m_eye);
        m_lighting.FogColor = Rgb(s.FogColor);
        // A zero range fails the shader's test that the end exceeds the start, which turns fog
        // off.
        m_lighting.FogRange = s.Fog ? new Vector2(s.FogStart, s.FogEnd) : Vector2.Zero;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // ---- meshes ----------------------------------------------------------------------------

    private void DrawMeshes(Camera cam, RenderWorld world)
    {
        // Flushes queued geometry before the cull face changes, so that it is drawn under its own
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // The opaque count is reset after drawing instead, so both lists are empty when collecting
        // starts.
        m_transparentCount = 0;
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            Collect(cam, list[i], list[i].DrawnMesh);
        }
        // Characters' renderers are drawn the same way.
        var skinned = world.SkinnedMeshRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            Collect(cam, skinned[i], skinned[i].SharedMesh);
        }
        // Sorts the live part only; entries past the count have null references and old distances.
        m_opaque.AsSpan(0, m_opaqueCount).Sort(s_nearFirst);
        for (int i = 0; i < m_opaqueCount; i++)
        {
            // A ref avoids copying a struct with a whole matrix in it, and lets the lines below
            // clear the stored entry itself.
            ref OpaqueDraw d = ref m_opaque[i];
            // A renderer without materials was collected with a single slot 0, which has no
            // shading to ask for.
            SurfaceShading shading = d.Renderer.MaterialCount == 0 ? DefaultShading : d.Renderer.GetShading(d.Slot);
            // Slot 0 is the base surface and higher slots are overlays on the same mesh.
            DrawSurface(d.Gpu, d.Model, d.Mesh, shading, d.Slot > 0);
            // Dropping the references keeps this reused buffer from holding removed objects and
            // meshes in memory.
            d.Renderer = null!;
            d.Mesh = null!;
        }
        m_opaqueCount = 0;
        if (m_transparentCount > 0)
        {
            // See-through surfaces come after all opaque ones, so they blend over a finished
            // background and are hidden by nearer solid surfaces.
            m_transparent.AsSpan(0, m_transparentCount).Sort(s_farFirst);
            for (int i = 0; i < m_transparentCount; i++)
            {
                ref TransparentDraw d = ref m_transparent[i];
                Mesh mesh = d.Mesh;
                // Collect has already got this mesh from the cache in the same pass, so the result
                // isn't checked again.
                m_meshes.TryGet(mesh, out RlMesh gpu);
                DrawSurface(gpu, ModelMatrix(d.Renderer.Transform.LocalToWorld), mesh, d.Renderer.GetShading(d.Slot), d.Slot > 0);
                d.Renderer = null!;
                d.Mesh = null!;
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Lines, sprites, particles and text rely on this: they may face either way, and mirroring
        // reverses their winding too.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Sorts one renderer's visible slots into the opaque and see-through lists.</summary>
    private void Collect(Camera cam, Renderer r, Mesh? mesh)
    {
        // The mask has one bit per layer: layer 3 is tested with 1 << 3 = 8.
        if ((cam.CullingMask & (1 << r.SceneObject.Layer)) == 0)
        {
            return;
        }
        if (mesh is null || !m_meshes.TryGet(mesh, out RlMesh gpu))
        {
            return;
        }
        Matrix4x4 l2w = r.Transform.LocalToWorld;
        // Culling happens in game space, with the unmirrored matrix, to match the camera's own
        // test. The bounds are those of the whole mesh, so all slots pass or fail together.
        Bounds wb = mesh.Bounds.Transformed(l2w);
        if (!cam.MayBeVisible(wb))
        {
            return;
        }
        // No materials still means one draw, with DefaultShading.
        int slots = Math.Max(r.MaterialCount, 1);
        Matrix4x4 model = ModelMatrix(l2w);
        for (int s = 0; s < slots; s++)
        {
            SurfaceShading shading = r.MaterialCount == 0 ? DefaultShading : r.GetShading(s);
            if (shading.IsInvisible)
            {
                continue;
            }
            float distance = Vector3.DistanceSquared(wb.Center, m_eye);
            if (shading.IsTransparent)
            {
                // All see-through slots of one renderer get the same distance, with no step per
                // slot as in the opaque list.
                AddTransparent(r, mesh, s, distance);
                continue;
            }
            // Doubling (256, 512, 1024) keeps growth rare, and the larger array is kept for later
            // frames.
            if (m_opaqueCount == m_opaque.Length)
            {
                Array.Resize(ref m_opaque, m_opaque.Length * 2);
            }
            // Overlay passes keep their place right after their surface.
            m_opaque[m_opaqueCount++] = new OpaqueDraw { Renderer = r, Mesh = mesh, Gpu = gpu, Model = model, Slot = s, Distance = distance + s * 1e-4f };
        }
    }

    /// <summary>
    /// A mid-grey surface for renderers without materials. Progress is -1 because 0 would mean an
    /// empty fill, not no fill.
    /// </summary>
    private static readonly SurfaceShading DefaultShading = new()
    {
        BaseColor = new Color(0.5f, 0.5f, 0.5f),
        Emission = Color.Black,
        Progress = -1f,
        Smoothness = 0.3f,
    };

    private void AddTransparent(Renderer r, Mesh mesh, int slot, float distance)
    {
        if (m_transparentCount == m_transparent.Length)
        {
            Array.Resize(ref m_transparent, m_transparent.Length * 2);
        }
        m_transparent[m_transparentCount++] = new TransparentDraw { Renderer = r, Mesh = mesh, Slot = slot, Distance = distance };
    }

    /// <summary>One mesh with one surface: the per-draw uniforms, the texture, the draw call.</summary>
    public void DrawSurface(in RlMesh gpu, in Matrix4x4 model, Mesh mesh, in SurfaceShading s, bool overlay)
    {
        // Mesh-space bounds, without the object's transform, because the shader compares them with
        // the raw vertex position.
        Bounds b = mesh.Bounds;
        // Dividing by the longest side makes the dissolve grain independent of mesh size. A mesh 4
        // units long gets scale 0.25, so its length spans 1 and the coarse noise has about six
        // cells along it. The 1e-3 floor below prevents division by zero for a mesh without
        // extent.
        float maxSize = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
        // The same two cases in which the fragment source can reach a discard. If a new discard is
        // added there, this test has to cover it.
        bool cutout = s.Dissolve > 0f || (overlay && s.Progress >= 0f);
        LitShader shader = cutout ? m_cutout : m_shader;
        // The material must carry the program that SetSurface writes to, or the mesh would be
        // drawn with another program's values.
        m_material.Shader = shader.Shader;
        shader.SetSurface(
            s.BaseColor.ToVector4(),
            new Vector3(s.Emission.R, s.Emission.G, s.Emission.B),
            s.Progress,
            new Vector2(b.Min.Y, b.Max.Y),
            s.Dissolve,
            new Vector3(1f / MathF.Max(maxSize, 1e-3f)),
            s.Smoothness,
            overlay);
        // Without a texture the library's white pixel is bound. It multiplies the base colour by
        // 1, so the shader needs no separate untextured path.
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = s.MainTexture is { } tex ? m_textures.Get(tex) : DefaultTexture;
        Raylib.DrawMesh(gpu, m_material, model);
        MeshDraws++;
    }

    /// <summary>
    /// Wraps the texture rlgl already owns, so nothing is loaded here and nothing must be unloaded.
    /// </summary>
    private static RlTexture DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // ---- lines, sprites, particles ---------------------------------------------------------

    private static void Vertex(Vector3 worldPoint)
    {
        // The immediate-mode counterpart of ToLibrary: callers pass game-space points and must not
        // mirror them first.
        Rlgl.Vertex3f(worldPoint.X, worldPoint.Y, -worldPoint.Z);
    }

    private static void Tint(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        // rlgl keeps the colour for all following vertices until the next call, so a tint must
        // come before the vertices it applies to.
        Rlgl.Color4ub(r, g, b, a);
    }

    private void DrawLines(Camera cam, RenderWorld world)
    {
        var lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            // A single point has no direction, and the fraction below would divide by n - 1 = 0.
            int n = line.PositionCount;
            if (n < 2 || (cam.CullingMask & (1 << line.SceneObject.Layer)) == 0)
            {
                continue;
            }
            if (line.Additive)
            {
                // Flushes so that lines queued earlier don't become additive; the flush after End
                // draws this line before normal blending returns.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            Vector3 prevA = default, prevB = default;
            Color prevC = default;
            for (int p = 0; p < n; p++)
            {
                Vector3 pt = line.GetWorldPosition(p);
                // Uses the neighbours on both sides, clamped at the ends. With three points, point
                // 1 uses p2 - p0 and point 0 uses p1 - p0. Only the direction counts, as the
                // result is normalised.
                Vector3 tangent = line.GetWorldPosition(Math.Min(p + 1, n - 1)) - line.GetWorldPosition(Math.Max(p - 1, 0));
                // Width and colour change by point index, not by length, so unevenly spaced points
                // stretch the gradient.
                float f = (float)p / (n - 1);
                // Half the width, since the ribbon extends to both sides: from 0.2 to 0.4, the
                // middle gives 0.3 * 0.5 = 0.15.
                float w = MathEx.Lerp(line.StartWidth, line.EndWidth, f) * 0.5f;
                Color col = Color.Lerp(line.StartColor, line.EndColor, f);
                // The ribbon turns about its own axis to face the eye.
                Vector3 side = MathEx.Normalized(Vector3.Cross(tangent, m_eye - pt)) * w;
                Vector3 a = pt - side, b = pt + side;
                // Each point after the first closes a quad with the one before, so n points give n
                // - 1 quads. Both ends share their corner points, which leaves no gaps at bends.
                // The corners go round the outline, and the two tints let the colour blend along
                // the segment.
                if (p > 0)
                {
                    Tint(prevC);
                    Rlgl.TexCoord2f(0, 0);
                    Vertex(prevA);
                    Vertex(prevB);
                    Tint(col);
                    Vertex(b);
                    Vertex(a);
                }
                prevA = a;
                prevB = b;
                prevC = col;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (line.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    /// <summary>
    /// right and up are half extents from the centre. The corners run top left, bottom left, bottom
    /// right, top right, with v1 at the top edge.
    /// </summary>
    private void Quad(Vector3 centre, Vector3 right, Vector3 up, Color c, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        Tint(c);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(centre - right + up);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(centre - right - up);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(centre + right - up);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(centre + right + up);
    }

    private void DrawSprites(Camera cam, RenderWorld world)
    {
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if ((cam.CullingMask & (1 << s.SceneObject.Layer)) == 0)
            {
                continue;
            }
            Transform t = s.Transform;
            Vector3 scale = t.LossyScale;
            // Half the size times the scale: width 2 at scale 3 reaches 3 units to each side. A
            // billboard takes the eye's axes in place of its own but keeps its scale.
            Vector3 right = (s.Billboard ? m_eyeRight : t.Right) * (s.Size.X * 0.5f * scale.X);
            Vector3 up = (s.Billboard ? m_eyeUp : t.Up) * (s.Size.Y * 0.5f * scale.Y);
            // A renderer without a picture becomes a plain quad in its own colour.
            uint tex = s.Sprite is { } st ? m_textures.Get(st).Id : Rlgl.GetTextureIdDefault();
            // Engine pictures keep their bottom row first, so v = 0 is the bottom.
            float u0 = s.FlipX ? 1 : 0, u1 = s.FlipX ? 0 : 1, v0 = s.FlipY ? 1 : 0, v1 = s.FlipY ? 0 : 1;
            Rlgl.SetTexture(tex);
            Rlgl.Begin((int)DrawMode.Quads);
            Quad(t.Position, right, up, s.Color, u0, v0, u1, v1);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void DrawParticles(RenderWorld world)
    {
        var emitters = world.ParticleEmitters;
        if (emitters.Count == 0)
        {
            return;
        }
        // Sprites and lines still in the batch must write depth, so they are drawn before the
        // depth mask goes off. Particles are still tested against depth but don't write it, so
        // overlapping ones don't cut each other out.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter e = emitters[i];
            if (e.ParticleCount == 0)
            {
                continue;
            }
            Raylib.BeginBlendMode(e.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(m_dot.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            ReadOnlySpan<ParticleEmitter.Particle> ps = e.Particles;
            for (int p = 0; p < ps.Length; p++)
            {
                // Quad expects half extents. Particles always face the eye, so its axes are used
                // directly.
                float half = e.SizeAt(ps[p]) * 0.5f;
                Quad(ps[p].Position, m_eyeRight * half, m_eyeUp * half, e.ColorAt(ps[p]));
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Draws this emitter's quads while its blend mode is still set, since the next emitter
            // may use another.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        // Must be undone before the next camera: with the mask off, later meshes would write no
        // depth and a depth clear would have no effect.
        Rlgl.EnableDepthMask();
    }

    // ---- text ------------------------------------------------------------------------------

    private void DrawTexts(Camera cam, RenderWorld world)
    {
        if (m_fonts is null)
        {
            return;
        }
        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText text = texts[i];
            if ((cam.CullingMask & (1 << text.SceneObject.Layer)) == 0 || text.Text.Length == 0)
            {
                continue;
            }
            // Gives glyph rectangles in the text's own plane; right and up below carry them into
            // the world.
            WorldTextLayout layout = m_layouter.Layout(text);
            if (layout.Quads.Count == 0)
            {
                continue;
            }
            Transform t = text.Transform;
            Matrix4x4 l2w = t.LocalToWorld;
            Vector3 origin = t.Position;
            Vector3 scale = t.LossyScale;
            // Transforming the unit axes as normals drops the translation but keeps rotation and
            // scale, so fixed text follows its object fully.
            Vector3 right = text.Billboard ? m_eyeRight * scale.X : Vector3.TransformNormal(Vector3.UnitX, l2w);
            Vector3 up = text.Billboard ? m_eyeUp * scale.Y : Vector3.TransformNormal(Vector3.UnitY, l2w);
            Rlgl.SetTexture(layout.TextureId);
            Rlgl.Begin((int)DrawMode.Quads);
            var quads = layout.Quads;
            for (int q = 0; q < quads.Count; q++)
            {
                GlyphQuad g = quads[q];
                Tint(g.Color);
                // Slants a glyph by moving only its top corners: a height of 0.5 shifts them right
                // by 0.1 while the bottom stays put.
                float shear = g.Italic ? 0.2f : 0f;
                // Bold text draws the glyph twice, the second time moved right by BoldOffset,
                // which thickens its strokes.
                for (int pass = 0; pass < (g.Bold ? 2 : 1); pass++)
                {
                    float dx = pass * g.BoldOffset;
                    float h = g.Max.Y - g.Min.Y;
                    // The smaller v goes with the upper edge here, the reverse of sprites, so Quad
                    // can't be used for glyphs.
                    Rlgl.TexCoord2f(g.UvMin.X, g.UvMin.Y);
                    Vertex(origin + right * (g.Min.X + dx + shear * h) + up * g.Max.Y);
                    Rlgl.TexCoord2f(g.UvMin.X, g.UvMax.Y);
                    Vertex(origin + right * (g.Min.X + dx) + up * g.Min.Y);
                    Rlgl.TexCoord2f(g.UvMax.X, g.UvMax.Y);
                    Vertex(origin + right * (g.Max.X + dx) + up * g.Min.Y);
                    Rlgl.TexCoord2f(g.UvMax.X, g.UvMin.Y);
                    Vertex(origin + right * (g.Max.X + dx + shear * h) + up * g.Max.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    // The drawing library clears colour and depth together; a camera drawn on top needs depth alone.
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    private const uint GlDepthBufferBit = 0x100;
    /// <summary>
    /// Set when the GL call can't be found, so the lookup isn't repeated and the warning is logged
    /// once per renderer.
    /// </summary>
    private bool m_noDepthClear;

    private void ClearDepth()
    {
        if (m_noDepthClear)
        {
            return;
        }
        // Queued geometry has to be drawn against the old depth before that is wiped.
        Rlgl.DrawRenderBatchActive();
        try
        {
            GlClear(GlDepthBufferBit);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            m_noDepthClear = true;
            m_game.Log.Warning("Depth-only camera clears are not available here; later cameras draw over the depth of earlier ones.");
        }
    }

    /// <summary>
    /// Must run while the GL context still exists. m_residency works on the two caches, so it goes
    /// before them. Unloading the whole material would free its shader a second time, which is why
    /// only the map array is released at the end.
    /// </summary>
    public void Dispose()
    {
        m_residency.Dispose();
        m_meshes.Dispose();
        m_textures.Dispose();
        Raylib.UnloadTexture(m_dot);
        m_shader.Dispose();
        m_cutout.Dispose();
        // The material's shader was ours (already gone); free only its map array.
        Raylib.MemFree(m_material.Maps);
    }
}
