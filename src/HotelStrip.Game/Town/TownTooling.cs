using HotelStrip.Engine;

namespace HotelStrip.Game.Town;

/// <summary>
/// The town's authoring samples: the exposed-method demonstrations with their parameter store, filled from
/// "MethodParameters.json" beside this recipe and shipped inside the game. Nothing in the game calls them.
/// </summary>
public static class TownTooling
{
    public const string SamplesName = "Tooling Samples";
    public const string ParameterFile = "HotelStrip.Game.Town.MethodParameters.json";

    public static MethodParameters Build()
    {
        var samples = new GameObject(SamplesName);
        samples.AddComponent<ExposedMethodsSample>();
        samples.AddComponent<ExposedMethodsFailSample>();
        var store = samples.AddComponent<MethodParameters>();
        var stores = MethodParameterFile.ReadShipped(typeof(TownTooling).Assembly, ParameterFile);
        if (stores.TryGetValue(SamplesName, out var saved)) store.MethodValues = saved;
        return store;
    }
}
