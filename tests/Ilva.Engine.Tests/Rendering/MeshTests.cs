/*
 * Checks mesh geometry directly, and checks how renderers report bounds and appear in the lists of
 * RenderWorld. The geometry tests share one winding rule: for corners a, b, c the front side is
 * where Cross(b - a, c - a) points. The renderer tests build their objects inside LoadFixture and
 * then read bounds and lists without calling Step, so these values must be current straight after
 * a change.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Takes its cases from the enum, so a new PrimitiveType value is tested without an edit here.
    /// </summary>
    public static TheoryData<PrimitiveType> AllPrimitives => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(AllPrimitives))]
    public void PrimitiveFacesPointOutwardAndAgreeWithTheirNormals(PrimitiveType type)
    {
        Mesh m = Primitives.Create(type);
        Assert.Null(m.Validate());
        Vector3 centre = m.Bounds.Center;
        Vector3[] v = m.Vertices;
        int[] t = m.Triangles;
        // Two triangles are the least a shape may have. Without this check an empty index list
        // would skip the loop and pass.
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The length of the cross product is twice the triangle's area, so zero means that its
            // corners coincide or lie on one line.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{type}: degenerate triangle {i / 3}");
            Vector3 mid = (a + b + c) / 3f;
            // For the solid shapes, the direction from the centre to the triangle's middle points
            // outward. Plane and Quad are flat, so that direction would lie within the surface and
            // give a dot product of zero; they use a fixed up or -Z direction instead.
            Vector3 outward = type is PrimitiveType.Plane ? Vector3.UnitY : type is PrimitiveType.Quad ? -Vector3.UnitZ : mid - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type}: triangle {i / 3} faces inward");
            // The sum is not normalised because only the sign of the dot product counts.
            Vector3 n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{type}: triangle {i / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    public void PrimitivesAreUnitSized(PrimitiveType type, float width, float height)
    {
        // Width is compared with both X and Z, so a cylinder must measure 1 x 2 x 1, to three
        // decimals. The last check requires the shape to be centred on its origin.
        Bounds b = Primitives.Create(type).Bounds;
        Assert.Equal(width, b.Size.X, 3);
        Assert.Equal(height, b.Size.Y, 3);
        Assert.Equal(width, b.Size.Z, 3);
        Assert.True(b.Center.LengthSquared() < 1e-6f);
    }

    [Fact]
    public void CustomMeshGetsBoundsNormalsAndErrorsForBadIndices()
    {
        var m = new Mesh("Tri")
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX },
            Triangles = new[] { 0, 1, 2 },
        };
        m.RecalculateNormals();
        // cross(Y, X) = -Z in this convention: the front faces -Z.
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);
        // The corners span (0, 0, 0) to (1, 1, 0), so the centre is (0.5, 0.5, 0), with no
        // separate call to compute bounds.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.Bounds.Center);
        int v = m.Version;
        // Three vertices allow indices 0 to 2. Assigning 5 does not throw; it raises Version, and
        // the problem is reported only as the text returned by Validate, which is null for a valid
        // mesh.
        m.Triangles = new[] { 0, 1, 5 };
        Assert.True(m.Version > v);
        Assert.Contains("outside", m.Validate());
    }

    [Fact]
    public void RendererWorldBoundsFollowTheTransform()
    {
        using var host = new HeadlessHost();
        MeshRenderer r = null!;
        host.LoadFixture(_ =>
        {
            SceneObject box = RenderWorld.Of(host.Game).CreatePrimitive(PrimitiveType.Box, "Box");
            box.Transform.Position = new Vector3(2, 0, 0);
            box.Transform.LocalScale = new Vector3(2, 1, 1);
            box.Transform.EulerAngles = new Vector3(0, 90, 0);
            r = box.GetComponent<MeshRenderer>()!;
        });
        // The scale makes the box 2 long on X, then the 90 degree turn about Y lays that length
        // along Z, giving (1, 1, 2). The tolerances absorb rounding from the rotation.
        Bounds b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), b.Center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.Size) < 1e-4f);
        Assert.Single(RenderWorld.Of(host.Game).MeshRenderers);
        r.Enabled = false;
        Assert.Empty(RenderWorld.Of(host.Game).MeshRenderers);
    }

    [Fact]
    public void ACharacterRendererIsListedApartFromTheMeshRenderers()
    {
        using var host = new HeadlessHost();
        SkinnedMeshRenderer skin = null!;
        SceneObject figure = null!;
        host.LoadFixture(_ =>
        {
            figure = new SceneObject("Figure");
            skin = figure.AddComponent<SkinnedMeshRenderer>(r => r.SharedMesh = Primitives.Box(new Vector3(1f, 2f, 1f)));
            // The crate is a child of the figure, so a search from the figure for the base type
            // Renderer finds two, its own skinned one and the crate's, while a search for
            // MeshRenderer finds only the crate's.
            RenderWorld.Of(host.Game).CreatePrimitive(PrimitiveType.Box, "Crate", figure.Transform);
        });
        RenderWorld world = RenderWorld.Of(host.Game);
        Assert.Same(skin, Assert.Single(world.SkinnedMeshRenderers));
        Assert.Single(world.MeshRenderers);
        Assert.Single(figure.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(2, figure.GetComponentsInChildren<Renderer>().Length);
        Assert.Equal(new Vector3(1f, 2f, 1f), skin.Bounds.Size);
        figure.SetActive(false);
        Assert.Empty(world.SkinnedMeshRenderers);
    }
}
