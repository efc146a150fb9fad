using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>
/// Collects the activation requests of one frame for its target and applies the last one once,
/// in the late per-frame step, whatever order they came in.
/// </summary>
public sealed class ActivationMerger : Component
{
    public SceneObject? Target;

    private bool m_undefined = true;
    private bool m_desiredState;

    public void SetActive(bool state)
    {
        m_desiredState = state;
        m_undefined = false;
    }

    protected override void OnEnable()
    {
        m_desiredState = true;
        if (Target.IsAlive() && m_undefined)
        {
            // No request yet: keep the target as it is.
            m_desiredState = Target.ActiveSelf;
        }
    }

    protected override void OnDisable() => m_desiredState = false;

    protected override void OnLateFrame()
    {
        if (!Target.IsAlive())
        {
            ActivationLog.TargetMissing(this, m_desiredState);
            return;
        }
        if (Target.ActiveSelf != m_desiredState)
        {
            Target.SetActive(m_desiredState);
        }
    }
}
