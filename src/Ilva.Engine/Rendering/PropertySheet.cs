/*
 * Stores shader values in four separate tables, one per value type, with a version counter that
 * tells readers when to work out their results again. Setters, Clear and CopyFrom change the
 * tables and raise Version; Renderer.GetShading compares that number with the one it last saw.
 * Colour access goes through Canonical, while the other tables use the name as given.
 */
namespace Ilva.Engine;

/// <summary>
/// Named colour, float, int and texture values shared by materials and property blocks.
/// "_Color" and "_BaseColor" name the same main colour.
/// </summary>
internal sealed class PropertySheet
{
    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    /// <summary>
    /// Raised on every set, even when the value is the same, so an unchanged number means unchanged
    /// contents.
    /// </summary>
    public int Version;

    public bool IsEmpty => m_colors.Count == 0 && m_floats.Count == 0 && m_ints.Count == 0 && m_textures.Count == 0;

    /// <summary>The one key used for the main colour.</summary>
    public static string Canonical(string name) => name == ShaderProperties.BaseColor ? ShaderProperties.Color : name;

    public void SetColor(string name, Color c)
    {
        m_colors[Canonical(name)] = c;
        Version++;
    }

    public bool TryGetColor(string name, out Color c) => m_colors.TryGetValue(Canonical(name), out c);

    public void SetFloat(string name, float v)
    {
        m_floats[name] = v;
        Version++;
    }

    public bool TryGetFloat(string name, out float v) => m_floats.TryGetValue(name, out v);

    public void SetInt(string name, int v)
    {
        m_ints[name] = v;
        Version++;
    }

    public bool TryGetInt(string name, out int v) => m_ints.TryGetValue(name, out v);

    /// <summary>
    /// A null texture is stored as an entry: TryGetTexture then returns true with null, and
    /// HasTexture is true.
    /// </summary>
    public void SetTexture(string name, Texture2D? t)
    {
        m_textures[name] = t;
        Version++;
    }

    public bool TryGetTexture(string name, out Texture2D? t) => m_textures.TryGetValue(name, out t);

    public bool HasColor(string name) => m_colors.ContainsKey(Canonical(name));

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public bool HasInt(string name) => m_ints.ContainsKey(name);

    public bool HasTexture(string name) => m_textures.ContainsKey(name);

    public bool Has(string name) => HasColor(name) || HasFloat(name) || HasInt(name) || HasTexture(name);

    public void Clear()
    {
        // Clearing an empty sheet leaves Version alone, so repeated clears do not force shading to
        // be resolved again.
        if (IsEmpty)
        {
            return;
        }
        m_colors.Clear();
        m_floats.Clear();
        m_ints.Clear();
        m_textures.Clear();
        Version++;
    }

    /// <summary>Replaces this sheet's values with a copy of another's (no allocation once the tables have grown).</summary>
    public void CopyFrom(PropertySheet other)
    {
        // The tables are emptied before other is read, so other must be a different sheet.
        m_colors.Clear();
        m_floats.Clear();
        m_ints.Clear();
        m_textures.Clear();
        foreach (var kv in other.m_colors)
        {
            // Keys were made canonical when other stored them, so they are copied as they are.
            m_colors[kv.Key] = kv.Value;
        }
        foreach (var kv in other.m_floats)
        {
            m_floats[kv.Key] = kv.Value;
        }
        foreach (var kv in other.m_ints)
        {
            m_ints[kv.Key] = kv.Value;
        }
        foreach (var kv in other.m_textures)
        {
            m_textures[kv.Key] = kv.Value;
        }
        // Counts on from this sheet's own number rather than taking other's, which could match a
        // version a reader has already seen.
        Version++;
    }

    /// <summary>
    /// Walks the live tables lazily; a name set both as a float and as an int comes up twice.
    /// </summary>
    public IEnumerable<string> Names => m_colors.Keys.Concat(m_floats.Keys).Concat(m_ints.Keys).Concat(m_textures.Keys);
}
