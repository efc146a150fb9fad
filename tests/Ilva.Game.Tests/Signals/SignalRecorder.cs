using Ilva.Engine;
using Ilva.Gameplay.Signals;

namespace Ilva.Gameplay.Tests.Signals;

/// <summary>Receives signals and keeps every value delivered, in order.</summary>
public sealed class SignalRecorder : Component, ISignalTarget
{
    public readonly List<float> Values = new();

    public void SignalValue(ISignalSource source) => Values.Add(source.Value);
}
