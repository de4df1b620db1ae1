namespace ReelRally.Engine.Scene;

/// <summary>
/// Where a component class runs within each phase: lower first, default 0; equal orders run in
/// creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
