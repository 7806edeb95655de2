using System.Globalization;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>
/// Logs each phase change of the first touch as the engine sees it, before any overlay takes the input.
/// Window tests read these lines to check that a real click reaches the game.
/// </summary>
internal sealed class TouchLogger(InputState input) : IFrameSystem
{
    private TouchPhase? lastPhase;

    public void OnFrame()
    {
        if (input.TouchCount == 0)
        {
            lastPhase = null;
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase == lastPhase) return;
        lastPhase = touch.Phase;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"touch 0 {touch.Phase} at ({touch.Position.X:0}, {touch.Position.Y:0})"));
    }
}
