using System.Numerics;

namespace Ilva.Host;

/// <summary>The lights, fog and eye of one camera's pass, in the drawing library's (mirrored) space.</summary>
public sealed class FrameLighting
{
    public Vector3 KeyDirection;
    public Vector3 KeyColor;
    public Vector3 FillDirection;
    public Vector3 FillColor;
    public Vector3 Ambient;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public int PointCount;
    public readonly Vector4[] PointPositions = new Vector4[LitShader.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShader.MaxPointLights];
}
