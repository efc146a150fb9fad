using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// A close-up view: tapping it zooms the view in. A long press (over 0.5 s) or one that wandered
/// more than 0.3 units is given up to the camera orbit instead.
/// </summary>
public class Zoom : Interactable
{
    internal bool m_canZoom = true;

    /// <summary>The camera frame of the close-up; hidden while the zoom is deactivated.</summary>
    public SceneObject? ContentFrame;

    public EventList OnZoomIn = new();
    public EventList OnZoomOut = new();

    /// <summary>Optional hint picture handed to the hint controller on zooming in.</summary>
    public PixelImage? ZoomHint;

    public Hint? AnimatedZoomHint;

    private float m_hintTimer;
    private bool m_loadInitiationFinished;
    private bool m_canShowAnimatedHint;

    public bool CanZoom => m_canZoom;

    public bool IsZoomedIn => NavigationManager.Instance is { } nav && nav.IsAlive() && ReferenceEquals(nav.CurrentZoom, this);

    public void ZoomOut()
    {
        if (IsZoomedIn)
        {
            NavigationManager.Instance!.ZoomOutToRoomView();
        }
    }

    public void ZoomOutEvent() => OnZoomOut.Invoke();

    public void DeactivateZoom()
    {
        ContentFrame?.SetActive(false);
        m_canZoom = false;
    }

    public void ActivateZoom()
    {
        ContentFrame?.SetActive(true);
        m_canZoom = true;
    }

    protected override void OnEnable()
    {
        if (!m_loadInitiationFinished)
        {
            m_loadInitiationFinished = true;
        }
        else
        {
            m_canShowAnimatedHint = true;
        }
    }

    protected override void OnFrame()
    {
        if (!IsZoomedIn)
        {
            return;
        }
        TimedHint.Advance(this, AnimatedZoomHint, m_canShowAnimatedHint, ref m_hintTimer);
    }

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit) => base.OnPointerDown(eventData, hit);

    public override bool OnPointerDrag(PointerEventData eventData) => base.OnPointerDrag(eventData) || TapGesture.BecomesOrbit(this);

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!m_canZoom)
        {
            return;
        }
        GlobalSounds? sounds = GlobalSounds.Instance;
        if (sounds.IsAlive())
        {
            sounds.PlayNavigateZoom();
        }
        NavigationManager? nav = NavigationManager.Instance;
        if (nav.IsAlive())
        {
            nav.ZoomInto(this);
        }
        OnZoomIn.Invoke();
        if (ZoomHint is not null)
        {
            HintController.Instance?.ChangeHint(ZoomHint);
        }
    }
}
