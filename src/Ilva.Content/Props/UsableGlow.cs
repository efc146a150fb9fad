using Ilva.Engine;
using Ilva.Gameplay.Interaction;

namespace Ilva.Content;

/// <summary>
/// A warm pulse on the renderers of something the player can use, while it can be used:
/// touchable things share one visual language, so nothing is found by pixel hunting. The pulse
/// never falls dark, so a still frame shows it too. Renderers of power nodes and wires below it
/// (a contact riding on a slider) keep their own powered look.
/// </summary>
public sealed class UsableGlow : Component
{
    public Color GlowColor = new(0.75f, 0.5f, 0.16f);
    public float Period = 1.8f;
    public float Min = 0.2f;
    public float Max = 0.6f;

    /// <summary>The glow stops when this is missing, disabled or not interactable (a broken pot).</summary>
    public Interactable? Usable;

    private readonly MaterialPropertyBlock m_block = new();
    private MeshRenderer[] m_renderers = Array.Empty<MeshRenderer>();
    private float m_phase;
    private bool m_lit;

    protected override void OnStart()
    {
        m_renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GetComponentInParent<Gameplay.Power.PowerNode>() is null && r.GetComponentInParent<Gameplay.Power.PowerSegment>() is null)
            .ToArray();
        m_phase = Game.Random.Range(0f, Period);
    }

    protected override void OnFrame()
    {
        bool usable = Usable is null || (Usable.IsAlive() && Usable.Enabled && Usable.IsInteractable && Usable is not Gameplay.Navigation.Zoom { CanZoom: false });
        if (!usable)
        {
            if (m_lit)
            {
                Apply(null);
                m_lit = false;
            }
            return;
        }
        m_phase += Time.DeltaTime;
        float wave = 0.5f - 0.5f * MathF.Cos(m_phase / Period * MathF.Tau);
        float k = Min + (Max - Min) * wave;
        m_block.SetColor(ShaderProperties.EmissionColor, new Color(GlowColor.R * k, GlowColor.G * k, GlowColor.B * k));
        Apply(m_block);
        m_lit = true;
    }

    protected override void OnDisable()
    {
        if (m_lit)
        {
            Apply(null);
            m_lit = false;
        }
    }

    private void Apply(MaterialPropertyBlock? block)
    {
        for (int i = 0; i < m_renderers.Length; i++)
        {
            if (m_renderers[i].IsAlive())
            {
                m_renderers[i].SetPropertyBlock(block);
            }
        }
    }
}
