namespace Ilva.Engine;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, transform and components.
/// Objects whose scene is not loaded (templates, scenes being built) get no callbacks.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> m_components = new();
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_scene;
    internal bool m_survivor;
    private int m_layer;
    private string m_name;

    /// <summary>A new object at the root of the scene being built, or of the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(Game.Current, name, null)
    {
    }

    /// <summary>A new object as the last child of a parent.</summary>
    public SceneObject(string name, Transform parent)
        : this(parent.SceneObject.Game, name, parent)
    {
    }

    internal SceneObject(Game game, string name, Transform? parent, Scene? scene = null, bool template = false)
    {
        Game = game;
        m_name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.AttachInitial(parent);
            m_scene = parent.SceneObject.m_scene;
        }
        else if (!template)
        {
            m_scene = scene ?? game.Scenes.SceneForNewObjects();
            m_scene.AddRoot(this);
        }
        game.Lifecycle.ObjectCreated(this);
    }

    /// <summary>A template: an object tree outside every scene, copied by instantiate, never run itself.</summary>
    public static SceneObject CreateTemplate(string name) => new(Game.Current, name, null, null, template: true);

    public Game Game { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => m_layer;
        set => m_layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene => m_scene;

    public bool IsTemplate => m_scene is null;

    /// <summary>True while the object's scene is loaded, so its components run.</summary>
    public bool IsLive => m_scene is not null && m_scene.IsLive && !IsDestroyed;

    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    public IReadOnlyList<Component> Components => m_components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active || IsDestroyed)
        {
            return;
        }
        m_activeSelf = active;
        Game.Lifecycle.ActiveChanged(this);
    }

    /// <summary>Keeps this root object (and its children) alive across single scene loads.</summary>
    public void KeepAcrossLoads() => Game.Scenes.MakeSurvivor(this);

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component configured before its callbacks run.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (component.SceneObject is not null && !ReferenceEquals(component.SceneObject, this))
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }
        component.SceneObject = this;
        m_components.Add(component);
        Game.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].IsDestroyed)
            {
                return m_components[i];
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Nearest on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.m_activeInHierarchy)
            {
                continue;
            }
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>First on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !IsTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!includeInactive && !child.m_activeSelf)
            {
                continue;
            }
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeSelf)
        {
            return;
        }
        GetComponents(results);
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    // ---- messages --------------------------------------------------------------------------

    /// <summary>
    /// Calls the method of that name on every component of this object that declares it,
    /// enabled or not, before returning. An inactive object receives nothing; an active one
    /// without any receiver logs an error.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null) =>
        Game.Messages.Send(this, methodName, argument);
}
