/*
 * Checks MouseCamControl's starting orbit, then feeds it a right-button drag through the host.
 * Each change of input is followed by a step, since the component sees it only when a frame runs.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Navigation;

public class MouseCamControlTests
{
    [Fact]
    public void RightDragTurnsTheOrbitAndTheStartTiltIsTheRadianArcTangentUsedAsDegrees()
    {
        using var host = new HeadlessHost();
        MouseCamControl cam = null!;
        host.LoadFixture(_ =>
        {
            var obj = new SceneObject("Cam");
            // A 3-4-5 triangle: distance 5, and a tilt of atan2(4, 3), about 0.927.
            obj.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
            cam = obj.AddComponent<MouseCamControl>();
        });
        host.Step();
        Assert.Equal(MathF.Atan2(4f, 3f), cam.Angles.Y, 5); // 0.927..., kept as the tuning has it
        Assert.Equal(5f, cam.m_dist, 4);
        Assert.Equal(5f, cam.Transform.LocalPosition.Length(), 3);

        // The pointer is placed before the press, so the drag is measured from (100, 100). Moving
        // to (130, 90) then adds 30 to the turn and 10 to the tilt.
        host.PointerMove(new Vector2(100, 100));
        host.InputDevice.SetButton(PointerButton.Right, true);
        host.Step();
        host.PointerMove(new Vector2(130, 90));
        host.Step();
        Assert.Equal(30f, cam.Angles.X, 3);
        Assert.Equal(MathF.Atan2(4f, 3f) + 10f, cam.Angles.Y, 3); // dragging down lifts the tilt
        host.InputDevice.SetButton(PointerButton.Right, false);
        host.Step();
        host.PointerMove(new Vector2(400, 400));
        host.Step();
        Assert.Equal(30f, cam.Angles.X, 3); // released: no more turning
    }
}
