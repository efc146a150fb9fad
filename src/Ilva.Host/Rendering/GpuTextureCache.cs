using Raylib_cs;
using EngineTexture = Ilva.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Ilva.Host;

/// <summary>
/// Uploads each CPU texture on first use and again after it was applied (its version moved).
/// After a scene swap the textures no loaded scene uses give their upload back (<see cref="ReleaseUnused"/>).
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public EngineTexture? Owner;
    }

    private readonly List<Entry> m_all = new();

    public int Count => m_all.Count;

    public RlTexture Get(EngineTexture texture)
    {
        var e = texture.m_hostHandle as Entry;
        if (e is not null && e.Version == texture.Version)
        {
            return e.Texture;
        }
        if (e is null)
        {
            e = new Entry { Owner = texture };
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

    /// <summary>Unloads every upload whose texture is not in <paramref name="inUse"/>; such a texture uploads again if it is drawn later. The count released.</summary>
    public int ReleaseUnused(IReadOnlySet<EngineTexture> inUse)
    {
        int released = 0;
        for (int i = m_all.Count - 1; i >= 0; i--)
        {
            Entry e = m_all[i];
            if (e.Owner is { } owner && inUse.Contains(owner))
            {
                continue;
            }
            Raylib.UnloadTexture(e.Texture);
            if (e.Owner is { } gone && ReferenceEquals(gone.m_hostHandle, e))
            {
                gone.m_hostHandle = null;
            }
            e.Owner = null;
            m_all.RemoveAt(i);
            released++;
        }
        return released;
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
