using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void SliderPushedBySteadyForceStopsAtItsLimitAndReportsTravel()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        ConfigurableJoint joint = null!;
        s.Build(() =>
        {
            var slider = PhysicsScene.Box("Slider", new Vector3(1, 2, 3), new Vector3(0.1f, 0.1f, 0.1f));
            slider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            rb = PhysicsScene.Body(slider, mass: 1f, gravity: true);
            joint = slider.AddComponent<ConfigurableJoint>(j =>
            {
                j.XMotion = JointMotion.Limited;
                j.LinearLimit = 0.1f;
            });
            slider.AddComponent<StepAction>(a => a.Action = _ => rb.AddForce(rb.Transform.Right * 20f));
        });
        s.Steps(150);
        Assert.InRange(joint.LinearTravel, 0.1f - 0.005f, 0.1f + 0.005f);
        Vector3 moved = rb.Transform.Position - new Vector3(1, 2, 3);
        Assert.InRange(moved.Length(), 0.095f, 0.105f);
        Assert.Equal(0.1f, joint.LinearLimit);
    }
}
