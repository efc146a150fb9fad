/*
 * Chooses how SignalCombo.Combine reduces its sources' values to one float.
 */
namespace Ilva.Gameplay.Signals;

public enum Operation
{
    Add = 0,
    Mul = 1,
    And = 2,
    Or = 3,
    Xor = 4,
}
