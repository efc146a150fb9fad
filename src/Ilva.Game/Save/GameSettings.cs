using Ilva.Engine;

namespace Ilva.Gameplay.Save;

/// <summary>Fixes the frame rate.</summary>
public sealed class GameSettings : Component
{
    protected override void OnStart() => Game.Time.TargetFrameRate = 60;
}
