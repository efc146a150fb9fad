using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

[Serializable]
public sealed class AmbientAnimationSettings
{
    public Animator? AmbientAnimator;

    /// <summary>Name of one of the animator's trigger parameters.</summary>
    public string Trigger = "";
}
