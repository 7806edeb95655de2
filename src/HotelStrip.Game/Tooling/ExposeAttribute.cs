namespace HotelStrip.Game.Tooling;

/// <summary>Marks a method an authoring tool may call with stored arguments. Only counts on an <see cref="ExposableAttribute"/> type.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public class ExposeAttribute : Attribute
{
}

/// <summary>An exposed method the authoring tool offers while the scene is being edited.</summary>
public sealed class EditorExpose : ExposeAttribute
{
}

/// <summary>An exposed method the authoring tool offers while the game runs.</summary>
public sealed class RuntimeExpose : ExposeAttribute
{
}

/// <summary>Marks a component type whose methods may be exposed.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ExposableAttribute : Attribute
{
}
