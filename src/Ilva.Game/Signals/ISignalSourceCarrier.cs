namespace Ilva.Gameplay.Signals;

/// <summary>Components that are not signal-source bases but embed a source: physical controls, fragments, power finishes.</summary>
public interface ISignalSourceCarrier
{
    SignalSource m_SignalSource { get; }

    SignalCarrierKind CarrierKind { get; }
}

/// <summary>Which carrier a component is, in the order an object is searched for its source.</summary>
public enum SignalCarrierKind
{
    InteractablePhys = 1,
    Fragment = 2,
    PowerFinish = 3,
}
