using System.Globalization;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Pictures of the window: the frame as drawn, every pixel of it. F12 puts one in the player's Pictures folder under a
/// name of its own, never over an earlier one. The graphics library answers F12 too, but into the working folder, over
/// its last shot and cut to a quarter on a scaled display; its file goes to a folder of the game's own and is dropped.
/// </summary>
internal static class Screenshots
{
    public const string LibraryFolderName = "window-scratch";

    /// <summary>
    /// The working folder the graphics library's own screenshots land in, emptied of them; made if missing. Null when
    /// it cannot be made (a state folder the game may not write to): the working folder then stays as it is.
    /// </summary>
    public static string? PrepareLibraryFolder(string stateFolder)
    {
        string folder = Path.Combine(stateFolder, LibraryFolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        DropLibraryShots(folder);
        return folder;
    }

    /// <summary>Removes the graphics library's own F12 shots (its numbered PNGs) from its folder.</summary>
    public static void DropLibraryShots(string? folder)
    {
        if (folder is null) return;
        try
        {
            foreach (string shot in Directory.GetFiles(folder, "screenshot*.png")) File.Delete(shot);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    /// <summary>A new name in <paramref name="folder"/>, "HotelStrip 2027-01-31 14.05.09.png" or with " 2", " 3" after it.</summary>
    public static string NewPicturePath(string folder, DateTime now)
    {
        string stem = "HotelStrip " + now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = Path.Combine(folder, stem + " " + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    /// <summary>F12: the frame into the Pictures folder, said in the log. False when it could not be written.</summary>
    public static bool SaveToPictures(string picturesFolder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(picturesFolder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("HotelStrip: the screenshot could not be written to " + picturesFolder + ": " + error.Message);
            return false;
        }
        return Save(NewPicturePath(picturesFolder, DateTime.Now), errors);
    }

    /// <summary>
    /// Writes the frame being drawn as a PNG. Read before it is shown (after the swap the back buffer holds nothing
    /// reliable), once the shapes still waiting in the batch are drawn, at the size of what is drawn rather than what
    /// the display's scale says.
    /// </summary>
    public static unsafe bool Save(string path, TextWriter errors)
    {
        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
            {
                Log.Info("Screenshot written to " + path);
                return true;
            }
            errors.WriteLine("HotelStrip: the screenshot could not be written to " + path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("HotelStrip: the screenshot could not be written to " + path + ": " + error.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return false;
    }
}
