/*
 * Checks the camera orbit's arithmetic by handing OrbitHelper made-up drags and touches, with no
 * camera component or real pointer involved. Drag angles live in the helper, while the pinch
 * distance is written back into the Params object, so a test must pass the same Params each time.
 * The last test instead builds a small scene to see how the shared content frame follows the
 * current room's frame.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Navigation;

public class OrbitTests
{
    /// <summary>
    /// The delta is the whole distance from the fixed press point, not the movement since the last
    /// frame.
    /// </summary>
    private static PointerEventData Drag(Vector2 delta) => new() { PressPosition = new Vector2(500, 400), Position = new Vector2(500, 400) + delta };

    /// <summary>
    /// The last row gives the scale: 100 pixels turn by 10, so a pixel is worth 0.1. From the
    /// starting tilt of 30, dragging up by 1000 would give -70 and is held at -20.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 60f, 30f)]     // turn clamps at m_MaxH
    [InlineData(-1000f, 0f, -60f, 30f)]
    [InlineData(0f, 1000f, 0f, -20f)]     // dragging upwards lowers the camera to m_MinV
    [InlineData(0f, -1000f, 0f, 60f)]
    [InlineData(100f, -50f, 10f, 35f)]    // measured from the press position
    public void DragAnglesAreClamped(float dx, float dy, float turn, float tilt)
    {
        using var host = new HeadlessHost();
        var orbit = new OrbitHelper(host.Game);
        var p = new OrbitHelper.Params();
        orbit.StartDrag(Drag(Vector2.Zero), null);
        // A halfway update comes first to show that updates replace each other. For (100, -50) it
        // gives 5 and 32.5; if the second were added on top, the result would be 15 and 37.5
        // instead of 10 and 35.
        orbit.UpdateDrag(Drag(new Vector2(dx * 0.5f, dy * 0.5f)), null, p);
        orbit.UpdateDrag(Drag(new Vector2(dx, dy)), null, p);
        Assert.Equal(turn, orbit.Angles.X, 4);
        Assert.Equal(tilt, orbit.Angles.Y, 4);
    }

    [Fact]
    public void PinchRangeStaysWithinHalfAUnitAndContinuesFromWhereItStopped()
    {
        using var host = new HeadlessHost();
        Transform cam = null!;
        host.LoadFixture(_ => cam = new SceneObject("Cam").Transform);
        var orbit = new OrbitHelper(host.Game);
        var p = new OrbitHelper.Params();
        float gap = 200f;
        // Each finger takes half of the spread, in both position and delta, and the new gap is
        // kept so that the next call continues from it.
        void Pinch(float spread)
        {
            // Two touches whose gap changes by `spread` pixels this frame.
            float next = gap + spread;
            host.Game.Input.SetTouches(new[]
            {
                new Touch(0, new Vector2(500 - next / 2, 400), new Vector2(-spread / 2, 0), TouchPhase.Moved),
                new Touch(1, new Vector2(500 + next / 2, 400), new Vector2(spread / 2, 0), TouchPhase.Moved),
            });
            gap = next;
            orbit.UpdatePinch(cam, p);
        }
        // A pixel is worth 0.001, so two spreads of 400 would reach -0.8 but stop at -0.5.
        Pinch(400);
        Pinch(400);
        Assert.Equal(-0.5f, p.m_PinchDist, 5);
        Pinch(200);
        Assert.Equal(-0.5f, p.m_PinchDist, 5);
        // Closing by 300 gives -0.2 straight from the limit. The excess of the earlier spreads is
        // not remembered, so the camera responds at once when the fingers turn back.
        Pinch(-300);
        Assert.Equal(-0.2f, p.m_PinchDist, 5);
        Pinch(-1000);
        Assert.Equal(0f, p.m_PinchDist, 5);
    }

    [Fact]
    public void ResetsSetTheRoomAndZoomPoses()
    {
        using var host = new HeadlessHost();
        var orbit = new OrbitHelper(host.Game);
        // A new helper already has the room pose, and gets it without logging: the log checked
        // below holds just the two explicit resets.
        Assert.Equal(new Vector2(0, 30), orbit.Angles);
        orbit.ResetZoomAngles();
        Assert.Equal(Vector2.Zero, orbit.Angles);
        orbit.ResetRoomAngles();
        Assert.Equal(new Vector2(0, 30), orbit.Angles);
        Assert.Equal(new[] { "Reset Zoom Angles", "Reset Room Angles" }, host.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void ContentFramePlacedExactlyOnTheRoomFrameFirstThenGlides()
    {
        using var host = new HeadlessHost();
        SceneObject shared = null!, roomFrame = null!;
        Room room = null!;
        host.LoadFixture(_ =>
        {
            shared = new SceneObject("SharedFrame");
            new SceneObject("Frames").AddComponent<ContentFrameManager>(m => m.ContentFrame = shared);
            // With no initiation wait the room becomes current within the 30 steps allowed below.
            var nav = new SceneObject("Nav").AddComponent<NavigationManager>(n => n.StartRoomInitiationTime = 0f);
            var roomObj = new SceneObject("Room");
            roomFrame = new SceneObject("RoomFrame", roomObj.Transform);
            roomFrame.Transform.Position = new Vector3(2, 1, 3);
            room = roomObj.AddComponent<Room>(r =>
            {
                r.StartRoom = true;
                r.ContentFrame = roomFrame;
            });
        });
        host.StepUntil(() => NavigationManager.Instance!.CurrentRoom is not null, 30);
        host.Step();
        Assert.Equal(new Vector3(2, 1, 3), shared.Transform.Position);
        roomFrame.Transform.Position = new Vector3(4, 1, 3);
        host.Step();
        // After a single frame the frame must have left 2 but not yet reached 4, which tells a
        // glide from a jump.
        float x = shared.Transform.Position.X;
        Assert.True(x > 2f && x < 4f);
    }
}
