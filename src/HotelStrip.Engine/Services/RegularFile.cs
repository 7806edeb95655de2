namespace HotelStrip.Engine;

/// <summary>What a path names: nothing, a file, a folder, a symbolic link, or something else (a pipe, a device, a socket).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Other,
}

/// <summary>
/// Reads files that the game wrote itself and that a user, a crash or a disk may have replaced with anything:
/// only a regular file (directly or through links) is read, and only up to a size, so a named pipe never
/// hangs the game and a link to an endless device never fills its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The kind of the entry itself; a symbolic link is <see cref="FileKind.Link"/> whatever it points at.</summary>
    public static FileKind KindAt(string path) => Probe(path, followLinks: false).Kind;

    /// <summary>The kind of what opening the path would reach, through any links; a dangling link is missing.</summary>
    public static FileKind KindBehind(string path) => Probe(path, followLinks: true).Kind;

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Anything else fails
    /// with an <see cref="IOException"/> saying why, before the file is opened where that can be told.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var (kind, size) = Probe(path, followLinks: true);
        switch (kind)
        {
            case FileKind.Missing: throw new FileNotFoundException("there is no file at '" + path + "'", path);
            case FileKind.Directory: throw new IOException("'" + path + "' is a folder, not a file");
            case FileKind.Other: throw new IOException("'" + path + "' is a pipe, socket or device, not a file");
        }
        if (size > maxBytes) throw TooLarge(path, maxBytes);

        // The size was only a hint: read no further than the limit, whatever the file has become since.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(size, 4096L) + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes) throw TooLarge(path, maxBytes);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>A small settings file's text, read as <see cref="ReadAllBytes"/> reads (UTF-8, a byte-order mark dropped).</summary>
    public static string ReadAllText(string path, int maxBytes = SettingsFileBytes) => Decode(ReadAllBytes(path, maxBytes));

    /// <summary>A file's bytes as text: UTF-8, or what its byte-order mark says, the mark itself dropped.</summary>
    public static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Far more than any of the game's small settings files holds.</summary>
    public const int SettingsFileBytes = 64 * 1024;

    private static IOException TooLarge(string path, int maxBytes) =>
        new("'" + path + "' is larger than " + (maxBytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KiB");

    private static (FileKind Kind, long Size) Probe(string path, bool followLinks)
    {
        if (Posix.Stat(path, followLinks) is { } status) return status;

        // Without the system's answer .NET can tell files, folders and links apart, but not pipes and devices.
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return (FileKind.Link, 0);
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }
        if (info.Attributes == (FileAttributes)(-1)) return (FileKind.Missing, 0);
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return (FileKind.Directory, 0);
        return info is FileInfo { Exists: true } file ? (FileKind.Regular, file.Length) : (FileKind.Missing, 0);
    }
}
