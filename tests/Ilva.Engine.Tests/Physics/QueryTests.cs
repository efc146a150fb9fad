/*
 * Checks the world's spatial queries: raycasts, sphere casts, all-hit casts and sphere overlaps.
 * Many tests share the scene from Row, whose faces lie at round coordinates so that expected
 * distances can be worked out by hand; the others build their own. Queries are called directly on
 * the world, while changes to objects go through PhysicsScene.Do. Some tests query right after
 * such a change, with no step between, and so also require the world to pick it up by itself.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Allowed error for distances, and for the gap between two points or normals in Near.
    /// </summary>
    private const float Eps = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Two boxes in a row along +Z (near on layer 5, far on layer 0) and a sphere off to the side.</summary>
    private static PhysicsScene Row(out SceneObject near, out SceneObject far, out SceneObject ball)
    {
        var s = new PhysicsScene();
        // Locals stand in for the out parameters, which C# does not let a lambda capture.
        SceneObject n = null!, f = null!, b = null!;
        s.Build(() =>
        {
            n = PhysicsScene.Box("Near", new Vector3(0, 0, 0), new Vector3(1, 1, 1), layer: 5);
            f = PhysicsScene.Box("Far", new Vector3(0, 0, 4), new Vector3(2, 2, 2));
            b = PhysicsScene.Sphere("Ball", new Vector3(5, 0, 0), 0.5f);
        });
        s.Steps(1);
        near = n;
        far = f;
        ball = b;
        return s;
    }

    /// <summary>
    /// A sphere of radius 0.02 stops 0.02 early, at 9.48, yet the hit point still lies on the box
    /// face. The direction has length 3 to show that distance is measured in world units and not in
    /// multiples of the direction.
    /// </summary>
    [Theory]
    [InlineData(0f, "Near", 9.5f)]
    [InlineData(0.02f, "Near", 9.48f)]
    public void CastsReportTheNearestHitWithPointNormalAndDistance(float radius, string expected, float distance)
    {
        using var s = Row(out _, out _, out _);
        Assert.True(s.World.SphereCast(new Vector3(0, 0, -10), radius, Vector3.UnitZ * 3f, out RaycastHit hit));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.InRange(hit.Distance, distance - Eps, distance + Eps);
        Near(new Vector3(0, 0, -0.5f), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The ray passes 0.3 beside the centre of a ball of radius 0.5, so it meets the surface
    /// sqrt(0.25 - 0.09) = 0.4 before the centre plane: distance 10 - 0.4 = 9.6, normal (0.3, -0.4)
    /// / 0.5 = (0.6, -0.8) in X and Z. The sphere cast from above travels 3 - 0.5 - 0.1 = 2.4.
    /// </summary>
    [Fact]
    public void RayOnACurvedSurfaceGivesItsNormal()
    {
        using var s = Row(out _, out _, out _);
        Assert.True(s.World.Raycast(new Vector3(5.3f, 0, -10), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Ball", hit.Collider.Name);
        Near(new Vector3(5.3f, 0, -0.4f), hit.Point);
        Near(new Vector3(0.6f, 0, -0.8f), hit.Normal);
        Assert.InRange(hit.Distance, 9.6f - Eps, 9.6f + Eps);

        Assert.True(s.World.SphereCast(new Vector3(5f, 3f, 0), 0.1f, -Vector3.UnitY, out hit));
        Near(new Vector3(5f, 0.5f, 0), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        Assert.InRange(hit.Distance, 2.4f - Eps, 2.4f + Eps);
    }

    /// <summary>
    /// The mask ~(1 &lt;&lt; 5) leaves out the near box, so the far one at 13 is the first
    /// candidate: a limit of 12.5 falls short and 13.1 reaches it. Nothing is on layer 7. A miss is
    /// compared as null, which lets one assert cover both outcomes.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, 100f, "Near")]
    [InlineData(~(1 << 5), 100f, "Far")]
    [InlineData(1 << 5, 100f, "Near")]
    [InlineData(1 << 7, 100f, null)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, 9f, null)]
    [InlineData(~(1 << 5), 12.5f, null)]
    [InlineData(~(1 << 5), 13.1f, "Far")]
    public void CastsHonourLayerMaskAndMaxDistance(int mask, float maxDistance, string? expected)
    {
        using var s = Row(out _, out _, out _);
        foreach (float radius in new[] { 0f, 0.02f })
        {
            bool found = s.World.SphereCast(new Vector3(0, 0, -10), radius, Vector3.UnitZ, out RaycastHit hit, maxDistance, mask);
            Assert.Equal(expected, found ? hit.Collider.Name : null);
        }
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreInvisible()
    {
        using var s = Row(out SceneObject near, out SceneObject far, out _);
        s.Do(() => near.GetComponent<BoxCollider>()!.Enabled = false);
        Assert.True(s.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Far", hit.Collider.Name);
        s.Do(() => far.SetActive(false));
        Assert.False(s.World.SphereCast(new Vector3(0, 0, -10), 0.02f, Vector3.UnitZ, out _));
        // The ball is no candidate here: its surface is 4.5 from the origin, beyond the radius of
        // 3. Only the disabled and the inactive box could have been counted.
        Assert.Equal(0, s.World.OverlapSphere(new Vector3(0, 0, 0), 3f, new Collider[10]));
        s.Do(() =>
        {
            near.GetComponent<BoxCollider>()!.Enabled = true;
            far.SetActive(true);
        });
        Assert.True(s.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.Collider.Name);
    }

    [Fact]
    public void CastsStartingInsideOrOnAColliderSkipIt()
    {
        using var s = Row(out _, out _, out _);
        // From the centre of the near box: it is skipped, the far box is found.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.InRange(hit.Distance, 3f - Eps, 3f + Eps);
        Assert.True(s.World.SphereCast(Vector3.Zero, 0.02f, Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.Collider.Name);

        // From a point on the near box's face, as a reflected beam leaves a mirror.
        s.Do(() => PhysicsScene.Box("Target", new Vector3(0, 6, -8), Vector3.One));
        var onFace = new Vector3(0, 0, -0.5f);
        // At 45 degrees the ray has only reached z = -7 when it passes the target's top at y =
        // 6.5, and the target begins at z = -7.5, so it misses. A hit could only be the box it
        // starts on.
        Assert.False(s.World.Raycast(onFace, Vector3.Normalize(new Vector3(0, 1, -1)), out hit), $"hit {hit}");
        Assert.True(s.World.Raycast(onFace, new Vector3(0, 0.6f, -0.8f), out hit));
        Assert.Equal("Target", hit.Collider.Name);
        // The target's underside is at y = 5.5 and the ray climbs 0.6 per unit, so it arrives
        // after 5.5 / 0.6, about 9.17, at z = -7.83, which is inside the target.
        Assert.InRange(hit.Distance, 5.5f / 0.6f - Eps, 5.5f / 0.6f + Eps);
        Near(-Vector3.UnitY, hit.Normal);

        // A sphere that starts touching the box skips it too.
        Assert.False(s.World.SphereCast(new Vector3(0, 0, -0.51f), 0.02f, -Vector3.UnitZ, out _));
    }

    /// <summary>
    /// The second ray starts at a computed hit point, which rounding can put slightly inside or
    /// outside the mirror. Twenty origins vary that rounding, and the extra 0.013 rad keeps the
    /// reflected ray off the exact X axis.
    /// </summary>
    [Fact]
    public void ABeamReflectedFromATiltedMirrorLeavesItAndFindsTheNextSurface()
    {
        using var s = new PhysicsScene();
        s.Build(() =>
        {
            var mirror = PhysicsScene.Box("Mirror", new Vector3(0, 0, 5), new Vector3(2, 2, 0.1f));
            mirror.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4 + 0.013f);
            PhysicsScene.Box("Wall", new Vector3(-6, 0, 5), new Vector3(0.2f, 4, 4));
        });
        s.Steps(1);
        for (int i = 0; i < 20; i++)
        {
            var origin = new Vector3(0.01f * i - 0.1f, 0.037f * i - 0.3f, 0);
            Assert.True(s.World.Raycast(origin, Vector3.UnitZ, out RaycastHit first));
            Assert.Equal("Mirror", first.Collider.Name);
            Vector3 reflected = Vector3.Reflect(Vector3.UnitZ, first.Normal);
            Assert.True(s.World.Raycast(first.Point, reflected, out RaycastHit second), $"sample {i}");
            Assert.Equal("Wall", second.Collider.Name);
            // The wall is almost 6 away, so a short distance would mean that the ray had caught on
            // the mirror.
            Assert.True(second.Distance > 1f);
        }
    }

    [Fact]
    public void TriggersAreHitUnlessQueriesAreToldToSkipThem()
    {
        using var s = Row(out SceneObject near, out _, out _);
        s.Do(() => near.GetComponent<BoxCollider>()!.IsTrigger = true);
        Assert.True(s.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Near", hit.Collider.Name);
        s.World.QueriesHitTriggers = false;
        Assert.True(s.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.Collider.Name);
        // This sphere spans z = 0.45 to 3.05 and so reaches 0.05 into both boxes. With triggers
        // skipped only the far box counts; with the flag set back, both do.
        Assert.Equal(1, s.World.OverlapSphere(new Vector3(0, 0, 1.75f), 1.3f, new Collider[10]));
        s.World.QueriesHitTriggers = true;
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(0, 0, 1.75f), 1.3f, new Collider[10]));
    }

    /// <summary>
    /// Seen from z = 10 the order is reversed: the far box's back face is 5 away, the near box's
    /// 9.5. A buffer of one must keep the nearest hit, not just any.
    /// </summary>
    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirst()
    {
        using var s = Row(out _, out _, out _);
        var hits = new RaycastHit[4];
        int n = s.World.RaycastAll(new Vector3(0, 0, 10), -Vector3.UnitZ, hits);
        Assert.Equal(2, n);
        Assert.Equal("Far", hits[0].Collider.Name);
        Assert.InRange(hits[0].Distance, 5f - Eps, 5f + Eps);
        Assert.Equal("Near", hits[1].Collider.Name);
        Assert.InRange(hits[1].Distance, 9.5f - Eps, 9.5f + Eps);
        var one = new RaycastHit[1];
        Assert.Equal(1, s.World.RaycastAll(new Vector3(0, 0, 10), -Vector3.UnitZ, one));
        Assert.Equal("Far", one[0].Collider.Name);
    }

    [Fact]
    public void OverlapSphereFillsABufferOfTenOnTheCallersLayer()
    {
        using var s = new PhysicsScene();
        var nodes = new List<SceneObject>();
        s.Build(() =>
        {
            // The centres run from x = 0 to 0.13. A query of radius 0.1 reaches centres up to 0.1
            // + 0.05 = 0.15 away, so all 14 match and a buffer of ten has to be cut off at its
            // length.
            for (int i = 0; i < 14; i++)
            {
                nodes.Add(PhysicsScene.Sphere("Node" + i, new Vector3(i * 0.01f, 0, 0), 0.05f, layer: 9));
            }
            PhysicsScene.Sphere("OtherLayer", Vector3.Zero, 0.05f, layer: 3);
            PhysicsScene.Sphere("Distant", new Vector3(2, 0, 0), 0.05f, layer: 9);
        });
        s.Steps(1);
        var buffer = new Collider[10];
        Assert.Equal(10, s.World.OverlapSphere(Vector3.Zero, 0.1f, buffer, 1 << 9));
        Assert.All(buffer, c => Assert.Equal(9, c.Layer));
        Assert.DoesNotContain(buffer, c => c.Name is "OtherLayer" or "Distant");

        var big = new Collider[32];
        Assert.Equal(14, s.World.OverlapSphere(Vector3.Zero, 0.1f, big, 1 << 9));
        // Without a mask the sphere on layer 3 joins the 14 nodes; the distant one stays out of
        // reach.
        Assert.Equal(15, s.World.OverlapSphere(Vector3.Zero, 0.1f, big));
        // Just touching counts; just apart does not.
        Assert.Equal(1, s.World.OverlapSphere(new Vector3(2.14f, 0, 0), 0.1f, big));
        // The radii add up to 0.15: a centre 0.14 away overlaps, one 0.16 away does not.
        Assert.Equal(0, s.World.OverlapSphere(new Vector3(2.16f, 0, 0), 0.1f, big));
    }

    [Fact]
    public void CompoundBodyRotatedBoxesAndConvexMeshesAreHitWhereTheyAre()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Build(() =>
        {
            var root = new SceneObject("Root");
            root.Transform.Position = new Vector3(10, 0, 0);
            rb = PhysicsScene.Body(root, kinematic: true);
            var child = new SceneObject("Child", root.Transform);
            child.Transform.LocalPosition = new Vector3(0, 2, 0);
            child.Transform.LocalScale = new Vector3(2, 2, 2);
            // The parent's scale of 2 applies to radius and centre alike: the sphere has radius
            // 0.5 and sits at y = 2 + 1 = 3, so its top is at 3.5. The hit names the child's
            // collider but the root's body.
            child.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Center = new Vector3(0, 0.5f, 0);
            });

            var tilted = PhysicsScene.Box("Tilted", new Vector3(20, 0, 0), new Vector3(1, 1, 1));
            tilted.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

            var mesh = new SceneObject("Mesh");
            mesh.Transform.Position = new Vector3(30, 0, 0);
            mesh.AddComponent<MeshCollider>(m => m.Vertices = new[]
            {
                new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 1, 0),
                new Vector3(1, 0, 1), new Vector3(2, 0, 1), new Vector3(1, 1, 1), new Vector3(2, 1, 1),
            });
        });
        s.Steps(1);

        Assert.True(s.World.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Child", hit.Collider.Name);
        Assert.Same(rb, hit.Rigidbody);
        Near(new Vector3(10, 3.5f, 0), hit.Point);

        Assert.True(s.World.Raycast(new Vector3(15, 0, 0.2f), Vector3.UnitX, out hit));
        Assert.Equal("Tilted", hit.Collider.Name);
        // Turned by 45 degrees, the box has an edge sqrt(0.5) before its centre at z = 0. The face
        // recedes by as much as z grows, so at z = 0.2 it is met 0.2 further on.
        Near(new Vector3(20.2f - MathF.Sqrt(0.5f), 0, 0.2f), hit.Point);
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), hit.Normal);

        Assert.True(s.World.Raycast(new Vector3(31.5f, 0.5f, -5), Vector3.UnitZ, out hit));
        Assert.Equal("Mesh", hit.Collider.Name);
        Near(new Vector3(31.5f, 0.5f, 0), hit.Point);
        // The vertices start at local x = 1, so the hull spans 31 to 32 in the world. A ray at
        // 30.5 passes between the object's origin and its shape.
        Assert.False(s.World.Raycast(new Vector3(30.5f, 0.5f, -5), Vector3.UnitZ, out _));

        // Moving the kinematic root carries the compound with it.
        s.Do(() => rb.Transform.Position = new Vector3(12, 0, 0));
        s.Steps(1);
        Assert.False(s.World.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out _));
        Assert.True(s.World.Raycast(new Vector3(12, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Child", hit.Collider.Name);
    }

    /// <summary>
    /// Each call has one unusable argument: a zero direction, a NaN origin, a negative distance or
    /// radius, an empty buffer. The result must be a plain miss or a count of 0, without an
    /// exception, although the near box lies within reach.
    /// </summary>
    [Fact]
    public void BadQueryArgumentsFindNothing()
    {
        using var s = Row(out _, out _, out _);
        Assert.False(s.World.Raycast(new Vector3(0, 0, -10), Vector3.Zero, out _));
        Assert.False(s.World.Raycast(new Vector3(float.NaN, 0, -10), Vector3.UnitZ, out _));
        Assert.False(s.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out _, -1f));
        Assert.Equal(0, s.World.OverlapSphere(Vector3.Zero, -1f, new Collider[4]));
        Assert.Equal(0, s.World.OverlapSphere(Vector3.Zero, 1f, Array.Empty<Collider>()));
    }
}
