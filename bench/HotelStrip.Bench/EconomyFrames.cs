using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Persistence;

namespace HotelStrip.Bench;

/// <summary>The town's economy frame by frame at 60 frames a second: economy cycles and money display refreshes.</summary>
public sealed class EconomyFrames : IFrameCase
{
    private HeadlessRunner? runner;

    public string Name => "economy";

    public void Setup() => runner = BenchTown.Start(hotels: 8, slots: 6, withGameLoop: false);

    public void Frame() => runner!.Step(1f / 60f);

    public void Dispose() => runner?.Dispose();
}

/// <summary>The same with the game loop: play time every frame and, within the measured frames, one autosave.</summary>
public sealed class EconomyFramesWithAutosave : IFrameCase
{
    private HeadlessRunner? runner;

    public string Name => "economy+autosave";

    public void Setup()
    {
        runner = BenchTown.Start(hotels: 8, slots: 6, withGameLoop: true);
        SaveLoad.ForceSave(); // the serializer's first use builds its caches; a player pays that once
    }

    public void Frame() => runner!.Step(1f / 60f);

    public void Dispose() => runner?.Dispose();
}
