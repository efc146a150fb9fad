/*
 * Pins down when trigger colliders report enters and exits, and that ignored layer pairs do not
 * collide. Zone adds a trigger box with two TriggerLogs to a scene that is already built; each
 * test then moves, disables or reshapes things between steps and compares the logged strings in
 * order. An exit is logged when a body moves out or the trigger stops being one, but not when a
 * collider is disabled.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Returns the first of the two logs. The second is there to show that each component on the
    /// object is told, and is reached through GetComponents.
    /// </summary>
    private static (TriggerLog zoneLog, SceneObject zone) Zone(PhysicsScene s, Vector3 zonePos)
    {
        TriggerLog zoneLog = null!;
        SceneObject zone = null!;
        s.Do(() =>
        {
            zone = PhysicsScene.Box("Zone", zonePos, new Vector3(1, 1, 1));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zoneLog = zone.AddComponent<TriggerLog>();
            zone.AddComponent<TriggerLog>();
        });
        return (zoneLog, zone);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformEntersAndLeavesOncePerCrossing()
    {
        using var s = new PhysicsScene();
        SceneObject mover = null!;
        s.Build(() =>
        {
            mover = PhysicsScene.Sphere("Mover", new Vector3(-3, 0, 0), 0.2f);
            PhysicsScene.Body(mover, kinematic: true);
        });
        var (zoneLog, zone) = Zone(s, Vector3.Zero);
        TriggerLog moverLog = null!;
        s.Do(() => moverLog = mover.AddComponent<TriggerLog>());
        // Two crossings there and back, in small steps.
        for (int pass = 0; pass < 2; pass++)
        {
            // The sphere overlaps the zone while |x| < 0.5 + 0.2 = 0.7. Moves of 0.1 with a step
            // after each keep it inside for over ten steps per pass, so a crossing cannot be
            // skipped. The second pass runs back from 3 to -3.
            for (int i = 0; i <= 60; i++)
            {
                float x = pass == 0 ? -3f + i * 0.1f : 3f - i * 0.1f;
                s.Do(() => mover.Transform.Position = new Vector3(x, 0, 0));
                s.Steps(1);
            }
        }
        var expected = new[] { "enter:Mover", "exit:Mover", "enter:Mover", "exit:Mover" };
        Assert.Equal(expected, zoneLog.Events);
        // Every component of both objects hears about it.
        Assert.Equal(expected, zone.GetComponents<TriggerLog>()[1].Events);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Zone", "exit:Zone" }, moverLog.Events);
    }

    [Fact]
    public void DynamicBodyFallingThroughFiresEnterThenExit()
    {
        using var s = new PhysicsScene();
        SceneObject ball = null!;
        s.Build(() =>
        {
            ball = PhysicsScene.Sphere("Ball", new Vector3(0, 3, 0), 0.1f);
            PhysicsScene.Body(ball);
        });
        var (zoneLog, _) = Zone(s, Vector3.Zero);
        var seen = new List<(int step, string e)>();
        int step = 0;
        s.Do(() => ball.AddComponent<StepAction>(a => a.Action = _ => step++));
        // Stepping singly and reading only the entries past the old count ties each event to its
        // step. The ball overlaps the zone from y = 0.6 to -0.6, about 8 steps at its falling
        // speed, and 80 steps carry it far below.
        for (int i = 0; i < 80; i++)
        {
            int before = zoneLog.Events.Count;
            s.Steps(1);
            for (int k = before; k < zoneLog.Events.Count; k++)
            {
                seen.Add((step, zoneLog.Events[k]));
            }
        }
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, seen.Select(e => e.e));
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void StaticCollidersInsideATriggerAndLeavingTheWorldRaiseNothing()
    {
        using var s = new PhysicsScene();
        SceneObject rock = null!;
        SceneObject mover = null!;
        s.Build(() =>
        {
            rock = PhysicsScene.Box("Rock", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
            mover = PhysicsScene.Sphere("Mover", new Vector3(0.2f, 0, 0), 0.1f);
            PhysicsScene.Body(mover, kinematic: true);
        });
        var (zoneLog, zone) = Zone(s, Vector3.Zero);
        s.Steps(2);
        // The rock sits in the middle of the zone all along, yet being static without a body it
        // never appears in the log.
        Assert.Equal(new[] { "enter:Mover" }, zoneLog.Events);
        // Disabled while inside: gone without an exit, back with a fresh enter.
        s.Do(() => mover.GetComponent<SphereCollider>()!.Enabled = false);
        s.Steps(2);
        Assert.Equal(new[] { "enter:Mover" }, zoneLog.Events);
        s.Do(() => mover.GetComponent<SphereCollider>()!.Enabled = true);
        s.Steps(2);
        Assert.Equal(new[] { "enter:Mover", "enter:Mover" }, zoneLog.Events);
        // A disabled trigger sees nothing either.
        s.Do(() => zone.GetComponent<BoxCollider>()!.Enabled = false);
        // The mover was inside when the zone went off, and it now leaves and returns. None of this
        // may add an event, so the count stays at the 2 logged before.
        s.Do(() => mover.Transform.Position = new Vector3(5, 0, 0));
        s.Steps(2);
        s.Do(() => mover.Transform.Position = Vector3.Zero);
        s.Steps(2);
        Assert.Equal(2, zoneLog.Events.Count);
    }

    [Fact]
    public void ReshapingATriggerKeepsWhatIsInsideAndUnmakingItLetsGo()
    {
        using var s = new PhysicsScene();
        SceneObject mover = null!;
        s.Build(() =>
        {
            mover = PhysicsScene.Sphere("Mover", Vector3.Zero, 0.1f);
            PhysicsScene.Body(mover, kinematic: true);
        });
        var (zoneLog, zone) = Zone(s, Vector3.Zero);
        s.Steps(2);
        BoxCollider box = zone.GetComponent<BoxCollider>()!;
        s.Do(() =>
        {
            // Size, centre and scale together make the box span -1.35 to 1.65 on X, which still
            // holds the mover at the origin. Changing the shape must therefore keep the known
            // overlap, with neither an exit nor a second enter.
            box.Size = new Vector3(2, 2, 2);
            box.Center = new Vector3(0.1f, 0, 0);
        });
        s.Do(() => zone.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f));
        s.Steps(3);
        Assert.Equal(new[] { "enter:Mover" }, zoneLog.Events);
        // Unlike disabling a collider, turning the trigger into a solid one does raise the exit
        // for what was inside.
        s.Do(() => box.IsTrigger = false);
        s.Steps(2);
        Assert.Equal(new[] { "enter:Mover", "exit:Mover" }, zoneLog.Events);
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        using var s = new PhysicsScene();
        SceneObject ball = null!;
        s.Build(() =>
        {
            PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 4);
            ball = PhysicsScene.Sphere("Ball", new Vector3(0, 1, 0), 0.25f, layer: 6);
            PhysicsScene.Body(ball);
        });
        // The pair is set as (4, 6) and read as (6, 4), so the rule must hold in both orders. In
        // 60 steps the ball falls about 7, well past the floor's underside at -1.
        s.World.IgnoreLayerCollision(4, 6);
        Assert.True(s.World.GetIgnoreLayerCollision(6, 4));
        s.Steps(60);
        Assert.True(ball.Transform.Position.Y < -1f, $"y = {ball.Transform.Position.Y}");

        // The same scene without the ignored pair is the control: the ball comes to rest at its
        // radius, 0.25. The first scene is still alive, which also shows that the setting belongs
        // to one world.
        using var t = new PhysicsScene();
        t.Build(() =>
        {
            PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 4);
            ball = PhysicsScene.Sphere("Ball", new Vector3(0, 1, 0), 0.25f, layer: 6);
            PhysicsScene.Body(ball);
        });
        t.Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }
}
