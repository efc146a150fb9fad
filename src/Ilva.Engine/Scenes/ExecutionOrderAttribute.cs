namespace Ilva.Engine;

/// <summary>
/// Lower orders run first in every per-frame stage and among the starts of one frame (managers before
/// the components that read them);
/// equal orders run in registration order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
