namespace HotelStrip.Game.Tooling;

using System.Numerics;
using System.Reflection;
using System.Text;
using HotelStrip.Engine;

/// <summary>
/// Which methods the parameter store may ever bind: public instance methods carrying <see cref="ExposeAttribute"/>,
/// declared on a type marked <see cref="ExposableAttribute"/>, whose parameters are all of the kinds stored text can
/// hold. Methods are found by reflecting over types the code names; stored text only ever selects among them.
/// </summary>
public static class ExposedMethods
{
    /// <summary>The parameter kinds a stored value may hold: text, whole and decimal numbers, flags, points, objects, components.</summary>
    public static bool IsStorable(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(bool)
        || type == typeof(Vector3) || type == typeof(GameObject) || (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract);

    public static bool IsExposed(MethodInfo? method)
    {
        if (method is null || !method.IsPublic || method.IsStatic || method.IsGenericMethodDefinition || method.ContainsGenericParameters) return false;
        var owner = method.DeclaringType;
        if (owner is null || !owner.IsDefined(typeof(ExposableAttribute), inherit: false)) return false;
        if (!method.IsDefined(typeof(ExposeAttribute), inherit: true)) return false;
        foreach (var parameter in method.GetParameters())
        {
            if (parameter.ParameterType.IsByRef || parameter.IsOut || !IsStorable(parameter.ParameterType)) return false;
        }
        return true;
    }

    /// <summary>The exposed methods of a type, in declaration order; none for a type not marked exposable.</summary>
    public static List<MethodInfo> Of(Type type)
    {
        var found = new List<MethodInfo>();
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (IsExposed(method)) found.Add(method);
        }
        found.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return found;
    }

    /// <summary>The method's parameter types as the store keeps them, so overloads sharing a name stay apart: "System.Int32,System.Int32".</summary>
    public static string ParametersOf(MethodInfo method)
    {
        var text = new StringBuilder();
        foreach (var parameter in method.GetParameters())
        {
            if (text.Length > 0) text.Append(',');
            text.Append(parameter.ParameterType.FullName);
        }
        return text.ToString();
    }
}
