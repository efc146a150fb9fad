using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// Lets a clip fade a piece of interface: the float "_Alpha" scales the opacity of every image
/// and text below this object, each from the opacity it was built with.
/// </summary>
public sealed class UiFade : Component, IAnimatableMaterial
{
    public const string AlphaProperty = "_Alpha";

    private Graphic[] m_graphics = Array.Empty<Graphic>();
    private float[] m_baseAlpha = Array.Empty<float>();

    public float Alpha { get; private set; } = 1f;

    public void SetFloat(string name, float value)
    {
        if (name != AlphaProperty)
        {
            return;
        }
        if (m_graphics.Length == 0)
        {
            m_graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
            m_baseAlpha = m_graphics.Select(g => g.Color.W).ToArray();
        }
        Alpha = Math.Clamp(value, 0f, 1f);
        for (int i = 0; i < m_graphics.Length; i++)
        {
            Vector4 c = m_graphics[i].Color;
            m_graphics[i].Color = new Vector4(c.X, c.Y, c.Z, m_baseAlpha[i] * Alpha);
        }
    }

    public void SetColor(string name, Vector4 value)
    {
    }
}
