/*
 * Checks the tubes that wires are drawn with: their vertex and triangle layout, normals and
 * texture coordinates, the case without samples, and a wire laid by the puzzle builder. Two tests
 * call GenerateMesh on a bare SplineMesh from Make, and the third reads the mesh that building a
 * puzzle produces. Outside a fixture load, creating objects and generating meshes is done with the
 * host entered.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

public sealed class SplineMeshTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The host stays entered only until this method returns, so callers enter it again around
    /// GenerateMesh.
    /// </summary>
    private SplineMesh Make(Vector3 position)
    {
        using Game.CurrentScope _ = m_host.Enter();
        var obj = new SceneObject("Wire");
        obj.Transform.Position = position;
        return obj.AddComponent<SplineMesh>();
    }

    /// <summary>
    /// Four samples plus the closing control point give five rings. Three sides need four vertices
    /// a ring, as the seam is doubled, so 5 * 4 = 20 vertices. The four gaps between rings hold 3
    /// sides of 2 triangles each, so 4 * 3 * 2 = 24.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FourSampledPointsAndThreeSidesMakeFiveRingsOfFourVerticesAndTwentyFourTriangles(bool alongUp)
    {
        // Along the object's up axis the usual first frame (up x tangent) would be empty.
        Vector3 axis = alongUp ? Vector3.UnitY : Vector3.UnitX;
        SplineMesh spline = Make(new Vector3(0f, 0f, 1f));
        // Control points in local space; the last one closes the tube.
        spline.m_points = new List<Vector3> { -2f * axis, 2f * axis };
        var samples = new List<Vector3>();
        for (int k = 0; k < 4; k++)
        {
            // Samples are in world space and so include the object's z of 1, unlike the local
            // control points. They lie at -2, -1, 0 and 1 along the axis, and the last control
            // point adds the ring at 2.
            samples.Add(new Vector3(0f, 0f, 1f) + (k - 2f) * axis);
        }
        using (m_host.Enter())
        {
            Assert.True(spline.GenerateMesh(new[] { samples }));
        }

        Mesh mesh = spline.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(24 * 3, mesh.Triangles.Length);
        // Vertices 0 and 1 belong to the first ring, 4 and 5 to the second. Together the two
        // triangles cover one side, and the exact order pins the winding.
        Assert.Equal(new[] { 0, 4, 1, 4, 5, 1 }, mesh.Triangles[..6]);
        for (int ring = 0; ring < 5; ring++)
        {
            Vector3 centre = (ring - 2f) * axis;
            for (int j = 0; j <= 3; j++)
            {
                int i = ring * 4 + j;
                Assert.Equal(0.05f, Vector3.Distance(mesh.Vertices[i], centre), 4);
                Assert.Equal(1f, mesh.Normals[i].Length(), 4);
                Assert.Equal(j / 3f, mesh.UV[i].X, 5);
                // One unit per ring over a texture length of 0.2.
                Assert.Equal(ring * 5f, mesh.UV[i].Y, 4);
            }
            // The seam vertex is doubled so the texture wraps.
            Assert.True(Vector3.Distance(mesh.Vertices[ring * 4], mesh.Vertices[ring * 4 + 3]) < 1e-5f);
        }
    }

    [Fact]
    public void WithoutAnySampledPointNoMeshIsMadeAndTheReasonIsLogged()
    {
        // One curve is passed, but it has no samples. The call must return false and leave the
        // filter without a mesh.
        SplineMesh spline = Make(Vector3.Zero);
        using (m_host.Enter())
        {
            Assert.False(spline.GenerateMesh(new[] { new List<Vector3>() }));
        }
        Assert.Null(spline.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Contains(m_host.LogCapture.Entries, e => e.Message.Contains("needs at least one sampled point"));
    }

    [Fact]
    public void ALaidWireTubeRunsFromNodeToNodeThroughItsBendsAndIsDrawnByItsRenderer()
    {
        PowerSegment wire = null!;
        m_host.LoadFixture(_ =>
        {
            var b = new PowerPuzzleBuilder("Puzzle") { WithSounds = false, WireThickness = 0.02f, WireSides = 4 };
            PowerNode a = b.Route("A", new Vector3(0f, 0f, 0f));
            PowerNode c = b.Route("C", new Vector3(0.3f, 0.2f, 0f));
            wire = b.Wire(a, c, new Vector3(0.3f, 0f, 0f));
            b.Build();
        });
        Mesh mesh = wire.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotNull(wire.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Null(mesh.Validate());
        // Four sides plus the doubled seam vertex make five vertices a ring.
        Vector3 First(int ring) => Centre(mesh, wire.Transform, ring, 5);
        int rings = mesh.VertexCount / 5;
        // 0.3 at 0.05 a sample (6), 0.2 (4), and the end: 11 rings.
        Assert.Equal(11, rings);
        Assert.True(Vector3.Distance(First(0), Vector3.Zero) < 1e-4f);
        // The first leg takes six samples of 0.05, so ring 6 falls exactly on the bend.
        Assert.True(Vector3.Distance(First(6), new Vector3(0.3f, 0f, 0f)) < 1e-4f);
        Assert.True(Vector3.Distance(First(rings - 1), new Vector3(0.3f, 0.2f, 0f)) < 1e-4f);
    }

    /// <summary>
    /// Averages a ring's vertices in world space. The last one repeats the first, and counting it
    /// would pull the centre towards the seam, so both the sum and the divisor leave it out.
    /// </summary>
    private static Vector3 Centre(Mesh mesh, Transform t, int ring, int perRing)
    {
        Vector3 sum = Vector3.Zero;
        for (int j = 0; j < perRing - 1; j++)
        {
            sum += t.TransformPoint(mesh.Vertices[ring * perRing + j]);
        }
        return sum / (perRing - 1);
    }
}
