using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>A published float value and the object that publishes it.</summary>
public interface ISignalSource
{
    float Value { get; }

    SceneObject? SourceObject { get; }
}
