using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// The picture of a paused game, kept while the window is in the background. Nothing moves while it is paused, so
/// the few redraws a second that keep the window fresh copy this one picture instead of drawing the town again,
/// and cost next to nothing.
/// </summary>
internal sealed class StillFrame : IDisposable
{
    private Texture2D picture;
    // The window's size when it was taken: on a scaled display the picture itself may hold more pixels.
    private int width, height;

    /// <summary>Whether a picture of a window of this size is kept.</summary>
    public bool Holds(int width, int height) => picture.Id != 0 && this.width == width && this.height == height;

    /// <summary>Keeps what has been drawn so far this frame in a window of this size (call before the frame is shown).</summary>
    public void Take(int width, int height)
    {
        Release();
        (this.width, this.height) = (width, height);
        // Read it before it is shown (after the swap the back buffer holds nothing reliable), with what Raylib still batches.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Fills the window with the kept picture.</summary>
    public void Draw()
    {
        // It covers the whole window: nothing to blend with, nothing to clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = default;
    }

    public void Dispose() => Release();
}
