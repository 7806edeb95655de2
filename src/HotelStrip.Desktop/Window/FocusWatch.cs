using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>Tells when the player has left the game window: it is minimised, or it had focus and lost it.</summary>
internal sealed class FocusWatch
{
    private bool everFocused;

    public bool IsAway()
    {
        if (Raylib.IsWindowMinimized()) return true;
        bool focused = Raylib.IsWindowFocused();
        if (focused) everFocused = true;
        return everFocused && !focused;
    }
}
