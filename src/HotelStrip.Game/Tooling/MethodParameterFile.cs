namespace HotelStrip.Game.Tooling;

using System.Globalization;
using System.Reflection;
using HotelStrip.Engine;
using Newtonsoft.Json;

/// <summary>
/// A scene's method parameter stores in one JSON file, keyed by the name of the object that carries each store.
/// The file is scene data: it ships inside the game beside the scene's recipe, so nothing a player can edit ever
/// chooses which method is called or with what. Its text names methods and values only, never a type.
/// </summary>
public static class MethodParameterFile
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.Indented,
        Culture = CultureInfo.InvariantCulture,
        TypeNameHandling = TypeNameHandling.None,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    public static Dictionary<string, MethodParameters.MethodList> Read(string text)
    {
        var stores = JsonConvert.DeserializeObject<Dictionary<string, MethodParameters.MethodList?>>(text, Settings) ?? new();
        var tidy = new Dictionary<string, MethodParameters.MethodList>(stores.Count, StringComparer.Ordinal);
        foreach (var (name, list) in stores)
        {
            // Missing lists and entries read as empty ones, so no lookup trips over a hand-edited file.
            var methods = list?.Methods ?? new();
            methods.RemoveAll(entry => entry is null);
            foreach (var entry in methods)
            {
                entry.methodname ??= "";
                entry.parameters ??= "";
                entry.ParameterValues ??= new();
            }
            tidy[name] = new MethodParameters.MethodList { Methods = methods };
        }
        return tidy;
    }

    public static string Write(IReadOnlyDictionary<string, MethodParameters.MethodList> stores) => JsonConvert.SerializeObject(stores, Settings);

    /// <summary>The stores shipped in <paramref name="assembly"/> under <paramref name="resourceName"/>; none, logged, when it is missing or damaged.</summary>
    public static Dictionary<string, MethodParameters.MethodList> ReadShipped(Assembly assembly, string resourceName)
    {
        var stores = ReadShipped(assembly, resourceName, out string? problem);
        if (problem is not null) Log.Warning(problem);
        return stores;
    }

    /// <summary>As the other overload, on any thread: the line it would log is handed back in <paramref name="problem"/>.</summary>
    public static Dictionary<string, MethodParameters.MethodList> ReadShipped(Assembly assembly, string resourceName, out string? problem)
    {
        problem = null;
        using var stream = assembly.GetManifestResourceStream(resourceName);
        if (stream is null)
        {
            problem = "No method parameter file " + resourceName + " in the game; the stores start empty";
            return new();
        }
        using var reader = new StreamReader(stream);
        try
        {
            return Read(reader.ReadToEnd());
        }
        catch (JsonException error)
        {
            problem = "The method parameter file " + resourceName + " could not be read (" + error.Message + "); the stores start empty";
            return new();
        }
    }
}
