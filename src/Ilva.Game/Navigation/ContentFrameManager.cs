/*
 * Makes one shared frame object follow the camera frame of the current zoom or, without a zoom, of
 * the current room. Each frame it reads both from NavigationManager, so a navigation change needs
 * no call here. The first usable frame only sets a starting position; later ones ease position,
 * rotation and scale towards the source.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>Glides one shared frame object to the camera frame of the current room or zoom.</summary>
public sealed class ContentFrameManager : Component
{
    private static readonly GameStatic<ContentFrameManager?> s_instance = new();

    public static ContentFrameManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The shared frame object that is moved.</summary>
    public SceneObject? ContentFrame;

    private Transform? m_sourceFrame;
    private bool m_firstPositionSet;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer instance may already have replaced this one, and its registration must survive.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnFrame() => SetTargetFrameLocation();

    public void SetTargetFrameLocation()
    {
        NavigationManager? nav = NavigationManager.Instance;
        if (!nav.IsAlive() || nav.CurrentRoom is null || ContentFrame is null)
        {
            return;
        }
        // A zoom without its own frame does not fall back to the room's; the shared frame then
        // stays where it is.
        SceneObject? source = nav.CurrentZoom is not null ? nav.CurrentZoom.ContentFrame : nav.CurrentRoom.ContentFrame;
        if (source is null)
        {
            return;
        }
        m_sourceFrame = source.Transform;
        Transform frame = ContentFrame.Transform;
        if (!m_firstPositionSet)
        {
            // The jump uses the room's frame even when a zoom is current, and leaves rotation and
            // scale for the following frames to ease.
            if (nav.CurrentRoom.ContentFrame is { } roomFrame)
            {
                frame.Position = roomFrame.Transform.Position;
            }
            m_firstPositionSet = true;
            return;
        }
        // The share of the remaining gap closed this frame: at 0.02 s it is 0.1, so a gap of 10
        // becomes 9.
        float k = Time.DeltaTime * 5f;
        frame.SetPositionAndRotation(
            MathEx.Lerp(frame.Position, m_sourceFrame.Position, k),
            MathEx.Slerp(frame.Rotation, m_sourceFrame.Rotation, k));
        frame.LocalScale = MathEx.Lerp(frame.LocalScale, m_sourceFrame.LossyScale, k);
    }
}
