namespace Mordale.Platform;

/// <summary>Orders a behaviour type within every hook: lower first, default 0, ties in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int order { get; } = order;
}
