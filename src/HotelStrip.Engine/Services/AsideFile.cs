using System.Globalization;

namespace HotelStrip.Engine;

/// <summary>
/// Keeps a file the game could not use where the player can find it: moved beside itself under a dated name
/// ("Save.json.unreadable-20261223T181500Z"), never deleted and never over another kept file.
/// </summary>
public static class AsideFile
{
    /// <summary>A name beside <paramref name="path"/> that nothing uses yet, saying why the file went there.</summary>
    public static string UnusedName(string path, string why)
    {
        string stem = path + "." + why + "-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 2; RegularFile.KindAt(name) != FileKind.Missing; n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>Moves the file aside; returns where it went, or null with the reason it could not be moved.</summary>
    public static string? TryMove(string path, string why, out string? failure)
    {
        string aside = UnusedName(path, why);
        try
        {
            File.Move(path, aside);
            failure = null;
            return aside;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            failure = error.Message.ReplaceLineEndings(" ");
            return null;
        }
    }
}
