using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// Turns drags and pinches into orbit angles and a pinch distance, and places the camera on a sphere
/// around the shared content frame, looking at an object that trails the frame.
/// </summary>
public sealed class OrbitHelper
{
    [Serializable]
    public sealed class Params
    {
        public SceneObject? ContentFrame;
        public float m_RoomDist = 0.95f;
        public float m_ZoomDist = 1.5f;
        public float m_Dist = 1.5f;
        public float m_PinchDist;
        public float m_HeightOffset = -0.1f;
        public float m_RateH = 0.1f;
        public float m_RateV = 0.1f;
        public float m_MaxH = 60f;
        public float m_MinV = -20f;
        public float m_MaxV = 60f;
        public SceneObject? CameraLookObject;
    }

    internal bool m_dragging;
    public bool IsPinching;
    internal float m_stopPinchDist;
    internal Vector2 m_startAngles;
    internal Vector2 m_angles = new(0f, 30f);

    private readonly Game m_game;

    public OrbitHelper(Game game) => m_game = game;

    public bool IsDragging => m_dragging;

    /// <summary>x: turn about world up; y: tilt about the right axis (positive lifts the camera).</summary>
    public Vector2 Angles => m_angles;

    public float StopPinchDist => m_stopPinchDist;

    /// <summary>The window shape the close-ups were framed for (16:9).</summary>
    public const float ZoomFramingAspect = 16f / 9f;

    /// <summary>
    /// How much farther the camera stands off a close-up so that what shows across a 16:9 window
    /// still shows across a narrower or taller one (the height in view never shrinks, so wider
    /// windows need nothing): 1 at 16:9 and wider.
    /// </summary>
    public static float ZoomAspectFit(float aspect) =>
        aspect > 0f && float.IsFinite(aspect) && aspect < ZoomFramingAspect ? ZoomFramingAspect / aspect : 1f;

    public void ResetZoomAngles()
    {
        m_game.Log.Info("Reset Zoom Angles");
        m_angles = Vector2.Zero;
    }

    public void ResetRoomAngles()
    {
        m_game.Log.Info("Reset Room Angles");
        m_angles = new Vector2(0f, 30f);
    }

    public void StartDrag(PointerEventData eventData, Transform? camTransform)
    {
        m_dragging = true;
        m_startAngles = m_angles;
    }

    /// <summary>Angles from the press position (not accumulated per frame), clamped.</summary>
    public void UpdateDrag(PointerEventData eventData, Transform? camTransform, Params p)
    {
        Vector2 delta = eventData.Position - eventData.PressPosition;
        float turn = m_startAngles.X + delta.X * p.m_RateH;
        float tilt = m_startAngles.Y - delta.Y * p.m_RateV;
        m_angles = new Vector2(Math.Clamp(turn, -p.m_MaxH, p.m_MaxH), Math.Clamp(tilt, p.m_MinV, p.m_MaxV));
    }

    public void EndDrag() => m_dragging = false;

    public void UpdatePinch(Transform camTransform, Params p)
    {
        m_game.Log.Debug("UPDATE Pinch");
        InputState input = m_game.Input;
        if (input.TouchCount >= 2)
        {
            Touch t0 = input.GetTouch(0), t1 = input.GetTouch(1);
            float previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float current = Vector2.Distance(t0.Position, t1.Position);
            p.m_PinchDist = Math.Clamp((previous - current) / 1000f + m_stopPinchDist, -0.5f, 0f);
            m_stopPinchDist = p.m_PinchDist;
        }
        Update(camTransform, p);
    }

    public void Update(Transform camTransform, Params p)
    {
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_angles.X * MathEx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_angles.Y * MathEx.Deg2Rad);
        Vector3 direction = Vector3.Transform(-Vector3.UnitZ, rotation);
        if (p.ContentFrame is not null)
        {
            m_game.Log.Debug("Camera Update has Content frame");
            Transform frame = p.ContentFrame.Transform;
            Vector3 target = frame.TransformPoint(direction * p.m_Dist);
            Vector3 position = MathEx.Lerp(camTransform.Position, target, m_game.Time.DeltaTime * 5f);
            Vector3 look = p.CameraLookObject is not null ? p.CameraLookObject.Transform.Position : frame.Position;
            Quaternion facing = MathEx.Normalized(look - position) == Vector3.Zero
                ? camTransform.Rotation
                : MathEx.LookRotation(look - position, Vector3.UnitY);
            // The height offset is added after the interpolation, every frame.
            position += frame.TransformVector(new Vector3(0f, p.m_HeightOffset, 0f));
            camTransform.SetPositionAndRotation(position, facing);
        }
        else
        {
            m_game.Log.Debug("Camera Update don't have Content frame");
            camTransform.LocalRotation = rotation;
            camTransform.LocalPosition = direction * p.m_Dist + new Vector3(0f, p.m_HeightOffset, 0f);
        }
    }
}
