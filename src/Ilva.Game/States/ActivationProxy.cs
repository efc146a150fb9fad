using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Mirrors its own activation onto a target, through the target's merger when it has one.</summary>
public sealed class ActivationProxy : Component
{
    public SceneObject? Target;

    /// <summary>Being enabled activates the target.</summary>
    public bool Enable = true;

    /// <summary>Being disabled deactivates the target.</summary>
    public bool Disable = true;

    protected override void OnEnable()
    {
        if (Enable)
        {
            Request(true);
        }
    }

    protected override void OnDisable()
    {
        if (Disable)
        {
            Request(false);
        }
    }

    private void Request(bool state)
    {
        if (!Target.IsAlive())
        {
            ActivationLog.TargetMissing(this, state);
            return;
        }
        if (Target.GetComponent<ActivationMerger>() is { } merger)
        {
            merger.SetActive(state);
        }
        else
        {
            Target.SetActive(state);
        }
    }
}
