using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Signals;

/// <summary>
/// Base of the signal-producing components. Its value may be read only after its room has been
/// entered once (−1 before) and not while the room's content is hidden (−2); setting is never gated.
/// </summary>
public abstract class SignalSourceBase : Component, ISignalSource
{
    public bool ZoomOutOnSignal;
    protected bool m_initialZoomOutComplete;
    public SignalSource m_SignalSource = new();
    protected Room? m_signalRoom;
    protected bool m_sceneLoadInitiationFinished;
    protected bool m_canSignalValues;

    /// <summary>The gated read.</summary>
    public float Value
    {
        get
        {
            if (!m_canSignalValues)
            {
                return -1f;
            }
            if (m_signalRoom is not null && m_signalRoom.ContentFrame is { } frame && !frame.ActiveInHierarchy)
            {
                return -2f;
            }
            return m_SignalSource.Value;
        }
        set => m_SignalSource.Value = value;
    }

    public SceneObject? SourceObject => m_SignalSource.SourceObject;

    public static explicit operator SignalSource(SignalSourceBase b) => b.m_SignalSource;

    protected override void OnCreate()
    {
        m_SignalSource.SourceObject = SceneObject;
        m_signalRoom = GetComponentInParent<Room>();
    }

    protected override void OnEnable()
    {
        if (m_signalRoom is null || m_sceneLoadInitiationFinished)
        {
            m_canSignalValues = true;
        }
        else
        {
            m_sceneLoadInitiationFinished = true;
        }
    }

    public void ZoomOut()
    {
        Zoom? zoom = GetComponentInParent<Zoom>();
        if (zoom is not null && zoom.IsZoomedIn)
        {
            zoom.ZoomOut();
        }
    }
}
