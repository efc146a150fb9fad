using Ilva.Engine;

namespace Ilva.Host;

/// <summary>One font file read into memory with its character map; atlases of several fonts share it.</summary>
public sealed class FontFace
{
    private FontFace(string file, byte[] data, TrueTypeCmap map, TrueTypeMetrics metrics, float scale)
    {
        File = file;
        Data = data;
        Map = map;
        Metrics = metrics;
        Scale = scale;
    }

    public string File { get; }

    public byte[] Data { get; }

    public TrueTypeCmap Map { get; }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>Bake size relative to the atlas's size (the CJK face draws a little small beside Latin).</summary>
    public float Scale { get; }

    /// <summary>The pixel size the face is baked at in an atlas.</summary>
    public float BakePixels => MathF.Round(FontAtlas.BakeSize * Scale);

    public static FontFace Load(string directory, string file)
    {
        byte[] data = System.IO.File.ReadAllBytes(Path.Combine(directory, file));
        return new FontFace(file, data, TrueTypeCmap.Parse(data, file), TrueTypeMetrics.Parse(data, file),
            file == FontAtlas.CjkFile ? FontAtlas.CjkScale : 1f);
    }
}
