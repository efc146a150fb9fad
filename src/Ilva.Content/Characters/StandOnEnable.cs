using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// Each time a figure is switched on it stands in its resting pose, so a walk always starts from
/// there (a walk cut short when she was switched off would otherwise be picked up mid-stride).
/// </summary>
public sealed class StandOnEnable : Component
{
    public Animator? Animator;

    public string State = IlvaFigure.StandState;

    protected override void OnEnable()
    {
        if (Animator.IsAlive())
        {
            Animator.Play(State);
        }
    }
}
