namespace Ilva.Engine;

/// <summary>
/// One game's render model: every camera, light and drawable that is enabled and active, the
/// screen, the scene-wide look and the shared primitive meshes. Components add themselves when
/// enabled and leave when disabled, so the window walks plain lists each frame.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> m_cameras = new();
    private readonly List<Light> m_lights = new();
    private readonly List<MeshRenderer> m_meshRenderers = new();
    private readonly List<SkinnedMeshRenderer> m_skinnedRenderers = new();
    private readonly List<LineRenderer> m_lines = new();
    private readonly List<SpriteRenderer> m_sprites = new();
    private readonly List<ParticleEmitter> m_particles = new();
    private readonly List<WorldText> m_texts = new();
    private readonly Mesh?[] m_primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    private RenderWorld(Game game)
        : base(game)
    {
    }

    /// <summary>The game's render model, made on first use.</summary>
    public static RenderWorld Of(Game game) => game.GetSystem<RenderWorld>() ?? game.AddSystem(new RenderWorld(game));

    public ScreenInfo Screen { get; } = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Drawing cameras, by depth and then the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<Light> Lights => m_lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => m_meshRenderers;

    /// <summary>Characters' renderers: drawn like mesh renderers, listed apart from them.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedMeshRenderers => m_skinnedRenderers;

    public IReadOnlyList<LineRenderer> Lines => m_lines;

    public IReadOnlyList<SpriteRenderer> Sprites => m_sprites;

    public IReadOnlyList<ParticleEmitter> ParticleEmitters => m_particles;

    public IReadOnlyList<WorldText> Texts => m_texts;

    /// <summary>The first enabled camera, in enable order, whose object is tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < m_cameras.Count; i++)
            {
                Camera c = m_cameras[i];
                if (c.SceneObject.CompareTag(Camera.MainCameraTag) && (best is null || c.m_sequence < best.m_sequence))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>A shared primitive mesh; every caller gets the same instance, so it is uploaded once.</summary>
    public Mesh Primitive(PrimitiveType type) => m_primitives[(int)type] ??= Primitives.Create(type);

    /// <summary>
    /// A scene object with a mesh filter holding a shared primitive and a mesh renderer with the
    /// given material; the box, sphere, cylinder and capsule are one unit across.
    /// </summary>
    public SceneObject CreatePrimitive(PrimitiveType type, string name, Transform? parent = null, Material? material = null)
    {
        SceneObject obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = Primitive(type));
        obj.AddComponent<MeshRenderer>(r =>
        {
            if (material is not null)
            {
                r.SharedMaterial = material;
            }
        });
        return obj;
    }

    // ---- registration ----------------------------------------------------------------------

    internal void AddCamera(Camera c)
    {
        int i = m_cameras.Count;
        while (i > 0 && m_cameras[i - 1].Depth > c.Depth)
        {
            i--;
        }
        m_cameras.Insert(i, c);
    }

    internal void RemoveCamera(Camera c) => m_cameras.Remove(c);

    internal void AddLight(Light l) => m_lights.Add(l);

    internal void RemoveLight(Light l) => m_lights.Remove(l);

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                AddSwap(m_meshRenderers, m);
                break;
            case SkinnedMeshRenderer k:
                AddSwap(m_skinnedRenderers, k);
                break;
            case LineRenderer l:
                AddSwap(m_lines, l);
                break;
            case SpriteRenderer s:
                AddSwap(m_sprites, s);
                break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                RemoveSwap(m_meshRenderers, m);
                break;
            case SkinnedMeshRenderer k:
                RemoveSwap(m_skinnedRenderers, k);
                break;
            case LineRenderer l:
                RemoveSwap(m_lines, l);
                break;
            case SpriteRenderer s:
                RemoveSwap(m_sprites, s);
                break;
        }
    }

    internal void AddParticles(ParticleEmitter p) => m_particles.Add(p);

    internal void RemoveParticles(ParticleEmitter p) => m_particles.Remove(p);

    internal void AddText(WorldText t) => m_texts.Add(t);

    internal void RemoveText(WorldText t) => m_texts.Remove(t);

    // Renderers come and go by the hundred with rooms: O(1) removal by a stored index.
    private static void AddSwap<T>(List<T> list, T r) where T : Renderer
    {
        if (r.m_worldIndex >= 0)
        {
            return;
        }
        r.m_worldIndex = list.Count;
        list.Add(r);
    }

    private static void RemoveSwap<T>(List<T> list, T r) where T : Renderer
    {
        int i = r.m_worldIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r))
        {
            return;
        }
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].m_worldIndex = i;
        list.RemoveAt(last);
        r.m_worldIndex = -1;
    }

    protected internal override void OnEndOfFrame()
    {
        // Without a window a requested resolution simply becomes the screen's size.
        if (!HasWindow && Screen.TakePendingResolution() is { } p)
        {
            Screen.SetSize(p.Width, p.Height);
            Screen.SetFullScreenState(p.FullScreen);
        }
    }

    /// <summary>Set by the window host; a headless game applies resolution requests itself.</summary>
    public bool HasWindow { get; set; }
}
