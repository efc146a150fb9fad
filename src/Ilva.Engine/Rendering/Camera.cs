using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A perspective camera looking along its object's +Z with +Y up. Screen points are pixels with
/// the origin at the bottom left; a screen point's z is a depth along the camera's forward.
/// Cameras draw while enabled and active, in order of <see cref="Depth"/> (then enable order).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private RenderWorld? m_world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.05f;
    public float FarClipPlane = 200f;

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth;

    public CameraClearMode ClearMode = CameraClearMode.SolidColor;

    /// <summary>A calm dark blue-grey, never pure black.</summary>
    public Color BackgroundColor = new(0.16f, 0.17f, 0.2f);

    /// <summary>Layers drawn by this camera (bit per layer; all by default).</summary>
    public int CullingMask = -1;

    /// <summary>The main camera of the running game: the first enabled camera whose object is tagged "MainCamera".</summary>
    public static Camera? Main => Game.CurrentOrNull is { } game ? RenderWorld.Of(game).MainCamera : null;

    /// <summary>Every camera that draws, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Game.CurrentOrNull is { } game ? RenderWorld.Of(game).Cameras : Array.Empty<Camera>();

    private ScreenInfo ScreenInfo => (m_world ??= RenderWorld.Of(Game)).Screen;

    public int PixelWidth => ScreenInfo.Width;

    public int PixelHeight => ScreenInfo.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * MathEx.Deg2Rad);

    // ---- screen and world ------------------------------------------------------------------

    /// <summary>Pixels (bottom-left origin) and, in z, the depth along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view (bottom-left origin) and, in z, the depth along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Transform t = Transform;
        Vector3 d = world - t.Position;
        Quaternion q = t.Rotation;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, q));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, q));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, q));
        float tan = TanHalfFov;
        // A point in the camera's plane projects to infinity; keep it finite and on the right side.
        float zz = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float nx = x / (zz * tan * Aspect);
        float ny = y / (zz * tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    /// <summary>The world point at the screen pixel (x, y) and depth z along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local = LocalDirection(viewport.X, viewport.Y) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray through a screen pixel: origin on the near plane, unit direction; z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 local = LocalDirection(viewport.X, viewport.Y);
        Quaternion q = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(local * NearClipPlane, q);
        return new Ray(origin, Vector3.Transform(local, q));
    }

    /// <summary>Camera-space direction through a viewport point, scaled so that its z is 1.</summary>
    private Vector3 LocalDirection(float vx, float vy)
    {
        float tan = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * tan * Aspect, (vy * 2f - 1f) * tan, 1f);
    }

    /// <summary>
    /// Whether a world box may be seen: a sphere around it tested against the view's six planes.
    /// Cheap enough to run for every renderer every frame.
    /// </summary>
    public bool MayBeVisible(in Bounds bounds)
    {
        Transform t = Transform;
        Quaternion q = t.Rotation;
        Vector3 d = bounds.Center - t.Position;
        float r = bounds.Extents.Length();
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, q));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, q));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, q));
        if (z + r < NearClipPlane || z - r > FarClipPlane)
        {
            return false;
        }
        float ty = TanHalfFov, tx = ty * Aspect;
        float ix = 1f / MathF.Sqrt(1f + tx * tx), iy = 1f / MathF.Sqrt(1f + ty * ty);
        return (MathF.Abs(x) - z * tx) * ix <= r && (MathF.Abs(y) - z * ty) * iy <= r;
    }

    // ---- registration ----------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        m_world = RenderWorld.Of(Game);
        m_world.AddCamera(this);
    }

    protected internal override void OnDisable() => m_world?.RemoveCamera(this);
}
