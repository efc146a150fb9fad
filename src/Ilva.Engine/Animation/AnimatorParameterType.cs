/*
 * Selects how a parameter's float is used; taken transitions reset only Trigger.
 */
namespace Ilva.Engine;

public enum AnimatorParameterType
{
    Float,
    Bool,
    Trigger,
}
