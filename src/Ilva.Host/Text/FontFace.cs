namespace Ilva.Host;

/// <summary>One font file read into memory with its character map; atlases of several fonts share it.</summary>
public sealed class FontFace
{
    private FontFace(string file, byte[] data, TrueTypeCmap map, float scale)
    {
        File = file;
        Data = data;
        Map = map;
        Scale = scale;
    }

    public string File { get; }

    public byte[] Data { get; }

    public TrueTypeCmap Map { get; }

    /// <summary>Bake size relative to the atlas's size (the CJK face draws a little small beside Latin).</summary>
    public float Scale { get; }

    public static FontFace Load(string directory, string file)
    {
        byte[] data = System.IO.File.ReadAllBytes(Path.Combine(directory, file));
        return new FontFace(file, data, TrueTypeCmap.Parse(data, file), file == FontAtlas.CjkFile ? FontAtlas.CjkScale : 1f);
    }
}
