namespace Ilva.Host;

/// <summary>
/// Which face supplies each wanted character: the first face (in the font's order) that has it;
/// <see cref="Missing"/> are those no face has.
/// </summary>
public sealed record FontPlan(IReadOnlyList<string> Faces, IReadOnlyList<int[]> Codepoints, int[] Missing)
{
    /// <summary>The characters drawn from one face (empty when the face is not among the font's).</summary>
    public int[] Of(string face)
    {
        for (int i = 0; i < Faces.Count; i++)
        {
            if (Faces[i] == face)
            {
                return Codepoints[i];
            }
        }
        return Array.Empty<int>();
    }

    /// <summary>The characters drawn from the default Latin face.</summary>
    public int[] Latin => Of(FontAtlas.LatinFile);

    /// <summary>The characters drawn from the CJK face.</summary>
    public int[] Cjk => Of(FontAtlas.CjkFile);
}
