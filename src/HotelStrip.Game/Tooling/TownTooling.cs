namespace HotelStrip.Game.Tooling;

using HotelStrip.Engine;

/// <summary>
/// The town's authoring samples: the exposed-method demonstrations with their parameter store, filled from
/// "MethodParameters.json" beside this recipe and shipped inside the game. Nothing in the game calls them.
/// </summary>
public static class TownTooling
{
    public const string SamplesName = "Tooling Samples";
    public const string ParameterFile = "HotelStrip.Game.Town.MethodParameters.json";

    private static Task<(Dictionary<string, MethodParameters.MethodList> Stores, string? Problem)>? readAhead;

    /// <summary>
    /// Starts reading the shipped parameter file on a worker thread, for a host that has other start-up work
    /// meanwhile: the game's first JSON read pays for the reader's own warm-up. The next <see cref="Build"/> takes it,
    /// and logs what the read found wrong, so it may begin before the log is set up.
    /// </summary>
    public static void ReadAhead()
    {
        var reading = new Task<(Dictionary<string, MethodParameters.MethodList>, string?)>(() =>
            (MethodParameterFile.ReadShipped(typeof(TownTooling).Assembly, ParameterFile, out string? problem), problem));
        if (Interlocked.CompareExchange(ref readAhead, reading, null) is null) reading.Start();
    }

    public static MethodParameters Build()
    {
        var samples = new GameObject(SamplesName);
        samples.AddComponent<ExposedMethodsSample>();
        samples.AddComponent<ExposedMethodsFailSample>();
        var store = samples.AddComponent<MethodParameters>();
        // A read begun ahead is used once; a reloaded town reads the file again, as its stores may have been changed.
        Dictionary<string, MethodParameters.MethodList> stores;
        if (Interlocked.Exchange(ref readAhead, null) is { } begun)
        {
            (stores, string? problem) = begun.GetAwaiter().GetResult();
            if (problem is not null) Log.Warning(problem);
        }
        else
        {
            stores = MethodParameterFile.ReadShipped(typeof(TownTooling).Assembly, ParameterFile);
        }
        if (stores.TryGetValue(SamplesName, out var saved)) store.MethodValues = saved;
        return store;
    }
}
