using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>The line the activation helpers log when their target is missing.</summary>
internal static class ActivationLog
{
    public static void TargetMissing(Component owner, bool activate) =>
        owner.Game.Log.Warning("Target of " + owner.SceneObject.Name + " is null. Failed to " + (activate ? "activate!" : "deactivate!"));
}
