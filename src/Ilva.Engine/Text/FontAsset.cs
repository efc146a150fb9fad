namespace Ilva.Engine;

/// <summary>
/// The font of a label: font files (faces) by name, in order. Each character is drawn from the
/// first face that has it and, when none has, from the default faces (the Latin face, then the
/// CJK face), so a label never shows a box for a character its own face lacks. A label without
/// a font asset uses the default faces alone. Two assets with the same faces share one atlas in
/// the window.
/// </summary>
public sealed class FontAsset
{
    private readonly string[] m_faces;

    public FontAsset(string name, params string[] faces)
    {
        if (faces.Length == 0)
        {
            throw new ArgumentException($"Font '{name}' needs at least one face.", nameof(faces));
        }
        Name = name;
        m_faces = (string[])faces.Clone();
        Key = string.Join("+", m_faces);
    }

    public string Name { get; }

    /// <summary>Font file names, first choice first.</summary>
    public IReadOnlyList<string> Faces => m_faces;

    /// <summary>The faces joined: equal keys draw identically.</summary>
    public string Key { get; }

    public override string ToString() => Name;
}
