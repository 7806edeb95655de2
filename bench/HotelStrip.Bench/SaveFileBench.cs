using BenchmarkDotNet.Attributes;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Persistence;

namespace HotelStrip.Bench;

/// <summary>
/// One save and one load of a town of 10 hotels with 5 slots each: target under 2 ms each. The save is the
/// whole write: the text, a temporary file flushed to disk, and the rename over the old file.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    private HeadlessRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        runner = BenchTown.Start(hotels: 10, slots: 5, withGameLoop: false);
        SaveLoad.ForceSave();
    }

    [GlobalCleanup]
    public void Cleanup() => runner.Dispose();

    [Benchmark]
    public SaveData Save() => SaveLoad.SaveToFile();

    [Benchmark]
    public SaveData Load() => SaveLoad.LoadData();
}
