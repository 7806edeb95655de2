using System.Formats.Tar;
using System.IO.Compression;
using HotelStrip.Desktop.Branding;

// The release script's helpers, so that making the downloads needs nothing but the .NET SDK:
//   icons DIR                  the game's icon as PNG files at the desktop's sizes and as an SVG
//   archive FOLDER ARCHIVE     FOLDER packed, itself at the top, as a .zip or .tar.gz (file modes kept)
if (args is ["icons", var iconFolder])
{
    Directory.CreateDirectory(iconFolder);
    foreach (int size in GameIcon.FileSizes)
        File.WriteAllBytes(Path.Combine(iconFolder, $"hotelstrip-{size}.png"), PngFile.Encode(GameIcon.Pixels(size), size, size));
    File.WriteAllText(Path.Combine(iconFolder, "hotelstrip.svg"), GameIcon.Svg());
    return 0;
}
if (args is ["archive", var folder, var archive])
{
    folder = Path.GetFullPath(folder);
    File.Delete(archive);
    if (archive.EndsWith(".zip", StringComparison.Ordinal))
    {
        ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
    }
    else if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
    }
    else
    {
        Console.Error.WriteLine("Packaging: an archive is a .zip or a .tar.gz, not " + archive);
        return 2;
    }
    return 0;
}
Console.Error.WriteLine("Usage: Packaging icons DIR | Packaging archive FOLDER ARCHIVE.zip|.tar.gz");
return 2;
