using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Switches objects on and off in turn (a lamp's light and glow), for event lists.</summary>
public sealed class ActiveToggle : Component
{
    public List<SceneObject> Targets = new();

    /// <summary>Materials whose emission follows the state.</summary>
    public List<Material> Glowing = new();

    public Color OnEmission = new(1f, 0.82f, 0.5f);
    public Color OffEmission = new(0.02f, 0.015f, 0.01f);
    public bool IsOn = true;

    protected override void OnStart() => Apply();

    public void Toggle()
    {
        IsOn = !IsOn;
        Apply();
    }

    private void Apply()
    {
        foreach (SceneObject t in Targets)
        {
            t.SetActive(IsOn);
        }
        foreach (Material m in Glowing)
        {
            m.SetColor(ShaderProperties.EmissionColor, IsOn ? OnEmission : OffEmission);
        }
    }
}
