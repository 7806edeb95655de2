/*
 * Sets up a headless engine run around one canvas and gives UI tests short ways to drive and
 * inspect it. The constructor loads a scene whose callback makes the canvas and passes its
 * transform to the test's build action, so the elements exist before the first step. Press, MoveTo
 * and Release hand over the pointer and then run one frame, while Draw and Hits read the current
 * state without stepping. UiAssert compares the results within a tolerance.
 */
using System.Numerics;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine.Tests.UI;

/// <summary>
/// A headless run with one canvas. The default window, 540×960, is half the reference resolution, so one canvas unit
/// is half a pixel and the numbers in the tests stay easy to check by hand.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    private readonly UiDrawList drawList = new();

    public UiFixture(Action<Transform>? build = null, int screenWidth = 540, int screenHeight = 960, bool rethrowFailures = true)
    {
        Runner = new HeadlessRunner(screenWidth: screenWidth, screenHeight: screenHeight, rethrowFailures: rethrowFailures);
        Runner.LoadScene("ui", _ =>
        {
            Canvas = UiBuilder.Canvas();
            build?.Invoke(Canvas.Transform);
        });
    }

    public HeadlessRunner Runner { get; }
    /// <summary>
    /// Filled by the scene callback, which has run by the time the constructor returns.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public Transform Root => Canvas.Transform;

    public void Step(float seconds = 1f / 60f) => Runner.Step(seconds);

    /// <summary>Presses and lets go, one frame each; points are window pixels from the bottom-left.</summary>
    public void Tap(Vector2 at) => Runner.Tap(at);

    public void Press(Vector2 at)
    {
        Runner.PointerDown(at);
        Runner.Step();
    }

    public void MoveTo(Vector2 at)
    {
        Runner.PointerMove(at);
        Runner.Step();
    }

    public void Release(Vector2 at)
    {
        Runner.PointerUp(at);
        Runner.Step();
    }

    /// <summary>What the host would draw now.</summary>
    public List<UiDrawCommand> Draw()
    {
        Runner.Engine.BuildUiDrawList(drawList);
        // Copied out because drawList is reused by the next call; a test can so keep one result
        // and compare it with a later one.
        var copy = new List<UiDrawCommand>(drawList.Count);
        for (int i = 0; i < drawList.Count; i++) copy.Add(drawList[i]);
        return copy;
    }

    public List<Graphic> Hits(Vector2 at)
    {
        var hits = new List<Graphic>();
        EventSystem.RaycastAll(at, hits);
        return hits;
    }

    public void Dispose() => Runner.Dispose();
}

internal static class UiAssert
{
    /// <summary>
    /// A NaN makes the comparison false, so it fails rather than slipping through.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares opposite corners, so a wrong size fails as well as a wrong position. The tolerance
    /// is a distance: a corner off by 0.0008 on both axes is 0.00113 away and fails.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected.Min, actual.Min) <= tolerance && Vector2.Distance(expected.Max, actual.Max) <= tolerance,
            $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
}
