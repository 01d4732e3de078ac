using System;

namespace Ostrel.Engine.Core;

/// <summary>Orders a behaviour's hooks against others: lower runs first; the default is 0, ties keep creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
