namespace Ilva.Engine;

/// <summary>A scene: a named set of root objects, live while it is loaded.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> m_roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build order; -1 for scenes that are not in the build (fixtures, survivors).</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene is loaded and its objects run.</summary>
    public bool IsLoaded { get; internal set; }

    internal bool IsLive => IsLoaded;

    public int RootCount => m_roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    public SceneObject[] GetRootObjects() => m_roots.ToArray();

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(m_roots);

    /// <summary>Finds a root object by name, or an object by a slash path starting at a root.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in m_roots)
        {
            if (root.Name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            Transform? t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null)
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => m_roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        m_roots.Remove(obj);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    public override string ToString() => Name;
}
