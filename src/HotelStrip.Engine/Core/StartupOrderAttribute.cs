namespace HotelStrip.Engine;

/// <summary>
/// Orders a component type's callbacks against others: lower runs first. Components without it run at 0,
/// and ties keep the order in which the components were added to the scene.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartupOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
