namespace HotelStrip.Game.Tooling;

using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;

/// <summary>
/// The text form of an exposed method's arguments, the same on every machine whatever its language: numbers in the
/// invariant culture ("1.5", never "1,5"), points as "x,y,z", objects as their path of names from the scene's root
/// ("Game/Tooling"), components as the path of the object that carries them. The parameter's type always comes from
/// the method; the text only gives the value.
/// </summary>
public static class ParameterText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Encode(object? value) => value switch
    {
        null => "",
        string text => text,
        int number => number.ToString(Invariant),
        float number => number.ToString("R", Invariant),
        bool flag => flag ? "True" : "False",
        Vector3 point => point.X.ToString("R", Invariant) + "," + point.Y.ToString("R", Invariant) + "," + point.Z.ToString("R", Invariant),
        GameObject go => PathOf(go),
        Component component => PathOf(component.GameObject),
        _ => throw new ArgumentException("An exposed method's argument cannot be a " + value.GetType().Name + ".", nameof(value)),
    };

    /// <summary>Reads a value of <paramref name="type"/>; false, with the reason, when the text does not hold one.</summary>
    public static bool TryDecode(string? text, Type type, Scene scene, out object? value, out string problem)
    {
        value = null;
        problem = "";
        text ??= "";
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, Invariant, out int number)) value = number;
        }
        else if (type == typeof(float))
        {
            if (float.TryParse(text, NumberStyles.Float, Invariant, out float number)) value = number;
        }
        else if (type == typeof(bool))
        {
            if (bool.TryParse(text, out bool flag)) value = flag;
        }
        else if (type == typeof(Vector3))
        {
            var parts = text.Split(',');
            if (parts.Length == 3
                && float.TryParse(parts[0], NumberStyles.Float, Invariant, out float x)
                && float.TryParse(parts[1], NumberStyles.Float, Invariant, out float y)
                && float.TryParse(parts[2], NumberStyles.Float, Invariant, out float z))
            {
                value = new Vector3(x, y, z);
            }
        }
        else if (type == typeof(GameObject))
        {
            value = FindPath(scene, text);
        }
        else if (type.IsSubclassOf(typeof(Component)))
        {
            var go = FindPath(scene, text);
            if (go is not null) value = FirstOfType(go, type);
        }
        else
        {
            problem = "a " + type.Name + " cannot be stored";
            return false;
        }
        if (value is null) problem = "\"" + text + "\" is no " + type.Name;
        return value is not null;
    }

    /// <summary>The names from the scene's root down to the object, joined with '/'.</summary>
    public static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var walk = go.Transform.Parent; walk is not null; walk = walk.Parent) path = walk.GameObject.Name + "/" + path;
        return path;
    }

    private static GameObject? FindPath(Scene scene, string path)
    {
        if (path.Length == 0) return null;
        var names = path.Split('/');
        Transform? found = null;
        for (int i = 0; i < scene.RootCount && found is null; i++)
        {
            if (scene.GetRoot(i).Name == names[0]) found = scene.GetRoot(i).Transform;
        }
        for (int n = 1; n < names.Length && found is not null; n++)
        {
            Transform? child = null;
            for (int i = 0; i < found.ChildCount && child is null; i++)
            {
                if (found.GetChild(i).GameObject.Name == names[n]) child = found.GetChild(i);
            }
            found = child;
        }
        return found?.GameObject;
    }

    private static Component? FirstOfType(GameObject go, Type type)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            if (type.IsInstanceOfType(component) && component.IsAlive()) return component;
        }
        return null;
    }
}
