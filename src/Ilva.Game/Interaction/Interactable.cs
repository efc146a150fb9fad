using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Interaction;

/// <summary>
/// Base of everything the pointer can act on. The scene pointer handler captures it for a press and
/// calls its three pointer operations; the base keeps the press bookkeeping and projects the pointer
/// onto the plane through the press point.
/// </summary>
public abstract class Interactable : Component
{
    public bool IsInteractable = true;
    public bool UseSound = true;
    public bool LoopSound;
    public bool CanMoveCamera = true;
    public AudioClip? InteractionSound;
    public GenericSounds? GenericSound;

    private bool m_active;
    private int m_pressPointerId = -1;
    protected float m_pointerDownTime;
    protected Vector3 m_pointerDownLocalPos;
    protected Vector3 m_pointerDownWorldPos;
    protected Vector3 m_pointerDownWorldNormal;
    protected Ray m_pointerRay;
    protected Vector3 m_pointerScreenPos;
    protected Vector3 m_pointerWorldPos;

    public bool IsCurrentlyManipulated => m_active;

    public float PressDuration => (float)Time.Time - m_pointerDownTime;

    public float PressDistanceWorld => Vector3.Distance(m_pointerDownWorldPos, m_pointerWorldPos);

    /// <summary>Where the pointer projects onto the press plane.</summary>
    public Vector3 PointerWorldPosition => m_pointerWorldPos;

    public Vector3 PointerDownWorldPosition => m_pointerDownWorldPos;

    /// <summary>Registers the interaction sound with the object's sound player.</summary>
    protected override void OnStart() => RegisterInteractionSound();

    protected void RegisterInteractionSound()
    {
        if (!UseSound)
        {
            return;
        }
        GenericSounds? own = GetComponent<GenericSounds>();
        if (own is null)
        {
            GenericSound = SceneObject.AddComponent<GenericSounds>();
        }
        if (GenericSound is not null && InteractionSound is not null)
        {
            GenericSound.AddClip(InteractionSound, LoopSound, true);
        }
    }

    protected virtual Vector3 CalculateProjectionPlaneNormal() => m_pointerDownWorldNormal;

    public virtual void OnPointerDown(PointerEventData eventData, RaycastHit hit)
    {
        if (!IsInteractable)
        {
            return;
        }
        m_pointerDownTime = (float)Time.Time;
        m_pointerDownWorldPos = hit.Point;
        m_pointerDownLocalPos = Transform.InverseTransformPoint(hit.Point);
        m_pointerDownWorldNormal = hit.Normal;
        m_pressPointerId = eventData.PointerId;
        // Where the pointer's own ray has no crossing with the plane, it stays on the press point.
        m_pointerWorldPos = m_pointerDownWorldPos;
        PointerUpdate(eventData);
        m_active = true;
    }

    /// <summary>Called for every drag of the held press; true gives the press up to the camera.</summary>
    public virtual bool OnPointerDrag(PointerEventData eventData) => false;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            m_active = false;
        }
    }

    /// <summary>
    /// The held press ended without a release: another press took over, or a pinch began. The
    /// object lets go (a physical control then settles on its nearest mark, so nothing is held for
    /// ever) but does none of what a release does: no event lists, no zoom, no release sound.
    /// </summary>
    public virtual void OnPointerCancel(PointerEventData eventData) => m_active = false;

    protected void ClearActive() => m_active = false;

    /// <summary>Where the pointer of the accepted press is now: the mouse, or the finger that pressed.</summary>
    protected Vector2 CurrentPointerPosition() =>
        Game.Input.PointerPosition(m_pressPointerId, new Vector2(m_pointerScreenPos.X, m_pointerScreenPos.Y));

    private void PointerUpdate(PointerEventData eventData) => PointerUpdate(eventData.Position);

    protected void PointerUpdate(Vector2 inputPos)
    {
        m_pointerScreenPos = new Vector3(inputPos, 0f);
        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return;
        }
        m_pointerRay = cam.ScreenPointToRay(m_pointerScreenPos);
        Vector3 n = CalculateProjectionPlaneNormal();
        if (!MathEx.IsFinite(n) || n == Vector3.Zero)
        {
            return;
        }
        float facing = Vector3.Dot(MathEx.Normalized(m_pointerRay.Direction), MathEx.Normalized(n));
        if (MathF.Abs(facing) < 1e-6f)
        {
            return;
        }
        float f = Geom.RayFracToPlane(m_pointerRay.Origin, m_pointerRay.Direction, m_pointerDownWorldPos, n);
        if (!float.IsFinite(f))
        {
            return;
        }
        m_pointerWorldPos = m_pointerRay.Origin + m_pointerRay.Direction * f;
    }
}
