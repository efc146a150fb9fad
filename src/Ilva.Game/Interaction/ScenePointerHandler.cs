/*
 * Turns pointer presses, drags and releases into calls on one captured interactable, or into
 * camera orbit. A press runs the grid search, which files samples per interactable in pooled
 * records and returns one hit; that target then gets the drags until it is released, cancelled or
 * hands the drag to the orbit. The frame step handles two-finger pinches, whose flag shuts the
 * three pointer entries until a short cooldown ends, and sets the camera distance before the orbit
 * helper is updated. Enabling creates that helper, so before it there is no orbit and no pinch.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Interaction;

/// <summary>
/// Where pointer events enter the scene: a press sphere-casts a grid of rays over the tap area and
/// is captured by the enabled interactable with the largest centre-weighted coverage; a press on
/// nothing (or on an interactable that allows it) turns the camera orbit. It is the scene's pointer
/// receiver behind the UI while enabled.
/// </summary>
public sealed class ScenePointerHandler : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float InchToMM = 25.4f;
    public const float MMtoInch = 0.03937008f;

    private Camera? m_cam;
    public OrbitHelper.Params m_orbitParams = new();
    private OrbitHelper? m_orbit;
    public bool DebugLog;
    public SceneObject? HideDuringSceneInteractions;
    public float InteractionMaxDistance = 10f;
    public float TapDiameterMM = 15f;
    public int TapDiameterSamples = 5;
    public int InteractionLayers = ~0;
    /// <summary>
    /// Belongs to the captured press and counts only while m_interactable is set; a release from
    /// another pointer does not let go of the control.
    /// </summary>
    private int m_pointerId;
    private Interactable? m_interactable;
    /// <summary>
    /// Seconds left before pointer events are accepted again after a pinch; refilled to 0.1 on each
    /// frame with two or more touches.
    /// </summary>
    private float m_pinchInteractionCooldownTimer;

    // The last event of the captured press, so that the press can be cancelled with it.
    private readonly PointerEventData m_lastAcceptedEvent = new();

    // Per-search records, reused between searches.
    private readonly List<InteractableHits> m_hits = new();
    /// <summary>
    /// Emptied records wait here; a search takes from this stack before it allocates a new one.
    /// </summary>
    private readonly Stack<InteractableHits> m_freeHits = new();

    [Serializable]
    public struct InteractableHit
    {
        public RaycastHit hit;
        /// <summary>
        /// Starts as the centre weight alone; the search multiplies the stored copy by a facing
        /// factor once AddHit has filed it.
        /// </summary>
        public float score;
    }

    public sealed class InteractableHits
    {
        public Interactable? interactable;
        public readonly List<InteractableHit> hits = new();
        /// <summary>
        /// Sum of the centre weights only. Facing is left out, so it decides which sample of an
        /// interactable wins but not which interactable does.
        /// </summary>
        public float scoreSum;
    }

    public Camera? Cam
    {
        get
        {
            if (!m_cam.IsAlive())
            {
                m_cam = Camera.Main;
            }
            return m_cam;
        }
    }

    public OrbitHelper? Orbit => m_orbit;

    public Interactable? Captured => m_interactable;

    public bool IsPinching => m_orbit?.IsPinching ?? false;

    /// <summary>Millimetres to pixels at the screen's density (96 when it reports none).</summary>
    public static float MMtoPX(float mm) => mm * MMtoInch * ScreenDpi();

    private static float ScreenDpi()
    {
        float dpi = Screen.Dpi;
        // Zero, negative, NaN and infinite densities all give 96, so 25.4 mm then becomes about 96
        // pixels.
        return dpi > 0f && float.IsFinite(dpi) ? dpi : 96f;
    }

    // ---- enabling --------------------------------------------------------------------------

    protected override void OnEnable()
    {
        // The helper must exist before the lines below, which bind to this instance's methods;
        // OnDisable removes them through the same reference.
        m_orbit = new OrbitHelper(Game);
        NavigationManager.zoomNavigationDelegate += m_orbit.ResetZoomAngles;
        NavigationManager.zoomNavigationDelegate += ResetPinchDist;
        NavigationManager.roomNavigationDelegate += m_orbit.ResetRoomAngles;
        NavigationManager.roomNavigationDelegate += ResetPinchDist;
        Game.Pointers.SceneReceiver = SceneObject;
    }

    protected override void OnDisable()
    {
        // The lists are static: leaving them subscribed would pile up across scene loads.
        if (m_orbit is not null)
        {
            NavigationManager.zoomNavigationDelegate -= m_orbit.ResetZoomAngles;
            NavigationManager.zoomNavigationDelegate -= ResetPinchDist;
            NavigationManager.roomNavigationDelegate -= m_orbit.ResetRoomAngles;
            NavigationManager.roomNavigationDelegate -= ResetPinchDist;
        }
        // Clears the receiver only if it is still this object, so another one that has taken over
        // in the meantime keeps its place.
        if (ReferenceEquals(Game.Pointers.SceneReceiver, SceneObject))
        {
            Game.Pointers.SceneReceiver = null;
        }
    }

    public void ResetPinchDist()
    {
        // OnFrame adds this offset to the room or zoom distance, so a leftover from before a
        // navigation would shift the new view.
        m_orbitParams.m_PinchDist = 0f;
        if (m_orbit is not null)
        {
            m_orbit.m_stopPinchDist = 0f;
        }
    }

    // ---- pointer entries -------------------------------------------------------------------

    private static bool IsPrimary(PointerEventData e) => e.Button == PointerButton.Left;

    public void OnPointerDown(PointerEventData eventData)
    {
        // During a pinch and its cooldown presses are dropped, so the touches of a pinch start
        // neither a control nor an orbit.
        if (!IsPrimary(eventData) || IsPinching)
        {
            return;
        }
        if (DebugLog)
        {
            Log.Info("OnPointerDown: " + eventData.PointerId + " " + Fmt.V2(eventData.Position - eventData.PressPosition, "0.0"));
        }
        RaycastHit? found = GetPointedInteractableHit(new Vector3(eventData.Position, 0f));
        if (found is RaycastHit hit && NearestInteractable(hit.Collider) is { } target)
        {
            // A press still held (a second finger, a lost release) is cancelled, so no control stays held for ever.
            CancelCaptured();
            m_pointerId = eventData.PointerId;
            m_interactable = target;
            CopyEvent(eventData);
            if (DebugLog)
            {
                Log.Info("Interactable: " + target.SceneObject.Name);
            }
            // Such a target gets the press as well, so one drag can work the control and orbit the
            // camera together.
            if (target.CanMoveCamera)
            {
                StartOrbitDrag(eventData);
            }
            target.OnPointerDown(eventData, hit);
            return;
        }
        StartOrbitDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsPrimary(eventData) || IsPinching)
        {
            return;
        }
        if (m_interactable is not null)
        {
            CopyEvent(eventData);
            // True means the control gives the drag up: the capture ends with neither OnPointerUp
            // nor OnPointerCancel called from here, and the orbit starts from this same event.
            if (m_interactable.OnPointerDrag(eventData))
            {
                m_interactable = null;
                ShowHidden();
                StartOrbitDrag(eventData);
            }
        }
        if (m_orbit is { m_dragging: true })
        {
            m_orbit.UpdateDrag(eventData, Cam?.Transform, m_orbitParams);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPrimary(eventData) || IsPinching)
        {
            return;
        }
        if (DebugLog)
        {
            Log.Info("OnPointerUp: " + eventData.PointerId + " " + Fmt.V2(eventData.Position - eventData.PressPosition, "0.0"));
        }
        if (m_interactable is not null && eventData.PointerId == m_pointerId)
        {
            Interactable released = m_interactable;
            // Cleared before the call, so code run by the release already sees Captured as null.
            m_interactable = null;
            released.OnPointerUp(eventData);
            ShowHidden();
        }
        if (m_orbit is { m_dragging: true })
        {
            m_orbit.EndDrag();
        }
    }

    /// <summary>Ends the captured press without a release: the object lets go and does nothing a release would.</summary>
    private void CancelCaptured()
    {
        if (m_interactable is null)
        {
            return;
        }
        Interactable old = m_interactable;
        // Cleared first, so a nested cancel raised by the handler returns at the check above.
        m_interactable = null;
        old.OnPointerCancel(m_lastAcceptedEvent);
        ShowHidden();
    }

    private void CopyEvent(PointerEventData e)
    {
        m_lastAcceptedEvent.PointerId = e.PointerId;
        m_lastAcceptedEvent.Button = e.Button;
        m_lastAcceptedEvent.Position = e.Position;
        m_lastAcceptedEvent.PressPosition = e.PressPosition;
        m_lastAcceptedEvent.Delta = e.Delta;
        m_lastAcceptedEvent.PressReceiver = e.PressReceiver;
        m_lastAcceptedEvent.IsPressed = e.IsPressed;
        m_lastAcceptedEvent.PressTime = e.PressTime;
    }

    private void ShowHidden()
    {
        if (HideDuringSceneInteractions.IsAlive() && !HideDuringSceneInteractions.ActiveSelf)
        {
            HideDuringSceneInteractions.SetActive(true);
        }
    }

    private void StartOrbitDrag(PointerEventData eventData) => m_orbit?.StartDrag(eventData, Cam?.Transform);

    // ---- the search ------------------------------------------------------------------------

    /// <summary>The chosen sample's hit: the interactable covering most of the tap area, its best-facing central sample.</summary>
    public RaycastHit? GetPointedInteractableHit(Vector3 pointerScreenPos)
    {
        Camera? cam = Cam;
        if (cam is null)
        {
            return null;
        }
        // With 15 mm at 96 dpi, d is about 56.7 pixels; five samples a side then lie at about
        // -28.3, -14.2, 0, 14.2 and 28.3.
        float d = TapDiameterMM * MMtoInch * ScreenDpi();
        // Zero or less runs no cast and gives null; an even count puts no sample on the pointer
        // itself.
        int n = TapDiameterSamples;
        PhysicsWorld physics = PhysicsWorld.Of(Game);
        ClearHits();
        for (int a = 0; a < n; a++)
        {
            for (int c = 0; c < n; c++)
            {
                // One sample sits on the pointer itself; a grid spans the square from its lower left.
                float dy = n == 1 ? 0f : d * ((float)a / (n - 1) - 0.5f);
                float dx = n == 1 ? 0f : d * ((float)c / (n - 1) - 0.5f);
                float dist = d > 0f ? MathF.Sqrt(dx * dx + dy * dy) / d : 0f;
                // Distance is measured in tap widths: the centre scores 1, a quarter width off
                // 0.75^4 = 0.316, the middle of an edge 0.0625 and a corner (0.707 away) about
                // 0.007. A hit under the pointer therefore outweighs many at the rim.
                float score = MathF.Pow(1f - MathEx.Clamp01(dist), 4f);
                Ray ray = cam.ScreenPointToRay(new Vector3(pointerScreenPos.X + dx, pointerScreenPos.Y + dy, pointerScreenPos.Z));
                // Each sample yields at most one hit; if AddHit turns it down, nothing behind it
                // is tried.
                if (!physics.SphereCast(ray.Origin, 0.02f, ray.Direction, out RaycastHit hit, InteractionMaxDistance, InteractionLayers))
                {
                    continue;
                }
                if (DebugLog)
                {
                    Log.Info("Consider hit on " + hit.Collider.SceneObject.Name);
                }
                var sample = new InteractableHit { hit = hit, score = score };
                if (AddHit(ref sample, out InteractableHits? record))
                {
                    // Dot of the normal and the reversed ray: 1 for a surface facing the ray, 0
                    // for one seen edge-on or from behind. The smoothstep below turns 0.8 into
                    // 0.896 and leaves 0.5 at 0.5.
                    float t = MathEx.Clamp01(Vector3.Dot(hit.Normal, -ray.Direction));
                    sample.score *= 3f * t * t - 2f * t * t * t;
                    // InteractableHit is a struct and AddHit stored a copy, so the new score must
                    // be written back to the entry just added.
                    record!.hits[^1] = sample;
                }
            }
        }
        if (m_hits.Count == 0)
        {
            return null;
        }
        InteractableHits best = m_hits[0];
        for (int i = 1; i < m_hits.Count; i++)
        {
            // Strictly greater, so on a tie the interactable struck first in grid order wins.
            // Samples summing to 0.9 lose to a single centre hit of 1.
            if (m_hits[i].scoreSum > best.scoreSum)
            {
                best = m_hits[i];
            }
        }
        // The list is not empty here, as AddHit creates a record only together with its first
        // sample.
        InteractableHit chosen = best.hits[0];
        for (int i = 1; i < best.hits.Count; i++)
        {
            if (best.hits[i].score > chosen.score)
            {
                chosen = best.hits[i];
            }
        }
        return chosen.hit;
    }

    /// <summary>Files a sample under the nearest interactable of the struck object; a disabled nearest one rejects it.</summary>
    public bool AddHit(ref InteractableHit ihit, out InteractableHits? record)
    {
        record = null;
        Interactable? target = NearestInteractable(ihit.hit.Collider);
        string colliderName = ihit.hit.Collider.SceneObject.Name;
        if (target is null)
        {
            if (DebugLog)
            {
                Log.Info("Ignoring hit for non-interactable " + colliderName);
            }
            return false;
        }
        // Tested before a record is made, so a disabled interactable gains no coverage and cannot
        // be chosen.
        if (!target.Enabled || !target.SceneObject.ActiveInHierarchy)
        {
            if (DebugLog)
            {
                Log.Info("Ignoring hit for disabled interactable " + colliderName + " (" + target.SceneObject.Name + ")");
            }
            return false;
        }
        if (DebugLog)
        {
            Log.Info("Hit for interactable " + colliderName + " (" + target.SceneObject.Name + ")");
        }
        for (int i = 0; i < m_hits.Count; i++)
        {
            if (ReferenceEquals(m_hits[i].interactable, target))
            {
                record = m_hits[i];
                break;
            }
        }
        if (record is null)
        {
            record = m_freeHits.Count > 0 ? m_freeHits.Pop() : new InteractableHits();
            record.interactable = target;
            m_hits.Add(record);
        }
        record.hits.Add(ihit);
        record.scoreSum += ihit.score;
        return true;
    }

    /// <summary>
    /// Runs at the start of a search, so the last search's records stay filled until then; each is
    /// reset before it is pooled, and AddHit relies on getting it empty.
    /// </summary>
    private void ClearHits()
    {
        foreach (InteractableHits h in m_hits)
        {
            h.hits.Clear();
            h.scoreSum = 0f;
            h.interactable = null;
            m_freeHits.Push(h);
        }
        m_hits.Clear();
    }

    /// <summary>
    /// includeInactive lets an interactable on an inactive object be found, so AddHit can reject it
    /// instead of a farther ancestor being taken.
    /// </summary>
    private static Interactable? NearestInteractable(Collider? collider) =>
        collider?.SceneObject.GetComponentInParent<Interactable>(includeInactive: true);

    // ---- camera step -----------------------------------------------------------------------

    protected override void OnFrame()
    {
        OrbitHelper? orbit = m_orbit;
        if (orbit is null)
        {
            return;
        }
        OrbitHelper.Params p = m_orbitParams;
        if (p.CameraLookObject is null || !p.CameraLookObject.IsAlive())
        {
            var look = new SceneObject("CameraLookObject");
            if (p.ContentFrame is not null)
            {
                look.Transform.Position = p.ContentFrame.Transform.Position;
            }
            p.CameraLookObject = look;
        }
        if (p.ContentFrame is not null)
        {
            Transform lookT = p.CameraLookObject.Transform;
            // Closes a share of the gap each frame: at 60 frames a second 10/60, a sixth, so the
            // look point eases after the content frame instead of jumping.
            lookT.Position = MathEx.Lerp(lookT.Position, p.ContentFrame.Transform.Position, Time.DeltaTime * 10f);
        }
        Camera? cam = Cam;
        bool zoomed = NavigationManager.Instance is { } nav && nav.IsAlive() && nav.IsZoomed;
        // A close-up keeps its whole puzzle in view in a window narrower than the one it was framed for.
        float zoomDist = p.m_ZoomDist * OrbitHelper.ZoomAspectFit(cam?.Aspect ?? OrbitHelper.ZoomFramingAspect);
        // Built afresh from the base distance each frame, so the pinch offset does not pile up. It
        // is set before UpdatePinch and Update, which receive p.
        p.m_Dist = (zoomed ? zoomDist : p.m_RoomDist) + p.m_PinchDist;

        if (Game.Input.TouchCount > 1)
        {
            if (!orbit.IsPinching)
            {
                // A pinch that starts while something is held cancels that press; its own release is ignored later.
                CancelCaptured();
            }
            orbit.EndDrag();
            orbit.IsPinching = true;
            if (cam is not null)
            {
                orbit.UpdatePinch(cam.Transform, p);
            }
            // Refilled while two touches are down, so the cooldown runs from the last such frame
            // and events from the finger lifted last are ignored for that time.
            m_pinchInteractionCooldownTimer = 0.1f;
        }
        m_pinchInteractionCooldownTimer -= Time.DeltaTime;
        if (m_pinchInteractionCooldownTimer < 0f)
        {
            orbit.IsPinching = false;
        }
        if (!orbit.IsPinching && cam is not null)
        {
            orbit.Update(cam.Transform, p);
        }
    }
}
