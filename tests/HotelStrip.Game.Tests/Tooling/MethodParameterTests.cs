/*
 * Exercises the store that keeps method arguments as text, finds the method an entry names and
 * calls it on a component. Sculptor and Unmarked supply methods to accept or refuse, and Sculptor
 * writes down the calls that reach it. Start puts a sculptor and a store in a headless scene,
 * while the list and file tests can work on a MethodList without one. The last two tests use the
 * real town, where the samples come with saved arguments of their own.
 */
namespace HotelStrip.Game.Tests.Tooling;

using System.Numerics;
using System.Reflection;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Tooling;

/// <summary>Marked exposable, with an overload pair and the methods the store must never bind.</summary>
[Exposable]
public sealed class Sculptor : Component
{
    /// <summary>
    /// Filled by the instance methods with their name or arguments, so a test can see which
    /// overload ran and with what values. An empty list shows that no call got through to them.
    /// </summary>
    public readonly List<string> Calls = new();

    [EditorExpose]
    public void Resize(int size) => Calls.Add("Resize " + size);

    /// <summary>
    /// The x in the text tells this overload apart: 3 and 5 give "Resize 3x5", where the other
    /// would give "Resize 3".
    /// </summary>
    [EditorExpose]
    public void Resize(int width, int height) => Calls.Add("Resize " + width + "x" + height);

    /// <summary>
    /// Encodes its arguments with ParameterText, so the recorded text does not vary with the
    /// current culture.
    /// </summary>
    [EditorExpose]
    public void Scale(float factor, Vector3 around) => Calls.Add("Scale " + ParameterText.Encode(factor) + " " + ParameterText.Encode(around));

    /// <summary>
    /// Public and with a storable int parameter, so the missing attribute is what must keep it out.
    /// </summary>
    public void NotMarked(int size) => Calls.Add("NotMarked");

    [EditorExpose]
    public void TakesADouble(double size) => Calls.Add("TakesADouble");

    [EditorExpose]
    public void TakesAnything(object anything) => Calls.Add("TakesAnything");

    [EditorExpose]
    internal void NotPublic(int size) => Calls.Add("NotPublic");

    /// <summary>
    /// Being static it cannot reach Calls, so its refusal shows in the result of Invoke and in the
    /// log instead.
    /// </summary>
    [EditorExpose]
    public static void Shared(int size)
    {
    }
}

/// <summary>Exposed methods on a type that is not marked exposable.</summary>
public sealed class Unmarked : Component
{
    /// <summary>
    /// Carries the attribute, yet must stay unbound because its declaring type lacks Exposable.
    /// </summary>
    [EditorExpose]
    public void Resize(int size)
    {
    }
}

/// <summary>The method parameter store: entries per method and overload, the text form, and what may ever be bound.</summary>
public class MethodParameterTests
{
    /// <summary>
    /// The parameter types pick the overload. Non-public and static methods are searched too,
    /// because the refusal tests need handles to them, and a missing method throws here rather than
    /// passing a null into a test.
    /// </summary>
    private static MethodInfo Method(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static, parameters)
        ?? throw new InvalidOperationException("No " + name);

    /// <summary>
    /// These two handles share a name and differ in their parameter types, so a store keyed by name
    /// alone would mix them up.
    /// </summary>
    private static readonly MethodInfo ResizeOne = Method(typeof(Sculptor), nameof(Sculptor.Resize), typeof(int));
    private static readonly MethodInfo ResizeTwo = Method(typeof(Sculptor), nameof(Sculptor.Resize), typeof(int), typeof(int));

    /// <summary>A sculptor with its store on one object.</summary>
    private static (HeadlessRunner Runner, Sculptor Sculptor, MethodParameters Store) Start()
    {
        var runner = new HeadlessRunner();
        // Assigned inside the scene callback, which must have run before the tuple is returned.
        Sculptor sculptor = null!;
        MethodParameters store = null!;
        runner.LoadScene("tools", _ =>
        {
            var go = new GameObject("Workshop");
            // Invoke is given no target, so the sculptor has to share the store's object to
            // receive the calls.
            sculptor = go.AddComponent<Sculptor>();
            store = go.AddComponent<MethodParameters>();
        });
        runner.Step(0f);
        // The caller owns the runner and has to dispose of it, hence the using blocks around the
        // tests.
        return (runner, sculptor, store);
    }

    [Fact]
    public void A_second_Add_replaces_the_first_and_overloads_keep_their_own_entries()
    {
        var list = new MethodParameters.MethodList();
        list.Add(ResizeOne, ["4"]);
        list.Add(ResizeOne, ["8"]);
        list.Add(ResizeTwo, ["3", "5"]);

        // Three adds leave two entries: "8" took the place of "4", and the two-parameter overload
        // has its own.
        Assert.Equal(2, list.Count);
        Assert.Equal(["8"], list[ResizeOne]);
        Assert.Equal(["3", "5"], list[ResizeTwo]);

        var (runner, sculptor, store) = Start();
        using (runner)
        {
            // A list built without any store works once it is assigned to one.
            store.MethodValues = list;
            Assert.True(store.Invoke(ResizeOne));
            Assert.True(store.Invoke(ResizeTwo));
            Assert.Equal(["Resize 8", "Resize 3x5"], sculptor.Calls);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Values_are_written_and_read_the_same_in_every_language(string culture)
    {
        // Under de-DE or fr-FR a plain ToString would write 1.5 as "1,5", whose comma would clash
        // with the one between vector components. The scope puts the culture back even when an
        // assertion fails.
        using var scope = new CultureScope(culture);
        Assert.Equal("1.5", ParameterText.Encode(1.5f));
        Assert.Equal("1.5,-2,1000.25", ParameterText.Encode(new Vector3(1.5f, -2f, 1000.25f)));

        var (runner, sculptor, store) = Start();
        using (runner)
        {
            var scale = Method(typeof(Sculptor), nameof(Sculptor.Scale), typeof(float), typeof(Vector3));
            store.MethodValues.Add(scale, ["0.75", "1.5,-2,1000.25"]);
            Assert.True(store.Invoke(scale));
            // A full round trip: the saved text is read into a float and a vector, and encoding
            // those again gives the same text.
            Assert.Equal(["Scale 0.75 1.5,-2,1000.25"], sculptor.Calls);
        }
    }

    /// <summary>
    /// The first string is the rule under test and doubles as the assertion message. The handles
    /// are real ones found by reflection, so a refusal cannot come from a method that does not
    /// exist.
    /// </summary>
    public static TheoryData<string, MethodInfo> NeverBound() => new()
    {
        { "no expose attribute", Method(typeof(Sculptor), nameof(Sculptor.NotMarked), typeof(int)) },
        { "a double parameter", Method(typeof(Sculptor), nameof(Sculptor.TakesADouble), typeof(double)) },
        { "an object parameter", Method(typeof(Sculptor), nameof(Sculptor.TakesAnything), typeof(object)) },
        { "not public", Method(typeof(Sculptor), "NotPublic", typeof(int)) },
        { "static", Method(typeof(Sculptor), nameof(Sculptor.Shared), typeof(int)) },
        { "a type not marked exposable", Method(typeof(Unmarked), nameof(Unmarked.Resize), typeof(int)) },
        { "the engine's own", Method(typeof(GameObject), nameof(GameObject.SetActive), typeof(bool)) },
    };

    [Theory]
    [MemberData(nameof(NeverBound))]
    public void Only_public_exposed_methods_of_exposable_types_with_storable_parameters_are_ever_bound(string why, MethodInfo method)
    {
        Assert.False(ExposedMethods.IsExposed(method), why);
        Assert.DoesNotContain(method, ExposedMethods.Of(method.DeclaringType!));
        // Add refuses such a method with an exception, so the entry further down goes straight
        // into Methods to get past that check.
        var list = new MethodParameters.MethodList();
        Assert.Throws<ArgumentException>(() => list.Add(method, ["1"]));

        // A stored entry that names it stays unbound, and calling it is refused.
        list.Methods.Add(new MethodParameters.Method { methodname = method.Name, parameters = ExposedMethods.ParametersOf(method), ParameterValues = ["1"] });
        Assert.False(list.ContainsKey(method));
        Assert.Null(list.Methods[0].methodInfo);

        var (runner, sculptor, store) = Start();
        using (runner)
        {
            store.MethodValues = list;
            // Invoke reports a refusal by returning false and logging the reason, not by throwing.
            Assert.False(store.Invoke(method));
            Assert.Empty(sculptor.Calls);
            Assert.Contains(method.Name + " was not called: it is not an exposed method of an exposable type", runner.LogLines);
        }
    }

    [Fact]
    public void A_read_file_has_names_and_values_but_no_handles_until_bound_and_type_names_in_it_are_plain_text()
    {
        // Workshop holds one entry that matches an overload and one that matches none. The other
        // two stores cover a null entry, an entry without parameters and a null method list, which
        // must all read without an error.
        var stores = MethodParameterFile.Read("""
            {
              "Workshop": {
                "Methods": [
                  { "methodname": "Resize", "parameters": "System.Int32,System.Int32", "ParameterValues": [ "6", "2" ] },
                  { "$type": "System.IO.FileInfo, System.IO.FileSystem", "methodname": "Resize", "parameters": "System.IO.File", "ParameterValues": [ "/etc/passwd" ] }
                ]
              },
              "Hand-edited": { "Methods": [ null, { "methodname": "Resize" } ] },
              "Emptied": { "Methods": null }
            }
            """);
        Assert.Equal(0, stores["Emptied"].Count);
        Assert.False(stores["Hand-edited"].ContainsKey(ResizeOne));
        var list = stores["Workshop"];
        Assert.Equal(2, list.Count);
        // Has to come before the lookups below, since a successful lookup is what fills in
        // methodInfo.
        Assert.All(list.Methods, m => Assert.Null(m.methodInfo));
        // The $type property is ignored: the entry is still a plain Method and no FileInfo is
        // created.
        Assert.IsType<MethodParameters.Method>(list.Methods[1]);

        Assert.False(list.ContainsKey(ResizeOne)); // no entry for Resize(int): the file's other entry names a parameter list no method has
        Assert.True(list.ContainsKey(ResizeTwo));
        // ContainsKey has bound the entry by its name and parameter list, here
        // "System.Int32,System.Int32".
        Assert.Same(ResizeTwo, list.Methods[0].methodInfo);

        // Handles are not needed in the file: after writing and reading, the lookup finds the
        // entry again from its text.
        var again = MethodParameterFile.Read(MethodParameterFile.Write(stores));
        Assert.Equal(["6", "2"], again["Workshop"][ResizeTwo]);
    }

    /// <summary>
    /// The wrong kind appears at successive depths, from the root down to a single value. The last
    /// case is a valid object followed by a second one, which must fail as well.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{ \"Workshop\": 5 }")]
    [InlineData("{ \"Workshop\": { \"Methods\": { } } }")]
    [InlineData("{ \"Workshop\": { \"Methods\": [ \"Resize\" ] } }")]
    [InlineData("{ \"Workshop\": { \"Methods\": [ { \"methodname\": [ \"Resize\" ] } ] } }")]
    [InlineData("{ \"Workshop\": { \"Methods\": [ { \"ParameterValues\": [ [ \"6\" ] ] } ] } }")]
    [InlineData("{ \"Workshop\": { } } { }")]
    public void A_file_holding_a_value_of_the_wrong_kind_does_not_read(string text)
    {
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => MethodParameterFile.Read(text));
    }

    [Fact]
    public void Arguments_that_do_not_read_as_the_parameters_refuse_the_call()
    {
        var (runner, sculptor, store) = Start();
        using (runner)
        {
            // One value for two parameters is refused on the count, before any question of whether
            // "6" reads as a number.
            store.MethodValues.Add(ResizeTwo, ["6"]);
            Assert.False(store.Invoke(ResizeTwo));
            // Replaces the entry above. The width reads, the height does not, and the method must
            // not run with half its arguments.
            store.MethodValues.Add(ResizeTwo, ["6", "two"]);
            Assert.False(store.Invoke(ResizeTwo));
            // The saved entry belongs to the other overload, so this one has no arguments although
            // the name matches.
            Assert.False(store.Invoke(ResizeOne));
            Assert.Empty(sculptor.Calls);
            // Compared in order, one line per refused call. The filter leaves out whatever else
            // the runner logged.
            Assert.Equal(
                ["Resize was not called: 1 values are saved for its 2 parameters", "Resize was not called: its height does not read: \"two\" is no Int32", "Resize was not called: no arguments are saved for it"],
                runner.LogLines.Where(l => l.StartsWith("Resize was not called", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void The_town_ships_its_samples_with_their_saved_arguments_and_each_kind_reaches_its_method()
    {
        using var town = RealTown.Start(money: 5000);
        var samples = town.Object(TownTooling.SamplesName);
        var store = samples.GetComponent<MethodParameters>()!;
        var sample = typeof(ExposedMethodsSample);
        // Exact counts, so exposing another method on either sample means changing them here.
        Assert.Equal(11, ExposedMethods.Of(sample).Count);
        Assert.Equal(2, ExposedMethods.Of(typeof(ExposedMethodsFailSample)).Count);

        Assert.Equal(["12", "4"], store.MethodValues[Method(sample, "GenerateMap", typeof(int), typeof(int))]);
        // These two calls use the arguments the town came with, as the test has added none yet.
        Assert.True(store.Invoke(Method(sample, "ExposedAllArgsMethod", typeof(string), typeof(int), typeof(float), typeof(Vector3), typeof(GameObject))));
        Assert.True(store.Invoke(Method(sample, "ExposedFloatMethod", typeof(float))));
        Assert.Contains("0.25", town.Runner.LogLines);

        (string Name, Type Type, string Value, string Logged)[] kinds =
        [
            ("ExposedStringMethod", typeof(string), "hello", "hello"),
            ("ExposedIntMethod", typeof(int), "-42", "-42"),
            ("ExposedVectorMethod", typeof(Vector3), "1,2.5,3", "1,2.5,3"),
            ("ExposedGameObjectMethod", typeof(GameObject), "Tooling Samples", "Tooling Samples"),
            ("ExposedComponentMethod", typeof(ExposedMethodsFailSample), "Tooling Samples", "Tooling Samples"),
        ];
        foreach (var (name, type, value, logged) in kinds)
        {
            var method = Method(sample, name, type);
            store.MethodValues.Add(method, [value]);
            // Cleared before each call so that the log can be compared as a whole and a line from
            // an earlier kind cannot satisfy the check.
            town.Runner.Log.Clear();
            Assert.True(store.Invoke(method), name);
            Assert.Equal([logged], town.Runner.LogLines);
        }
        // Belongs to the second sample type and has no parameters, so its entry is an empty list:
        // 0 values for 0 parameters.
        var fail = Method(typeof(ExposedMethodsFailSample), "ThisMethodIsExposedByCustomEditor");
        store.MethodValues.Add(fail, []);
        Assert.True(store.Invoke(fail));
        Assert.Contains("ThisMethodDoesnTShowInInspector", town.Runner.LogLines);
    }

    [Fact]
    public void A_read_begun_ahead_fills_one_town_and_the_next_town_reads_its_own_stores()
    {
        var generateMap = Method(typeof(ExposedMethodsSample), "GenerateMap", typeof(int), typeof(int));
        MethodParameters.MethodList first;
        // Must come before the first town starts, so that there is a read under way for that town
        // to take.
        TownTooling.ReadAhead();
        using (var town = RealTown.Start())
        {
            first = town.Object(TownTooling.SamplesName).GetComponent<MethodParameters>()!.MethodValues;
            Assert.Equal(["12", "4"], first[generateMap]);
            // Changes the first town's list on purpose. If the second town were handed the same
            // stores, it would see "99" and "1" instead of "12" and "4".
            first.Add(generateMap, ["99", "1"]);
        }
        using (var town = RealTown.Start())
        {
            var second = town.Object(TownTooling.SamplesName).GetComponent<MethodParameters>()!.MethodValues;
            // Different values alone would not rule out a shared list, so identity is checked too.
            Assert.NotSame(first, second);
            Assert.Equal(["12", "4"], second[generateMap]);
        }
    }
}
