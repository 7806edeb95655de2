using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace HotelStrip.Engine;

/// <summary>
/// The few system calls .NET does not offer: what kind of entry a path is without opening it (opening a named
/// pipe waits for a writer), and syncing a folder so a rename in it survives a power cut.
/// </summary>
internal static class Posix
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxMode = 0x2;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;

    private const int NoEntry = 2;
    private const int NotADirectory = 20;
    private const int InputOutputError = 5;

    private static bool statxMissing;

    /// <summary>
    /// The kind of the entry at the path and its size in bytes, or null where this system cannot say
    /// (not Linux, or a C library without statx); the caller then asks .NET instead.
    /// </summary>
    public static (FileKind Kind, long Size)? Stat(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux() || statxMissing) return null;
        var buffer = new byte[StatxBufferSize];
        int result;
        try
        {
            result = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxMode | StatxSize, buffer);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotADirectory) return (FileKind.Missing, 0);
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno) + ": '" + path + "'", errno);
        }
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset)) & TypeMask;
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(StatxSizeOffset));
        var kind = mode switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Other,
        };
        return (kind, size);
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so a file just renamed into it is still there after a power cut.
    /// Best effort where the folder cannot be opened; a disk that fails the flush is an error.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals its renames itself
        int descriptor;
        try
        {
            descriptor = open(folder, 0 /* read only */);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            return;
        }
        if (descriptor < 0) return;
        try
        {
            if (fsync(descriptor) != 0 && Marshal.GetLastPInvokeError() == InputOutputError)
                throw new IOException("the disk failed to store the folder '" + folder + "'", InputOutputError);
        }
        finally
        {
            close(descriptor);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
