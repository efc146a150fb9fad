namespace Ilva.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a picture shown by a raw image. <see cref="Prepare"/>
/// readies the clip (its first frame is drawn) and <see cref="IsPrepared"/> turns true at the next
/// frame, as a real decoder would; <see cref="Play"/> on an unprepared clip prepares it first.
/// The player runs on unscaled time, so a video keeps real time. At the end of a non-looping clip
/// it stops on the last frame and raises <see cref="ClipEnded"/>; a looping clip raises it at each wrap.
/// The picture is redrawn only when the frame number changes.
/// </summary>
public sealed class VideoPlayer : Component
{
    private PixelImage? m_texture;
    private int m_frame = -1;
    private bool m_preparing;
    private bool m_playWhenPrepared;
    private VideoClip? m_preparedClip;

    public VideoClip? Clip;

    public RawImage? TargetRawImage;

    public bool IsLooping;

    public bool PlayOnAwake;

    /// <summary>The end of the clip was reached (the handler gets this player).</summary>
    public event Action<VideoPlayer>? ClipEnded;

    /// <summary>The clip became prepared.</summary>
    public event Action<VideoPlayer>? Prepared;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlayTime { get; private set; }

    public int Frame => m_frame;

    /// <summary>The current frame as CPU pixels (null before the first prepare).</summary>
    public PixelImage? Texture => m_texture;

    public void Prepare()
    {
        if (Clip is null)
        {
            Log.Warning($"VideoPlayer on '{SceneObject.Name}' has no clip to prepare.");
            return;
        }
        if (IsPrepared && ReferenceEquals(m_preparedClip, Clip))
        {
            return;
        }
        IsPrepared = false;
        m_preparing = true;
        m_preparedClip = Clip;
        if (m_texture is null || m_texture.Width != Clip.Width || m_texture.Height != Clip.Height)
        {
            m_texture = new PixelImage(Clip.Width, Clip.Height);
        }
        PlayTime = 0;
        ShowFrame(0);
    }

    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"VideoPlayer on '{SceneObject.Name}' has no clip to play.");
            return;
        }
        if (!IsPrepared || !ReferenceEquals(m_preparedClip, Clip))
        {
            m_playWhenPrepared = true;
            if (!m_preparing || !ReferenceEquals(m_preparedClip, Clip))
            {
                Prepare();
            }
            return;
        }
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops, rewinds and lets the clip go (prepare again before the next play).</summary>
    public void Stop()
    {
        IsPlaying = false;
        m_playWhenPrepared = false;
        m_preparing = false;
        IsPrepared = false;
        m_preparedClip = null;
        PlayTime = 0;
        m_frame = -1;
    }

    protected internal override void OnCreate()
    {
        m_texture = null;
        m_frame = -1;
        IsPrepared = false;
        IsPlaying = false;
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => IsPlaying = false;

    protected internal override void OnFrame() => Advance(Time.UnscaledDeltaTime);

    /// <summary>One frame of the player (the frame step; tests may call it directly).</summary>
    public void Advance(float seconds)
    {
        if (m_preparing)
        {
            m_preparing = false;
            IsPrepared = true;
            Prepared?.Invoke(this);
            if (m_playWhenPrepared)
            {
                m_playWhenPrepared = false;
                IsPlaying = true;
            }
            return;
        }
        VideoClip? clip = m_preparedClip;
        if (!IsPlaying || clip is null)
        {
            return;
        }
        PlayTime += seconds;
        double length = clip.Length;
        if (PlayTime >= length)
        {
            if (IsLooping)
            {
                PlayTime %= length;
                ShowFrame((int)(PlayTime * clip.FrameRate));
            }
            else
            {
                PlayTime = length;
                IsPlaying = false;
                ShowFrame(clip.FrameCount - 1);
            }
            ClipEnded?.Invoke(this);
            return;
        }
        ShowFrame((int)(PlayTime * clip.FrameRate));
    }

    private void ShowFrame(int frame)
    {
        VideoClip? clip = m_preparedClip;
        if (clip is null || m_texture is null)
        {
            return;
        }
        frame = Math.Clamp(frame, 0, clip.FrameCount - 1);
        if (frame != m_frame)
        {
            m_frame = frame;
            clip.Render(frame, m_texture);
        }
        if (TargetRawImage is not null)
        {
            TargetRawImage.Texture = m_texture;
        }
    }
}
