namespace Ilva.Engine;

/// <summary>
/// A light. The first directional light is the key light, the second the fill; up to four point
/// lights add to them. Lights shine while enabled and their object is active.
/// </summary>
public sealed class Light : Component
{
    private RenderWorld? m_world;

    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Point lights: distance at which the light has faded to nothing.</summary>
    public float Range = 10f;

    protected internal override void OnEnable()
    {
        m_world = RenderWorld.Of(Game);
        m_world.AddLight(this);
    }

    protected internal override void OnDisable() => m_world?.RemoveLight(this);
}
