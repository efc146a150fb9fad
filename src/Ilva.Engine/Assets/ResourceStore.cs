namespace Ilva.Engine;

/// <summary>Things loadable by resource path ("Items/CollectableData", "Effects/SolderEffectNew", a clip).</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> m_items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> m_factories = new(StringComparer.Ordinal);

    public void Register(string path, object item) => m_items[Normalize(path)] = item;

    /// <summary>Registers a resource made on first load (and kept).</summary>
    public void RegisterLazy(string path, Func<object> factory) => m_factories[Normalize(path)] = factory;

    public bool Contains(string path) => m_items.ContainsKey(Normalize(path)) || m_factories.ContainsKey(Normalize(path));

    /// <summary>The resource at the path if it is of the type; null otherwise.</summary>
    public T? Load<T>(string path) where T : class
    {
        string key = Normalize(path);
        if (!m_items.TryGetValue(key, out object? item))
        {
            if (!m_factories.TryGetValue(key, out Func<object>? factory))
            {
                return null;
            }
            item = factory();
            m_items[key] = item;
        }
        return item as T;
    }

    public IEnumerable<string> Paths => m_items.Keys.Concat(m_factories.Keys).Distinct();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
