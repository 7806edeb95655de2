namespace HotelStrip.Game.Tooling;

using System.Globalization;
using System.Reflection;
using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// A scene's method parameter stores in one JSON file, keyed by the name of the object that carries each store.
/// The file is scene data: it ships inside the game beside the scene's recipe, so nothing a player can edit ever
/// chooses which method is called or with what. Its text names methods and values only, never a type.
/// </summary>
public static class MethodParameterFile
{
    /// <summary>
    /// The stores in a file's text: each object's list under its name, each entry's name, parameter types and values
    /// (names of properties in any capitals, others passed over). Missing lists and entries read as empty ones, so no
    /// lookup trips over a hand-edited file; a value of the wrong kind (a list for a name) is a <see cref="JsonException"/>.
    /// </summary>
    public static Dictionary<string, MethodParameters.MethodList> Read(string text)
    {
        var stores = new Dictionary<string, MethodParameters.MethodList>(StringComparer.Ordinal);
        // Dates stay the text they were: a value is whatever the parameter's own reader makes of it.
        var token = JsonText.ReadOne(text, DateParseHandling.None);
        if (token is null || token.Type == JTokenType.Null) return stores;
        if (token is not JObject root) throw JsonText.Unreadable(token, "an object");
        foreach (var store in root.Properties())
        {
            // A type named at the head of the file is passed over, never followed.
            if (store.Name is "$type" or "$id" && LeadsObject(store)) continue;
            var methods = new List<MethodParameters.Method>();
            if (Object(store.Value) is { } list)
            {
                foreach (var property in list.Properties())
                {
                    if (JsonText.Is(property, nameof(MethodParameters.MethodList.Methods))) methods = Methods(property.Value);
                }
            }
            stores[store.Name] = new MethodParameters.MethodList { Methods = methods };
        }
        return stores;
    }

    public static string Write(IReadOnlyDictionary<string, MethodParameters.MethodList> stores) => JsonText.Write(stores, WriteStores);

    private static void WriteStores(JsonTextWriter writer, IReadOnlyDictionary<string, MethodParameters.MethodList> stores)
    {
        writer.WriteStartObject();
        foreach (var (name, list) in stores)
        {
            writer.WritePropertyName(name);
            if (list is null)
            {
                writer.WriteNull();
                continue;
            }
            writer.WriteStartObject();
            JsonText.List(writer, nameof(MethodParameters.MethodList.Methods), list.Methods, WriteMethod);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static void WriteMethod(JsonTextWriter writer, MethodParameters.Method? entry)
    {
        if (entry is null)
        {
            writer.WriteNull();
            return;
        }
        // The bound method is not written: stored data cannot hold it.
        writer.WriteStartObject();
        writer.Named(nameof(MethodParameters.Method.methodname)).WriteValue(entry.methodname);
        writer.Named(nameof(MethodParameters.Method.parameters)).WriteValue(entry.parameters);
        JsonText.List(writer, nameof(MethodParameters.Method.ParameterValues), entry.ParameterValues, static (w, value) => w.WriteValue(value));
        writer.WriteEndObject();
    }

    private static List<MethodParameters.Method> Methods(JToken value)
    {
        var methods = new List<MethodParameters.Method>();
        if (JsonText.IsNothing(value)) return methods;
        if (value is not JArray list) throw JsonText.Unreadable(value, "a list of methods");
        foreach (var item in list)
        {
            if (Object(item) is not { } fields) continue;
            var entry = new MethodParameters.Method();
            foreach (var property in fields.Properties())
            {
                if (JsonText.Is(property, nameof(MethodParameters.Method.methodname))) entry.methodname = JsonText.Text(property.Value) ?? "";
                else if (JsonText.Is(property, nameof(MethodParameters.Method.parameters))) entry.parameters = JsonText.Text(property.Value) ?? "";
                else if (JsonText.Is(property, nameof(MethodParameters.Method.ParameterValues))) entry.ParameterValues = Values(property.Value);
            }
            methods.Add(entry);
        }
        return methods;
    }

    private static List<string> Values(JToken value)
    {
        if (JsonText.IsNothing(value)) return new();
        if (value is not JArray list) throw JsonText.Unreadable(value, "a list of values");
        var values = new List<string>(list.Count);
        foreach (var item in list) values.Add(JsonText.Text(item)!);
        return values;
    }

    private static bool LeadsObject(JProperty property)
    {
        for (var before = property.Previous; before is not null; before = before.Previous)
        {
            if (before is not JProperty { Name: "$type" or "$id" }) return false;
        }
        return true;
    }

    // An object, or null for a null (a missing list or entry); anything else is no store.
    private static JObject? Object(JToken value) => JsonText.IsNothing(value) ? null : value as JObject ?? throw JsonText.Unreadable(value, "an object");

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
