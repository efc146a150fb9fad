using Raylib_cs;
using EngineTexture = Ilva.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Ilva.Host;

/// <summary>Uploads each CPU texture on first use and again after it was applied (its version moved).</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
    }

    private readonly List<Entry> m_all = new();

    public RlTexture Get(EngineTexture texture)
    {
        var e = texture.m_hostHandle as Entry;
        if (e is not null && e.Version == texture.Version)
        {
            return e.Texture;
        }
        if (e is null)
        {
            e = new Entry();
            m_all.Add(e);
            texture.m_hostHandle = e;
        }
        else
        {
            Raylib.UnloadTexture(e.Texture);
        }
        fixed (byte* px = texture.Pixels)
        {
            var img = new Image
            {
                Data = px,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(e.Texture, texture.Filter == Ilva.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        e.Version = texture.Version;
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (Entry e in m_all)
        {
            Raylib.UnloadTexture(e.Texture);
        }
        m_all.Clear();
    }
}
