using System.Globalization;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>
/// Logs each phase change of the first touch and each key press as the engine sees them, before any overlay takes
/// the input. Window tests read these lines to check that real clicks and keys reach the game.
/// </summary>
internal sealed class InputLogger(InputState input) : IFrameSystem
{
    private static readonly string[] KeyNames = BuildKeyNames();
    private TouchPhase? lastPhase;

    public void OnFrame()
    {
        for (int k = 1; k < KeyNames.Length; k++)
        {
            if (input.GetKeyDown((Key)k)) Log.Info("key " + KeyNames[k] + " pressed");
        }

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

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (int k = 0; k < names.Length; k++) names[k] = ((Key)k).ToString();
        return names;
    }
}
