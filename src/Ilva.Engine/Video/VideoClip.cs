namespace Ilva.Engine;

/// <summary>
/// A video: frames made by a generator (frame index into a picture) or an image sequence, at a
/// frame rate. Its length is frame count / frame rate.
/// </summary>
public sealed class VideoClip
{
    private readonly Action<int, PixelImage>? m_generator;
    private readonly PixelImage[]? m_frames;

    private VideoClip(string name, int width, int height, float frameRate, int frameCount, Action<int, PixelImage>? generator, PixelImage[]? frames)
    {
        if (frameRate <= 0f || frameCount <= 0)
        {
            throw new ArgumentException($"Video '{name}' needs a positive frame rate and frame count (got {Fmt.F(frameRate)} fps, {frameCount} frames).");
        }
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        FrameCount = frameCount;
        m_generator = generator;
        m_frames = frames;
    }

    /// <summary>A clip whose frames the generator draws into the player's picture (it must overwrite every pixel it cares about).</summary>
    public static VideoClip Generated(string name, int width, int height, float frameRate, int frameCount, Action<int, PixelImage> generator) =>
        new(name, width, height, frameRate, frameCount, generator, null);

    /// <summary>A clip of ready pictures, all of one size.</summary>
    public static VideoClip Sequence(string name, float frameRate, IReadOnlyList<PixelImage> frames)
    {
        if (frames.Count == 0)
        {
            throw new ArgumentException($"Video '{name}' has no frames.");
        }
        int w = frames[0].Width, h = frames[0].Height;
        foreach (PixelImage f in frames)
        {
            if (f.Width != w || f.Height != h)
            {
                throw new ArgumentException($"Video '{name}': every frame must be {w} x {h}.");
            }
        }
        return new VideoClip(name, w, h, frameRate, frames.Count, null, frames.ToArray());
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float FrameRate { get; }

    public int FrameCount { get; }

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / FrameRate;

    /// <summary>Puts frame <paramref name="frame"/> into <paramref name="target"/> (of the clip's size).</summary>
    internal void Render(int frame, PixelImage target)
    {
        frame = Math.Clamp(frame, 0, FrameCount - 1);
        if (m_frames is not null)
        {
            target.CopyFrom(m_frames[frame]);
        }
        else
        {
            m_generator!(frame, target);
        }
        target.MarkChanged();
    }

    public override string ToString() => Name;
}
