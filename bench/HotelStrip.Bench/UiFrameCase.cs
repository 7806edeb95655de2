using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Samples;

namespace HotelStrip.Bench;

/// <summary>
/// The UI's own cost: a town screen of about fifty elements (money bar, offer column, building sheet with four slots,
/// an offer dialog), with an offer button sliding in and out and a bar always animating, the mouse hovering a slot and tapping now and then,
/// and the draw list built every frame as the window host does.
/// </summary>
public sealed class UiFrameCase : IFrameCase
{
    private readonly UiDrawList list = new();
    private HeadlessRunner? runner;
    private int frame;

    public string Name => "ui-town-screen";

    public void Setup()
    {
        runner = new HeadlessRunner(screenWidth: 720, screenHeight: 1280);
        runner.LoadScene("bench", _ => SampleTownScreen.Build(UiBuilder.Canvas().Transform));
    }

    public void Frame()
    {
        var r = runner!;
        switch (frame++ % 40)
        {
            case 0: r.PointerDown(new Vector2(150, 220)); break;
            case 2: r.PointerUp(new Vector2(150, 220)); break;
            case 20: r.PointerDown(new Vector2(500, 220)); break;
            case 22: r.PointerUp(new Vector2(500, 220)); break;
        }
        r.Engine.Step(1f / 60f);
        r.Engine.BuildUiDrawList(list);
    }

    public void Dispose() => runner?.Dispose();
}
