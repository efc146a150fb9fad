/*
 * Tests the camera's mapping between screen and world, the choice of main camera, the screen
 * settings and the frustum check, all on a HeadlessHost with a 1280 x 720 screen. The tests load a
 * fixture where they need cameras, then enter the host before using Camera or Screen, whose static
 * members answer for the entered host. CameraAt covers the single-camera case and hands the host
 * over to its caller.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The host is returned running, so the caller has to dispose it. Callers declare it before the
    /// Enter scope, because using variables are released in reverse and the scope must close first.
    /// </summary>
    private static (HeadlessHost host, Camera cam) CameraAt(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var host = new HeadlessHost();
        Camera cam = null!;
        host.LoadFixture(_ =>
        {
            var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = euler;
            cam = obj.AddComponent<Camera>(c => c.FieldOfView = fov);
        });
        return (host, cam);
    }

    /// <summary>
    /// An unturned camera alone would hide mistakes in rotation order, so the other poses turn
    /// about two and three axes.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(1f, 2f, -3f), new Vector3(20f, 35f, 0f) },
        { new Vector3(-4f, 0.5f, 7f), new Vector3(-10f, 200f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenWorldRoundTripsAndRayStartsOnTheNearPlane(Vector3 position, Vector3 euler)
    {
        var (host, cam) = CameraAt(position, euler);
        using var _ = host;
        using var __ = host.Enter();
        Vector3 fwd = cam.Transform.Forward;
        // The centre, two opposite corners and an off-centre pixel, each at a different depth. Z
        // is depth along the camera's forward axis, not distance from the eye: at 60 degrees, the
        // corner at depth 1.5 is about 2.32 away.
        foreach (var screen in new[] { new Vector3(640, 360, 5f), new Vector3(0, 0, 1.5f), new Vector3(1280, 720, 20f), new Vector3(100, 650, 0.3f) })
        {
            Vector3 world = cam.ScreenToWorldPoint(screen);
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
            Assert.Equal(screen.Z, Vector3.Dot(world - cam.Transform.Position, fwd), 3);

            // The odd Z shows that the ray depends on the pixel alone; its origin must still lie
            // on the near plane.
            Ray ray = cam.ScreenPointToRay(screen with { Z = 123f });
            Assert.Equal(1f, ray.Direction.Length(), 4);
            Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, fwd), 4);
            // The ray passes through the world point of the same pixel at any depth.
            float t = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(t), world) < 1e-3f);
        }
    }

    [Fact]
    public void ScreenOriginIsBottomLeftAndPlusXIsRight()
    {
        var (host, cam) = CameraAt(Vector3.Zero, Vector3.Zero, fov: 90f);
        using var _ = host;
        using var __ = host.Enter();
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(640, 360, 10), centre);
        // At 90 degrees half the height equals the depth, so one unit at depth 10 is 360 / 10 = 36
        // pixels, and this point lands near (676, 396).
        Vector3 upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > 640 && upRight.Y > 360);
        // At 90 degrees vertically, a point at height = depth sits on the top edge.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        Ray r = cam.ScreenPointToRay(new Vector3(640, 360, 0));
        Assert.True(Vector3.Distance(Vector3.UnitZ, r.Direction) < 1e-6f);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledTaggedOneAndFollowsActivation()
    {
        using var host = new HeadlessHost();
        Camera a = null!, b = null!, untagged = null!;
        host.LoadFixture(_ =>
        {
            untagged = new SceneObject("Other").AddComponent<Camera>();
            a = new SceneObject("A") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            b = new SceneObject("B") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.Depth = -1f);
        });
        using var _ = host.Enter();
        Assert.Same(a, Camera.Main);
        // Depth orders this list, which puts b at -1 first, but it does not decide Main: a was
        // created before b and wins while it is enabled.
        Assert.Equal(new[] { b, untagged, a }, Camera.AllCameras);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        b.SceneObject.SetActive(false);
        // The untagged camera is still enabled and listed, yet it never stands in as main.
        Assert.Null(Camera.Main);
        Assert.Single(Camera.AllCameras);
        a.Enabled = true;
        Assert.Same(a, Camera.Main);
    }

    [Fact]
    public void ScreenDefaultsAndDpiIsNeverZero()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        Assert.Equal((1280, 720, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
        ScreenInfo s = Screen.Of(host.Game);
        // Zero, negative, NaN and infinite values must all read back as 96, so that code dividing
        // by the DPI gets a usable number.
        foreach (float bad in new[] { 0f, -3f, float.NaN, float.PositiveInfinity })
        {
            s.SetDpi(bad);
            Assert.Equal(96f, Screen.Dpi);
        }
        s.SetDpi(144f);
        Assert.Equal(144f, Screen.Dpi);
        Screen.SetResolution(800, 600, false);
        host.Step();
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void FrustumTestKeepsWhatIsInViewAndDropsWhatIsBehindOrAside()
    {
        var (host, cam) = CameraAt(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        using var __ = host.Enter();
        Assert.True(cam.MayBeVisible(new Bounds(new Vector3(0, 0, 5), Vector3.One)));
        Assert.False(cam.MayBeVisible(new Bounds(new Vector3(0, 0, -5), Vector3.One)));
        // At depth 5 the view reaches about 5 * 0.577 * 1.78 = 5.13 to each side, so 50 is far
        // outside. The box at 500 lies straight ahead and is dropped for being past the far plane.
        Assert.False(cam.MayBeVisible(new Bounds(new Vector3(50, 0, 5), Vector3.One)));
        Assert.False(cam.MayBeVisible(new Bounds(new Vector3(0, 0, 500), Vector3.One)));
        // Straddling the edge still counts.
        Vector3 edge = cam.ScreenToWorldPoint(new Vector3(1280, 360, 5));
        // The centre is 0.3 outside the right edge, but the box reaches back across it. A test of
        // the centre alone would drop it.
        Assert.True(cam.MayBeVisible(new Bounds(edge + new Vector3(0.3f, 0, 0), Vector3.One)));
    }
}
