/*
 * Works as a small state machine advanced by OnPhysicsStep, with the base's active flag,
 * m_sleeping and m_isSnapping as its state. Pointer events only record or end a press; the forces
 * are applied in the physics step. While held, the step reprojects the pointer, lets RefreshValue
 * publish the default value, makes the body dynamic and calls ApplyDragForce. After release,
 * RefreshValue pulls the body to the closest value point until it is near enough to sleep, and
 * SetKinematic then freezes it. Type and axis together choose the projection plane, the measured
 * offset and the kind of force.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Signals;

namespace Ilva.Gameplay.Interaction;

/// <summary>
/// A physical control moved by the finger through the physics: a slider, a wheel or lever, or a
/// freely dragged part. Held, it is a dynamic body pulled towards the pointer; released, it is drawn
/// to its nearest value point, falls asleep there (kinematic) and publishes that point's value.
/// </summary>
public sealed class InteractablePhys : Interactable, ISignalSourceCarrier, ISolvedStateRestorable
{
    public enum Type
    {
        Undefined = 0,
        Linear = 1,
        AngularSide = 2,
        AngularFace = 3,
        Free = 4,
    }

    public enum Axis
    {
        Undefined = 0,
        X = 1,
        Y = 2,
        Z = 3,
    }

    [Serializable]
    public sealed class ValuePoint
    {
        public Transform? transform;
        public float value = 1f;
    }

    public SignalSource m_SignalSource = new();
    public bool DevForceConnect;
    public Type m_Type;
    public Axis PrimaryLocalAxis;
    public bool m_EnableLimits;
    /// <summary>
    /// Distance from the start position divided by twice the joint's linear limit: a limit of 0.1
    /// and a shift of 0.05 give 0.25. Without a joint or a limit it is 0.
    /// </summary>
    public float LimitsProgressValue;
    private Vector3 m_startLocalPos;
    public Transform? MeasurePoint;
    public bool MoveMeasurePointOutsideOnStart;
    public List<ValuePoint> ValuePoints = new();
    public float SnapDistMax = 0.1f;
    public float SnapDistMin = 0.001f;
    public float SnapForce = 50f;
    public float AcceptValueDistMax = 0.02f;
    /// <summary>
    /// When set, SetKinematic leaves the body's kinematic flag untouched in every state.
    /// </summary>
    public bool AllowIndirectForce;
    public bool AddDragWhenManipulating;
    /// <summary>
    /// Local position along the axis for a slider, or an angle in degrees for a wheel or lever; 0
    /// keeps the placement as it is.
    /// </summary>
    public float StartOffset;
    private bool m_sleeping;
    private bool m_isSnapping;
    internal ValuePoint? m_closestValuePoint;
    public float m_dragForce = 2000f;
    public float m_dragTorque = 0.4f;
    private Quaternion m_pointerDownRot = Quaternion.Identity;
    private Rigidbody? m_rb;
    private ConfigurableJoint? m_joint;
    private bool m_hasExternalMeasurePoint;
    private float m_angularSideDragAngle;

    SignalSource ISignalSourceCarrier.m_SignalSource => m_SignalSource;

    SignalCarrierKind ISignalSourceCarrier.CarrierKind => SignalCarrierKind.InteractablePhys;

    SolvedRestoreKind ISolvedStateRestorable.RestoreKind => SolvedRestoreKind.InteractablePhys;

    void ISolvedStateRestorable.ForceSolvedState() => DevForceConnect = true;

    public static explicit operator SignalSource(InteractablePhys p) => p.m_SignalSource;

    public bool IsLinear => m_Type == Type.Linear;
    public bool IsFree => m_Type == Type.Free;
    public bool IsAngular => m_Type is Type.AngularSide or Type.AngularFace;
    public bool IsAngularFace => m_Type == Type.AngularFace;
    public bool IsAngularSide => m_Type == Type.AngularSide;
    public bool IsSleeping => m_sleeping;
    public bool IsSnapping => m_isSnapping;
    public ValuePoint? ClosestValuePoint => m_closestValuePoint;
    public Rigidbody? Body => m_rb;

    public Vector3 PrimaryLocalAxisVector => PrimaryLocalAxis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        Axis.Z => Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    public Vector3 PrimaryWorldAxisVector => MathEx.Normalized(Transform.TransformVector(PrimaryLocalAxisVector));

    /// <summary>An offset from the object's position: along the axis (slider) or in the plane of rotation (wheel, lever).</summary>
    public Vector3 Project(Vector3 point)
    {
        Vector3 a = PrimaryWorldAxisVector;
        return m_Type switch
        {
            Type.Linear => Vector3.Dot(point, a) * a,
            Type.AngularSide or Type.AngularFace => point - Vector3.Dot(point, a) * a,
            _ => point,
        };
    }

    // ---- lifecycle -------------------------------------------------------------------------

    protected override void OnCreate()
    {
        m_rb = GetComponent<Rigidbody>();
        m_joint = GetComponent<ConfigurableJoint>();
        CanMoveCamera = false;
    }

    protected override void OnEnable()
    {
        // Sleeping keeps RefreshValue from searching the value points until the control is woken.
        // Snapping must be cleared before SetKinematic, which does not freeze a snapping body.
        m_sleeping = true;
        m_isSnapping = false;
        SetKinematic(true);
        m_SignalSource.SourceObject = SceneObject;
        // A re-entered room re-announces every control's last value.
        m_SignalSource.SendSignal();
    }

    protected override void OnStart()
    {
        RegisterInteractionSound();
        m_startLocalPos = Transform.LocalPosition;
        if (MeasurePoint is not null && !m_hasExternalMeasurePoint && MoveMeasurePointOutsideOnStart)
        {
            // As a sibling the measure point no longer moves with the control, so RefreshValue has
            // to reverse its offsets; the flag tells it to.
            MeasurePoint.SetParent(Transform.Parent, worldPositionStays: true);
            m_hasExternalMeasurePoint = true;
        }
        if (StartOffset != 0f)
        {
            Vector3 axis = PrimaryLocalAxisVector;
            if (IsLinear)
            {
                Vector3 p = Transform.LocalPosition;
                // Replaces only the component along the axis: with axis X and offset 5, (3, 1, 0)
                // becomes (5, 1, 0).
                Transform.LocalPosition = p - Vector3.Dot(p, axis) * axis + axis * StartOffset;
            }
            else if (IsAngular)
            {
                float e = Vector3.Dot(Transform.LocalEulerAngles, axis);
                Transform.LocalRotation = Transform.LocalRotation
                    * Quaternion.CreateFromAxisAngle(axis, (StartOffset - e) * MathEx.Deg2Rad);
            }
        }
        // Awake and snapping, the control is drawn to a value point in range by the first physics
        // steps, without having been touched.
        m_sleeping = false;
        m_isSnapping = true;
        if (GenericSound is not null)
        {
            GenericSound.PhysicalSpeedAffectsVolume = true;
        }
    }

    // ---- pointer ---------------------------------------------------------------------------

    protected override Vector3 CalculateProjectionPlaneNormal()
    {
        Vector3 a = PrimaryWorldAxisVector;
        Vector3 p = m_pointerDownWorldPos;
        if (PrimaryLocalAxis == Axis.Undefined)
        {
            Log.Warning("UNDEFINED AXIS");
            return m_pointerDownWorldNormal;
        }
        Vector3 n;
        switch (m_Type)
        {
            case Type.Linear:
            {
                Vector3 f = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
                // The double cross product gives the normal that is perpendicular to the axis and
                // turned back to the camera, so the plane contains the slide direction. With axis
                // X and forward Z it is -Z.
                n = MathEx.Normalized(Vector3.Cross(a, MathEx.Normalized(Vector3.Cross(a, f))));
                break;
            }
            case Type.AngularSide:
            {
                Vector3 offset = p - Transform.Position;
                float len = offset.Length();
                Vector3 r = len > 0f ? offset / len : Vector3.Zero;
                // This is the radial part of the press offset, so the plane touches the rim at the
                // press point.
                n = Vector3.Cross(a, Vector3.Cross(r, a));
                break;
            }
            case Type.AngularFace:
                // The axis is flipped to oppose the pointer ray, which PointerUpdate stores before
                // it asks for this normal.
                n = Vector3.Dot(a, m_pointerRay.Direction) > 0f ? -a : a;
                break;
            default:
                n = m_pointerDownWorldNormal;
                break;
        }
        m_pointerDownWorldNormal = n;
        return n;
    }

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit)
    {
        base.OnPointerDown(eventData, hit);
        // The side drag measures its angle from this rotation, so the angle restarts at zero with
        // each press.
        m_pointerDownRot = Transform.Rotation;
        m_angularSideDragAngle = 0f;
    }

    /// <summary>
    /// Only ends the hold; the next physics step sees the cleared flag and starts the snapping.
    /// </summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            ClearActive();
        }
    }

    // ---- physics step ----------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (m_EnableLimits)
        {
            float range = 2f * (m_joint?.LinearLimit ?? 0f);
            LimitsProgressValue = range > 0f ? (Transform.LocalPosition - m_startLocalPos).Length() / range : 0f;
        }
        if (IsCurrentlyManipulated)
        {
            GenericSound?.PlaySequence();
            if (AddDragWhenManipulating && m_rb is not null)
            {
                m_rb.LinearDamping = 15f;
            }
            // Cleared before RefreshValue, which returns early for a sleeping control. The body
            // must likewise be dynamic before ApplyDragForce, or the force would have no effect.
            m_sleeping = false;
            PointerUpdate(CurrentPointerPosition());
            RefreshValue(false);
            SetKinematic(false);
            ApplyDragForce();
        }
        else
        {
            // Comes before SetKinematic because it decides whether the control is still snapping
            // and must stay dynamic.
            RefreshValue(true);
            SetKinematic(true);
            if (AddDragWhenManipulating && m_rb is not null)
            {
                m_rb.LinearDamping = 0f;
            }
            GenericSound?.StopSequence();
        }
    }

    private void ApplyDragForce()
    {
        if (m_rb is null)
        {
            return;
        }
        Vector3 g = Transform.TransformPoint(m_pointerDownLocalPos);
        Vector3 d = m_pointerWorldPos - g;
        // Caps the pull at m_dragForce; closer in, it falls with distance, so 0.25 units at the
        // default 2000 gives 500.
        if (d.Length() > 1f)
        {
            d = MathEx.Normalized(d);
        }
        switch (m_Type)
        {
            case Type.Linear:
            case Type.Free:
                m_rb.AddForce(d * m_dragForce);
                break;
            case Type.AngularFace:
                m_rb.AddForceAtPosition(d * m_dragForce, g);
                break;
            case Type.AngularSide:
            {
                Vector3 a = PrimaryWorldAxisVector;
                Vector3 p = m_pointerDownWorldPos;
                Vector3 r = p - Transform.Position;
                float radius = r.Length();
                if (radius <= 0f)
                {
                    return; // a press on the axis has no rim to turn by
                }
                // Reduces to the axis crossed with the radius, the direction in which the rim
                // moves for a positive turn: axis Z and radius X give Y.
                Vector3 t = MathEx.Normalized(Vector3.Cross(a, Vector3.Cross(a, Vector3.Cross(r / radius, a))));
                float s = Vector3.Dot(t, m_pointerWorldPos - p);
                // Converts travel along the rim to degrees: radius 0.5 and travel 0.25 give about
                // 28.6.
                float target = 360f / (2f * radius * MathF.PI) * s;
                // Smooths the angle over several steps; a step of 0.02 s covers a fifth of the
                // remaining difference.
                m_angularSideDragAngle = MathEx.Lerp(m_angularSideDragAngle, target, Time.FixedDeltaTime / 0.1f);
                Quaternion desired = Quaternion.CreateFromAxisAngle(a, m_angularSideDragAngle * MathEx.Deg2Rad) * m_pointerDownRot;
                float e = Vector3.Dot(MathEx.ToEuler(Quaternion.Inverse(Transform.Rotation) * desired), PrimaryLocalAxisVector);
                // Takes the shorter way round: 350 becomes -10.
                while (e > 180f)
                {
                    e -= 360f;
                }
                m_rb.AddRelativeTorque(PrimaryLocalAxisVector * e * m_dragTorque);
                break;
            }
        }
    }

    /// <summary>Finds the closest value point, snaps or sleeps, and publishes.</summary>
    public void RefreshValue(bool snappingEnabled)
    {
        // Tested before the sleep check, so a forced control reports 1 even while asleep.
        if (DevForceConnect)
        {
            m_SignalSource.Value = 1f;
            return;
        }
        if (m_sleeping)
        {
            return;
        }
        m_closestValuePoint = null;
        if (ValuePoints.Count == 0 || MeasurePoint is null)
        {
            return;
        }
        Vector3 o = Transform.Position;
        Vector3 m = o + Project(MeasurePoint.Position - o);
        float bestDistance = float.PositiveInfinity;
        Vector3 bestOffset = Vector3.Zero;
        foreach (ValuePoint vp in ValuePoints)
        {
            if (vp.transform is null)
            {
                continue;
            }
            Vector3 v = o + Project(vp.transform.Position - o);
            // Both points are brought to the larger of the two radii, so that the distance
            // reflects the angle between them and not how far from the axis they were placed.
            if (IsAngular)
            {
                float rm = (m - o).Length();
                float rv = (v - o).Length();
                if (rm < rv)
                {
                    m = o + MathEx.Normalized(m - o) * rv;
                }
                else
                {
                    v = o + MathEx.Normalized(v - o) * rm;
                }
            }
            Vector3 delta = v - m;
            if (m_hasExternalMeasurePoint)
            {
                // The measure point stands still here, so the body has to move the opposite way to
                // close the gap.
                delta = -delta;
            }
            float dist = delta.Length();
            // Points beyond SnapDistMax are ignored, and of two equally near points the later one
            // in the list wins.
            if (dist <= bestDistance && dist <= SnapDistMax)
            {
                m_closestValuePoint = vp;
                bestDistance = dist;
                bestOffset = delta;
            }
        }
        if (snappingEnabled && m_closestValuePoint is not null)
        {
            if (bestDistance < SnapDistMin)
            {
                m_sleeping = true;
                m_isSnapping = false;
            }
            else
            {
                m_isSnapping = true;
                // The pull grows with distance up to SnapForce at SnapDistMax: with the defaults,
                // 0.05 away gives 25.
                m_rb?.AddForceAtPosition(bestOffset / bestDistance * (bestDistance / SnapDistMax) * SnapForce, m);
            }
        }
        // A held or snapping control reports the default value. Once asleep, the method returns
        // early, so the accepted value stays until the next press.
        bool accept = !m_isSnapping && !IsCurrentlyManipulated && bestDistance <= AcceptValueDistMax && m_closestValuePoint is not null;
        m_SignalSource.Value = accept ? m_closestValuePoint!.value : m_SignalSource.m_DefaultValue;
    }

    private void SetKinematic(bool state)
    {
        if (AllowIndirectForce || m_rb is null)
        {
            return;
        }
        // A snapping body has to stay dynamic, since it is moved by force.
        bool wanted = state && !m_isSnapping;
        if (wanted == m_rb.IsKinematic)
        {
            return;
        }
        if (wanted)
        {
            m_rb.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        }
        m_rb.IsKinematic = wanted;
    }
}
