namespace Ilva.Engine;

/// <summary>
/// How a surface looks: a name, a shader name and named colour, float, int and texture values.
/// "_Color" and "_BaseColor" are one main colour. A renderer's <c>Material</c> is its own copy;
/// its <c>SharedMaterial</c> is the one many renderers point at.
/// </summary>
public sealed class Material
{
    internal readonly PropertySheet m_sheet = new();

    public Material(string name = "Material", string shaderName = ShaderProperties.LitShader)
    {
        Name = name;
        ShaderName = shaderName;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        ShaderName = source.ShaderName;
        m_sheet.CopyFrom(source.m_sheet);
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    /// <summary>Grows with every change of a value.</summary>
    public int Version => m_sheet.Version;

    /// <summary>The main colour ("_Color" / "_BaseColor"); white when unset.</summary>
    public Color Color
    {
        get => GetColor(ShaderProperties.Color);
        set => SetColor(ShaderProperties.Color, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderProperties.MainTex);
        set => SetTexture(ShaderProperties.MainTex, value);
    }

    public void SetColor(string name, Color value) => m_sheet.SetColor(name, value);

    /// <summary>The colour, or white when unset (black for emission).</summary>
    public Color GetColor(string name)
    {
        if (m_sheet.TryGetColor(name, out Color c))
        {
            return c;
        }
        return name is ShaderProperties.EmissionColor or ShaderProperties.EmissiveColor ? Color.Black : Color.White;
    }

    public void SetFloat(string name, float value) => m_sheet.SetFloat(name, value);

    public float GetFloat(string name) => m_sheet.TryGetFloat(name, out float v) ? v : 0f;

    public void SetInt(string name, int value) => m_sheet.SetInt(name, value);

    public int GetInt(string name) => m_sheet.TryGetInt(name, out int v) ? v : 0;

    public void SetTexture(string name, Texture2D? value) => m_sheet.SetTexture(name, value);

    public Texture2D? GetTexture(string name) => m_sheet.TryGetTexture(name, out Texture2D? t) ? t : null;

    public bool HasColor(string name) => m_sheet.HasColor(name);

    public bool HasFloat(string name) => m_sheet.HasFloat(name);

    public bool HasInt(string name) => m_sheet.HasInt(name);

    public bool HasTexture(string name) => m_sheet.HasTexture(name);

    /// <summary>Set as any kind of value.</summary>
    public bool HasProperty(string name) => m_sheet.Has(name);

    public IEnumerable<string> PropertyNames => m_sheet.Names;

    /// <summary>Copies every value of another material (keeps this one's name and shader).</summary>
    public void CopyPropertiesFrom(Material other) => m_sheet.CopyFrom(other.m_sheet);

    public override string ToString() => Name;
}
