using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Feeds an animation controller the distance from this object to another, every frame.</summary>
public sealed class AnimationByDistance : Component
{
    public const string DistParameter = "Dist";

    /// <summary>The last distance measured.</summary>
    public float Dist;

    public Animator? Anim;

    public Transform? DistanceFrom;

    protected override void OnFrame()
    {
        if (DistanceFrom is null || !DistanceFrom.SceneObject.IsAlive())
        {
            return;
        }
        Dist = System.Numerics.Vector3.Distance(Transform.Position, DistanceFrom.Position);
        if (Anim.IsAlive())
        {
            Anim.SetFloat(DistParameter, Dist);
        }
    }
}
