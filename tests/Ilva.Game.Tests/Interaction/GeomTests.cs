/*
 * Checks the static helpers of Geom against results worked out by hand on small figures: planes,
 * lines, capsules, triangles, box corners and bounds. Plain distances go through one theory, whose
 * data property calls Geom itself and hands over the finished number with its expected value.
 * Helpers with out parameters, non-finite results or several related answers have facts of their
 * own. The bounds fact and ScaledTransform also need transforms, so they build scene objects in a
 * HeadlessHost; the rest is pure vector arithmetic.
 */
using System.Numerics;
using Ilva.Gameplay.Interaction;

namespace Ilva.Gameplay.Tests.Interaction;

public class GeomTests
{
    /// <summary>
    /// Five units in front of the plane z = 0, with Forward pointing at it, so the distances to
    /// that plane come out as plus or minus 5.
    /// </summary>
    private static readonly Vector3 Origin = new(0, 0, -5);
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// The Geom calls run while this property is read, not inside the theory, so an exception in
    /// one row takes the whole table down. Worked rows: the capsule from x = 0 to 2 and the point
    /// (5, 4, 0) differ by (3, 4) from the end, giving 5; the ray through (3, 1) misses the segment
    /// end (1, 0) by (2, 1), giving the square root of 5.
    /// </summary>
    public static TheoryData<string, float, float> Distances => new()
    {
        // Camera in front of a wall whose normal faces it: the positive distance along the ray.
        { "plane facing the ray", Geom.RayFracToPlane(Origin, Forward, Vector3.Zero, -Vector3.UnitZ), 5f },
        { "plane normal reversed", Geom.RayFracToPlane(Origin, Forward, Vector3.Zero, Vector3.UnitZ), -5f },
        { "plane behind, normal towards origin", Geom.RayFracToPlane(Vector3.Zero, Forward, new Vector3(0, 0, -2), Vector3.UnitZ), 2f },
        { "point behind the origin: distance to the backward line", Geom.PointDistToRay(Vector3.Zero, Forward, new Vector3(3, 0, -10)), 3f },
        { "line with equal ends: distance to the point", Geom.PointDistToLine(Vector3.One, Vector3.One, new Vector3(1, 1, 4)), 3f },
        { "capsule with coincident ends", Geom.CapsuleRadiusFromPoint(Vector3.Zero, Vector3.Zero, new Vector3(0, 4, 3)), 5f },
        { "capsule side", Geom.CapsuleRadiusFromPoint(Vector3.Zero, Vector3.UnitX * 2, new Vector3(1, 2, 0)), 2f },
        { "capsule beyond the end", Geom.CapsuleRadiusFromPoint(Vector3.Zero, Vector3.UnitX * 2, new Vector3(5, 4, 0)), 5f },
        { "parallel lines: their separation", Geom.LineLineDist(Vector3.Zero, Vector3.UnitX, Vector3.UnitY * 2, Vector3.UnitY * 2 + Vector3.UnitX, out _, out _), 2f },
        { "ray closest beyond the segment end", Geom.CapsuleRadiusForRay(Vector3.Zero, Vector3.UnitX, new Vector3(3, 1, -5), Vector3.UnitZ, out _), MathF.Sqrt(5f) },
        { "world to local under scale 2", Geom.ApproxDistWorldToLocal(1f, ScaledTransform()), 0.5f },
    };

    /// <summary>
    /// The name goes into the failure message because a bare pair of floats would not tell which
    /// figure failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void DistancesAndParameters(string name, float actual, float expected)
    {
        // The tolerance is absolute. A NaN also fails here, since comparing it with anything is
        // false.
        Assert.True(MathF.Abs(actual - expected) < 1e-5f, $"{name}: {actual} != {expected}");
    }

    [Fact]
    public void RayFracToPlaneKeepsItsSignRuleAndIsNotFiniteWhenParallel()
    {
        // Origin on the side the normal points to: positive whichever way the ray runs.
        float towards = Geom.RayFracToPlane(Origin, Forward, Vector3.Zero, -Vector3.UnitZ);
        // The ray now runs away from the plane, yet the result stays +5: the sign comes from the
        // side of the plane the origin is on, not from the direction of travel.
        float away = Geom.RayFracToPlane(Origin, -Forward, Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(towards, away);
        // A ray along x never meets a plane facing z. With the origin 5 off the plane the result
        // is infinite; with the origin in the plane, on the next line, it is NaN. Callers
        // therefore have to test for both.
        Assert.True(float.IsInfinity(Geom.RayFracToPlane(Origin, Vector3.UnitX, Vector3.Zero, Vector3.UnitZ)));
        Assert.True(float.IsNaN(Geom.RayFracToPlane(Vector3.Zero, Vector3.UnitX, Vector3.Zero, Vector3.UnitZ)));
    }

    [Fact]
    public void LineLineParallelGivesZeroFirstParameter()
    {
        // Parallel lines have no single closest pair, so the first parameter is pinned to 0. The
        // nearest point to (0, 0, 0) on the second line is its own start (0, 1, 0), hence 0 there
        // too.
        Geom.LineLineDist(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitY + Vector3.UnitX, out float f0, out float f1);
        Assert.Equal(0f, f0);
        Assert.Equal(-0f, f1, 5);
    }

    [Fact]
    public void TriangleCoordinates()
    {
        Vector3 v0 = Vector3.Zero, v1 = Vector3.UnitX, v2 = Vector3.UnitY;
        // Asking for a corner shows which weight belongs to which vertex: X, Y and Z weigh v0, v1
        // and v2, so v1 gives (0, 1, 0).
        Assert.True(Geom.GetTriangleCoordsForPoint(v1, v0, v1, v2, out Vector3 bc));
        Assert.Equal(new Vector3(0, 1, 0), bc);
        // The point floats 3 above the triangle and still counts as inside, because only its
        // projection matters. Its weights are (0.5, 0.25, 0.25), and blending the corners with
        // them returns the projected point, with z = 0.
        Assert.True(Geom.GetTriangleCoordsForPoint(new Vector3(0.25f, 0.25f, 3f), v0, v1, v2, out bc));
        Assert.Equal(1f, bc.X + bc.Y + bc.Z, 5);
        Assert.Equal(new Vector3(0.25f, 0.25f, 0), Geom.lerpBC(bc, v0, v1, v2));
        // Inside the plane but outside the triangle: the weights would be (-3, 2, 2), and a
        // negative one means outside.
        Assert.False(Geom.GetTriangleCoordsForPoint(new Vector3(2, 2, 0), v0, v1, v2, out _));

        // Zero-area triangles: false with zero weights, for points and rays.
        Assert.False(Geom.GetTriangleCoordsForPoint(Vector3.One, v0, v1, v1 * 2, out bc));
        Assert.Equal(Vector3.Zero, bc);
        Assert.False(Geom.GetTriangleCoordsForRay(new Vector3(0.2f, 0.2f, -1), Vector3.UnitZ, v0, v1, v1 * 2, out bc, out float frac));
        Assert.Equal((Vector3.Zero, 0f), (bc, frac));

        Assert.True(Geom.GetTriangleCoordsForRay(new Vector3(0.2f, 0.2f, -1), Vector3.UnitZ, v0, v1, v2, out bc, out frac));
        // Only the size is checked, which leaves the sign open: the ray starts at z = -1, one unit
        // from the triangle's plane.
        Assert.Equal(1f, MathF.Abs(frac), 5);
    }

    [Fact]
    public void CornersFollowTheBitOrder()
    {
        Span<Vector3> c = stackalloc Vector3[8];
        // The second argument is the half size, so the corners lie at -1 and +1. In the index, bit
        // 0 selects z, bit 1 y and bit 2 x; index 4, binary 100, is therefore (1, -1, -1).
        Geom.GetCorners(Vector3.Zero, Vector3.One, c);
        Assert.Equal(-Vector3.One, c[0]);
        Assert.Equal(new Vector3(-1, -1, 1), c[1]);
        Assert.Equal(new Vector3(-1, 1, -1), c[2]);
        Assert.Equal(new Vector3(1, -1, -1), c[4]);
        Assert.Equal(Vector3.One, c[7]);
    }

    [Fact]
    public void BoxesAroundTransformedBoxesAndRenderers()
    {
        using var host = new Ilva.Engine.HeadlessHost();
        Ilva.Engine.SceneObject root = null!, empty = null!;
        host.LoadFixture(_ =>
        {
            root = new Ilva.Engine.SceneObject("Root");
            root.Transform.Position = new Vector3(1, 0, 0);
            root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var a = new Ilva.Engine.SceneObject("A", root.Transform);
            a.AddComponent<Ilva.Engine.MeshFilter>(f => f.SharedMesh = Ilva.Engine.Primitives.Box(Vector3.One));
            a.AddComponent<Ilva.Engine.MeshRenderer>();
            var b = new Ilva.Engine.SceneObject("B", root.Transform);
            b.Transform.LocalPosition = new Vector3(0, 3, 0);
            // Inactive on purpose: its box is centred at y = 3 with height 1, so only by counting
            // it can the total reach 3.5.
            b.SetActive(false);
            b.AddComponent<Ilva.Engine.MeshFilter>(f => f.SharedMesh = Ilva.Engine.Primitives.Box(Vector3.One));
            b.AddComponent<Ilva.Engine.MeshRenderer>();
            empty = new Ilva.Engine.SceneObject("Empty");
            empty.Transform.Position = new Vector3(5, 6, 7);
        });
        // The quarter turn swaps the x and z extents, so a local size of (2, 1, 1) becomes (1, 1,
        // 2) in the world.
        Ilva.Engine.Bounds box = Geom.GetAABB(root.Transform, new Ilva.Engine.Bounds(Vector3.Zero, new Vector3(2, 1, 1)));
        Assert.True(Vector3.Distance(box.Size, new Vector3(1, 1, 2)) < 1e-4f); // turned a quarter about y
        Ilva.Engine.Bounds total = Geom.GetTotalBounds(root);
        Assert.True(MathF.Abs(total.Max.Y - 3.5f) < 1e-4f); // the inactive renderer counts
        // With no renderer beneath it, the result is a box of zero size at the object's own
        // position rather than at the world origin.
        Ilva.Engine.Bounds none = Geom.GetTotalBounds(empty);
        Assert.Equal(new Vector3(5, 6, 7), none.Center);
        Assert.Equal(Vector3.Zero, none.Size);
    }

    /// <summary>
    /// Gives a parentless transform with uniform scale 2, under which one world unit measures 0.5
    /// in local space.
    /// </summary>
    private static Ilva.Engine.Transform ScaledTransform()
    {
        var host = new Ilva.Engine.HeadlessHost();
        Ilva.Engine.Transform t = null!;
        host.LoadFixture(_ => t = new Ilva.Engine.SceneObject("Scaled").Transform);
        t.LocalScale = Vector3.One * 2f;
        return t;
    }
}
