using System.Numerics;
using Ilva.Engine;
using Ilva.Host;

namespace Ilva.Window.Tests;

/// <summary>The one place the left-handed world meets the drawing library's right-handed space.</summary>
public class MirrorConventionTests
{
    [Fact]
    public void ModelMatrixPlacesPointsWhereTheMirroredWorldHasThem()
    {
        Matrix4x4 l2w = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(10f, 40f, -20f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // The library multiplies column vectors: p' = M * p, so read the matrix by rows.
        Matrix4x4 m = SceneRenderer.ModelMatrix(l2w);
        foreach (Vector3 local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.7f, 0.25f) })
        {
            Vector3 expected = SceneRenderer.ToLibrary(Vector3.Transform(local, l2w));
            var got = new Vector3(
                m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z + m.M14,
                m.M21 * local.X + m.M22 * local.Y + m.M23 * local.Z + m.M24,
                m.M31 * local.X + m.M32 * local.Y + m.M33 * local.Z + m.M34);
            Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"{local}: {got} instead of {expected}");
        }
    }

    [Fact]
    public void MirroringTurnsOutwardFacesClockwiseSoThePassCullsTheLibrarysFrontFaces()
    {
        Mesh box = Primitives.Create(PrimitiveType.Box);
        int[] t = box.Triangles;
        Vector3[] v = box.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = SceneRenderer.ToLibrary(v[t[i]]), b = SceneRenderer.ToLibrary(v[t[i + 1]]), c = SceneRenderer.ToLibrary(v[t[i + 2]]);
            Vector3 outward = SceneRenderer.ToLibrary((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f);
            // Counter-clockwise seen from outside would point the right-handed cross outward.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f);
        }
    }
}
