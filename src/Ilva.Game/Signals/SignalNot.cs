namespace Ilva.Gameplay.Signals;

/// <summary>Publishes 0 for a positive input, else 1.</summary>
public sealed class SignalNot : SignalSourceBase, ISignalTarget
{
    public void SignalValue(ISignalSource source) => Value = source.Value > 0f ? 0f : 1f;
}
