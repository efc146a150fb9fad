using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Keeps the render check alive: the orb turns, the fill charges, the figure dissolves and returns, the crystal bobs.</summary>
public sealed class RenderCheckMotion : Component
{
    public Transform? Orb;
    public MeshRenderer? Fill;
    public MeshRenderer? Figure;
    public Transform? Crystal;

    private readonly MaterialPropertyBlock m_block = new();
    private Vector3 m_crystalHome;

    protected override void OnStart()
    {
        if (Crystal is not null)
        {
            m_crystalHome = Crystal.LocalPosition;
        }
    }

    protected override void OnFrame()
    {
        float t = (float)Time.Time;
        Orb?.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
        if (Fill is not null)
        {
            Fill.GetPropertyBlock(m_block);
            // Charges over four seconds from a quarter, then starts again.
            m_block.SetFloat(ShaderProperties.Progress, 0.25f + (t % 4f) / 4f * 0.75f);
            Fill.SetPropertyBlock(m_block);
        }
        if (Figure is not null)
        {
            Figure.GetPropertyBlock(m_block);
            m_block.SetFloat(ShaderProperties.Dissolve, 0.3f + 0.25f * MathF.Sin(t * 0.8f));
            Figure.SetPropertyBlock(m_block);
        }
        if (Crystal is not null)
        {
            Crystal.LocalPosition = m_crystalHome + new Vector3(0f, 0.02f * MathF.Sin(t * 2f), 0f);
        }
    }
}
