namespace Ilva.Engine;

/// <summary>
/// Values laid over a renderer's materials without copying them: what a block sets wins over
/// the material, everything else comes from the material. Read a renderer's block with
/// <c>GetPropertyBlock</c>, change it, write it back with <c>SetPropertyBlock</c>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertySheet m_sheet = new();

    public bool IsEmpty => m_sheet.IsEmpty;

    public void SetColor(string name, Color value) => m_sheet.SetColor(name, value);

    public Color GetColor(string name) => m_sheet.TryGetColor(name, out Color c) ? c : Color.Clear;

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

    public void Clear() => m_sheet.Clear();
}
