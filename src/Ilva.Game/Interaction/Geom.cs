using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

/// <summary>
/// Stateless geometry on single-precision vectors: projections onto rays and planes, distances
/// between points, lines and segments, triangle coordinates and box corners.
/// </summary>
public static class Geom
{
    private const float Sqrt3 = 1.7320508f;
    private const float SmallestPositive = 1.401298e-45f;

    public static float ApproxDistWorldToLocal(float distWorld, Transform transform) =>
        transform.InverseTransformVector(Vector3.One * distWorld).Length() / Sqrt3;

    public static float ApproxDistLocalToWorld(float distLocal, Transform transform) =>
        transform.TransformVector(Vector3.One * distLocal).Length() / Sqrt3;

    /// <summary>
    /// Ray parameter of the plane crossing. The denominator is an absolute value: the result is
    /// positive whenever the origin lies on the side the normal points to, whichever way the ray runs.
    /// </summary>
    public static float RayFracToPlane(Vector3 rayOrigin, Vector3 rayDir, Vector3 planePoint, Vector3 planeNormal) =>
        Vector3.Dot(rayOrigin - planePoint, planeNormal) / MathF.Abs(Vector3.Dot(rayDir, -planeNormal));

    public static float PointOffsetAlongRay(Vector3 rayOrigin, Vector3 rayDir, Vector3 point) =>
        Vector3.Dot(point - rayOrigin, rayDir);

    public static Vector3 ProjectPointToRay(Vector3 rayOrigin, Vector3 rayDir, Vector3 point) =>
        rayOrigin + rayDir * PointOffsetAlongRay(rayOrigin, rayDir, point);

    public static float PointDistToRay(Vector3 rayOrigin, Vector3 rayDir, Vector3 point) =>
        (point - ProjectPointToRay(rayOrigin, rayDir, point)).Length();

    public static float PointDistToLine(Vector3 lineStart, Vector3 lineEnd, Vector3 point) =>
        PointDistToRay(lineStart, MathEx.Normalized(lineEnd - lineStart), point);

    /// <summary>Distance from the point to the segment; with coincident ends, the distance to that point.</summary>
    public static float CapsuleRadiusFromPoint(Vector3 capsuleCoreStart, Vector3 capsuleCoreEnd, Vector3 point)
    {
        Vector3 axis = capsuleCoreEnd - capsuleCoreStart;
        float len = axis.Length();
        if (len <= 0f)
        {
            return (capsuleCoreStart - point).Length();
        }
        Vector3 u = axis / len;
        float t = Vector3.Dot(point - capsuleCoreStart, u);
        if (t < 0f)
        {
            return (capsuleCoreStart - point).Length();
        }
        if (t > len)
        {
            return (capsuleCoreEnd - point).Length();
        }
        return (point - (capsuleCoreStart + u * t)).Length();
    }

    /// <summary>Distance between two infinite lines, with both closest-point parameters (unclamped).</summary>
    public static float LineLineDist(Vector3 lineStart0, Vector3 lineEnd0, Vector3 lineStart1, Vector3 lineEnd1, out float frac0, out float frac1)
    {
        Vector3 u = lineEnd0 - lineStart0;
        Vector3 v = lineEnd1 - lineStart1;
        Vector3 w = lineStart0 - lineStart1;
        float a = Vector3.Dot(u, u);
        float b = Vector3.Dot(u, v);
        float c = Vector3.Dot(v, v);
        float d = Vector3.Dot(u, w);
        float e = Vector3.Dot(v, w);
        float den = a * c - b * b;
        if (den < SmallestPositive)
        {
            frac0 = 0f;
            frac1 = b > c ? d / b : e / c;
        }
        else
        {
            frac0 = (b * e - c * d) / den;
            frac1 = (a * e - b * d) / den;
        }
        return (w + frac0 * u - frac1 * v).Length();
    }

    public static float CapsuleRadiusForRay(Vector3 capsuleCoreStart, Vector3 capsuleCoreEnd, Vector3 rayOrigin, Vector3 rayDir, out float rayFrac)
    {
        float dist = LineLineDist(capsuleCoreStart, capsuleCoreEnd, rayOrigin, rayOrigin + rayDir, out float frac0, out rayFrac);
        if (frac0 < 0f)
        {
            return PointDistToRay(rayOrigin, rayDir, capsuleCoreStart);
        }
        if (frac0 > 1f)
        {
            return PointDistToRay(rayOrigin, rayDir, capsuleCoreEnd);
        }
        return dist;
    }

    /// <summary>Eight corners of a box into c[0..7]: index bit 4 = max x, 2 = max y, 1 = max z.</summary>
    public static void GetCorners(Bounds oobb, Span<Vector3> c) => GetCorners(oobb.Center, oobb.Extents, c);

    public static void GetCorners(Vector3 center, Vector3 extents, Span<Vector3> c)
    {
        Vector3 min = center - extents, max = center + extents;
        for (int i = 0; i < 8; i++)
        {
            c[i] = new Vector3((i & 4) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 1) != 0 ? max.Z : min.Z);
        }
    }

    /// <summary>The world-space axis-aligned box around a box given in the transform's local space.</summary>
    public static Bounds GetAABB(Transform transform, Bounds oobb)
    {
        var corners = new Vector3[8];
        GetCorners(oobb, corners);
        Vector3 first = transform.TransformPoint(corners[0]);
        Vector3 min = first, max = first;
        for (int i = 1; i < 8; i++)
        {
            Vector3 p = transform.TransformPoint(corners[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The box around every mesh renderer of the object and its descendants (inactive too); an empty box at the object without any.</summary>
    public static Bounds GetTotalBounds(SceneObject go)
    {
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        if (renderers.Count == 0)
        {
            return new Bounds(go.Transform.Position, Vector3.Zero);
        }
        Bounds total = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++)
        {
            total.Encapsulate(renderers[i].Bounds);
        }
        return total;
    }

    public static bool GetTriangleCoordsForRay(Vector3 rayOrigin, Vector3 rayDir, Vector3 v0, Vector3 v1, Vector3 v2, out Vector3 barycentric, out float rayFrac)
    {
        Vector3 n = MathEx.Normalized(Vector3.Cross(v1 - v0, v2 - v0));
        if (MathF.Abs(Vector3.Dot(rayDir, n)) < SmallestPositive)
        {
            rayFrac = 0f;
            barycentric = Vector3.Zero;
            return false;
        }
        rayFrac = RayFracToPlane(rayOrigin, rayDir, v0, n);
        return GetTriangleCoordsForPoint(rayOrigin + rayDir * rayFrac, v0, v1, v2, out barycentric);
    }

    /// <summary>Barycentric weights of the point projected onto the triangle's plane; a zero-area triangle gives false and zero weights.</summary>
    public static bool GetTriangleCoordsForPoint(Vector3 point, Vector3 v0, Vector3 v1, Vector3 v2, out Vector3 barycentric)
    {
        Vector3 n = Vector3.Cross(v1 - v0, v2 - v0);
        float nn = Vector3.Dot(n, n);
        if (!(nn > 0f) || !float.IsFinite(nn))
        {
            barycentric = Vector3.Zero;
            return false;
        }
        Vector3 un = MathEx.Normalized(n);
        Vector3 p = point - un * Vector3.Dot(un, point - v0);
        barycentric = new Vector3(
            Vector3.Dot(n, Vector3.Cross(v2 - v1, p - v1)) / nn,
            Vector3.Dot(n, Vector3.Cross(v0 - v2, p - v2)) / nn,
            Vector3.Dot(n, Vector3.Cross(v1 - v0, p - v0)) / nn);
        return !(barycentric.X < 0f || barycentric.Y < 0f || barycentric.Z < 0f);
    }

    public static Vector3 lerpBC(Vector3 bc, Vector3 v0, Vector3 v1, Vector3 v2) => v0 * bc.X + v1 * bc.Y + v2 * bc.Z;

    public static Vector2 lerpBC(Vector3 bc, Vector2 v0, Vector2 v1, Vector2 v2) => v0 * bc.X + v1 * bc.Y + v2 * bc.Z;

    public static Color lerpBC(Vector3 bc, Color v0, Color v1, Color v2) =>
        new(v0.R * bc.X + v1.R * bc.Y + v2.R * bc.Z, v0.G * bc.X + v1.G * bc.Y + v2.G * bc.Z,
            v0.B * bc.X + v1.B * bc.Y + v2.B * bc.Z, v0.A * bc.X + v1.A * bc.Y + v2.A * bc.Z);
}
