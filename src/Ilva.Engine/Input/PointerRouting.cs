using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Decides who takes a press: the pointer layers (UI canvases) from the highest priority down,
/// else the scene's pointer receiver (the one object that turns presses into scene interaction).
/// </summary>
public sealed class PointerRouting
{
    private readonly List<IPointerLayer> m_layers = new();

    public IReadOnlyList<IPointerLayer> Layers => m_layers;

    /// <summary>The object that receives presses no layer took; set by the scene's pointer handler while enabled.</summary>
    public SceneObject? SceneReceiver { get; set; }

    public void AddLayer(IPointerLayer layer)
    {
        if (!m_layers.Contains(layer))
        {
            m_layers.Add(layer);
        }
    }

    public void RemoveLayer(IPointerLayer layer) => m_layers.Remove(layer);

    /// <summary>The object that takes a press at this screen point, or null.</summary>
    public SceneObject? Resolve(Vector2 screenPosition)
    {
        IPointerLayer? best = null;
        SceneObject? bestHit = null;
        for (int i = 0; i < m_layers.Count; i++)
        {
            IPointerLayer layer = m_layers[i];
            // Among equal priorities the later layer wins: canvases of one sort order draw in registration order.
            if (best is not null && layer.Priority < best.Priority)
            {
                continue;
            }
            SceneObject? hit = layer.HitTest(screenPosition);
            if (hit is not null)
            {
                best = layer;
                bestHit = hit;
            }
        }
        if (bestHit is not null)
        {
            return bestHit;
        }
        SceneObject? receiver = SceneReceiver;
        return receiver.IsAlive() && receiver.ActiveInHierarchy ? receiver : null;
    }
}
