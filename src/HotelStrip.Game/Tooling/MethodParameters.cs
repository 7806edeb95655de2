namespace HotelStrip.Game.Tooling;

using System.Reflection;
using HotelStrip.Engine;

/// <summary>
/// Saved arguments for the exposed methods of the components on this object, one entry per method, so an
/// authoring tool can call them again with what it was given last time. The game itself never calls them.
/// </summary>
public sealed class MethodParameters : Component
{
    public MethodList MethodValues = new();

    /// <summary>The entries, keyed by method: its name and its parameter types, so overloads keep their own values.</summary>
    public sealed class MethodList
    {
        public List<Method> Methods = new();

        public int Count => Methods.Count;

        /// <summary>Whether an entry stands for this method; if so it is bound to it (a loaded entry has no handle until then).</summary>
        public bool ContainsKey(MethodInfo key)
        {
            var entry = Find(key);
            if (entry is null) return false;
            entry.methodInfo = key;
            return true;
        }

        /// <summary>Keeps these values for the method (the list itself), replacing what an earlier entry kept.</summary>
        public void Add(MethodInfo key, List<string> serializedValues)
        {
            if (!ExposedMethods.IsExposed(key)) throw new ArgumentException(key.Name + " is not an exposed method of an exposable type.", nameof(key));
            ArgumentNullException.ThrowIfNull(serializedValues);
            var entry = Find(key);
            if (entry is null)
            {
                entry = new Method { methodname = key.Name, parameters = ExposedMethods.ParametersOf(key) };
                Methods.Add(entry);
            }
            entry.methodInfo = key;
            entry.ParameterValues = serializedValues;
        }

        /// <summary>The values kept for the method; none when it has no entry.</summary>
        public List<string>? this[MethodInfo key] => Find(key)?.ParameterValues;

        private Method? Find(MethodInfo key)
        {
            if (!ExposedMethods.IsExposed(key)) return null;
            string parameters = ExposedMethods.ParametersOf(key);
            for (int i = 0; i < Methods.Count; i++)
            {
                var entry = Methods[i];
                if (entry is not null && string.Equals(entry.methodname, key.Name, StringComparison.Ordinal)
                    && string.Equals(entry.parameters, parameters, StringComparison.Ordinal)) return entry;
            }
            return null;
        }
    }

    /// <summary>One method's saved arguments.</summary>
    public sealed class Method
    {
        public string methodname = "";

        /// <summary>The method's parameter types, as <see cref="ExposedMethods.ParametersOf"/> writes them.</summary>
        public string parameters = "";

        /// <summary>The bound method; stored data cannot hold it, so the file never has it.</summary>
        public MethodInfo? methodInfo;

        /// <summary>One text-encoded value per parameter, in parameter order.</summary>
        public List<string> ParameterValues = new();
    }

    /// <summary>
    /// Calls an exposed method of a component on this object with its saved arguments: for the authoring tool,
    /// never for players. False, with a log line saying why, when the method is not exposed, not on this object,
    /// has no saved arguments, or they do not read as its parameters.
    /// </summary>
    public bool Invoke(MethodInfo method)
    {
        if (!ExposedMethods.IsExposed(method)) return Refuse(method, "it is not an exposed method of an exposable type");
        var target = ComponentDeclaring(method);
        if (target is null) return Refuse(method, "no component on " + Name + " has it");
        if (!MethodValues.ContainsKey(method)) return Refuse(method, "no arguments are saved for it");

        var values = MethodValues[method]!;
        var parameters = method.GetParameters();
        if (values.Count != parameters.Length) return Refuse(method, values.Count + " values are saved for its " + parameters.Length + " parameters");
        var arguments = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            if (!ParameterText.TryDecode(values[i], parameters[i].ParameterType, GameObject.Scene, out arguments[i], out string problem))
                return Refuse(method, "its " + parameters[i].Name + " does not read: " + problem);
        }
        method.Invoke(target, arguments);
        return true;
    }

    private Component? ComponentDeclaring(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        for (int i = 0; i < GameObject.ComponentCount; i++)
        {
            var component = GameObject.GetComponentAt(i);
            if (owner.IsInstanceOfType(component) && component.IsAlive()) return component;
        }
        return null;
    }

    private bool Refuse(MethodInfo method, string why)
    {
        Log.Warning(method.Name + " was not called: " + why, this);
        return false;
    }
}
