namespace Ilva.Gameplay.Power;

/// <summary>A node that offers power to its circuit: a start terminal, a powered gate, a charged crystal.</summary>
public interface IPowerProducer
{
    /// <summary>How much power is on offer now; +∞ is an unlimited source.</summary>
    float AvailablePower { get; }

    /// <summary>Asks for an amount and returns what is granted; the producer may drain itself.</summary>
    float RequestPower(float transferredPower);
}
