namespace Ilva.Gameplay.Power;

/// <summary>A node that takes power: a finish receiver, a motor, a charging crystal, a beam emitter.</summary>
public interface IPowerConsumer
{
    /// <summary>Takes an amount granted for this frame.</summary>
    void ReceivePower(float transferredPower);
}
