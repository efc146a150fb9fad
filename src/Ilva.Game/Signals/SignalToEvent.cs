/*
 * Runs StartEvent once at start; after that each delivery invokes, in list order, every slot whose
 * key equals the value.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Fires event lists keyed by exact signal values.</summary>
public sealed class SignalToEvent : Component, ISignalTarget
{
    [Serializable]
    public sealed class Slot
    {
        public float KeyValue;
        public EventList Event = new();
    }

    public EventList StartEvent = new();
    public List<Slot> Slots = new();

    protected override void OnStart() => StartEvent.Invoke();

    public void SignalValue(ISignalSource source)
    {
        float v = source.Value;
        foreach (Slot slot in Slots)
        {
            // Equality is exact, so 0.999 misses key 1. A repeated value fires its slots again.
            if (slot.Event is not null && v == slot.KeyValue)
            {
                slot.Event.Invoke();
            }
        }
    }
}
