namespace Ilva.Gameplay.Signals;

/// <summary>Receives a source whose value has just been set (delivered by name as "SignalValue").</summary>
public interface ISignalTarget
{
    void SignalValue(ISignalSource source);
}
