using System.Runtime.InteropServices;

namespace HotelStrip.Engine;

/// <summary>
/// Keeps a data folder to one running game: an exclusive lock on the folder's lock file, held as long as the lock is
/// open. The operating system lets it go when the process ends, however it ends, so a crash never leaves the folder
/// locked. Two games on one folder would each save over the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "HotelStrip.lock";

    private FileStream? file;

    private DataFolderLock(string folder, FileStream? file)
    {
        FolderPath = folder;
        this.file = file;
    }

    public string FolderPath { get; }

    /// <summary>
    /// False when the folder cannot be written at all, so there was no lock file to take: the game saves nothing
    /// there either, so a second game on it overwrites nothing.
    /// </summary>
    public bool Held => file is not null;

    /// <summary>
    /// Takes the folder (which must exist) without waiting; null when another process holds it. Only the lock file
    /// is opened, and nothing is written into it. Fails with an <see cref="IOException"/> when the lock file cannot be
    /// used (a folder in its place).
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        // A link in the lock file's place is not the game's: opening through it could make a file anywhere.
        var kind = RegularFile.KindAt(path);
        if (kind == FileKind.Link) File.Delete(path);
        else if (kind is FileKind.Directory or FileKind.Other) throw new IOException("'" + path + "' is not a file the game can lock the folder with");
        FileStream? stream;
        try
        {
            stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }
        catch (Exception error) when (error is UnauthorizedAccessException || (error is IOException { HResult: ReadOnlyDisk } && !IsHeldElsewhere(error)))
        {
            // A folder the game may not write to: a lock file already there can still be locked through reading.
            if (RegularFile.KindAt(path) != FileKind.Regular) return new DataFolderLock(folder, null);
            stream = Open(path, FileMode.Open, FileAccess.Read);
        }
        return stream is null ? null : new DataFolderLock(folder, stream);
    }

    /// <summary>The lock file opened and locked; null when another process holds the lock.</summary>
    private static FileStream? Open(string path, FileMode mode, FileAccess access)
    {
        FileStream stream;
        try
        {
            // .NET takes the lock itself with this share mode: on Windows a sharing lock, elsewhere flock.
            stream = new FileStream(path, mode, access, FileShare.None, bufferSize: 1);
        }
        catch (IOException error) when (IsHeldElsewhere(error))
        {
            return null;
        }
        if (OperatingSystem.IsWindows()) return stream;
        // Taken again by hand, as a setting (DOTNET_SYSTEM_IO_DISABLEFILELOCKING) can switch .NET's own off; on a
        // descriptor that already holds it this changes nothing.
        try
        {
            if (flock(stream.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNoWait) == 0) return stream;
            int errno = Marshal.GetLastPInvokeError();
            if (errno is WouldBlockLinux or WouldBlockBsd)
            {
                stream.Dispose();
                return null;
            }
            // A file system without locks (some network shares): the share mode above is all there is.
            return stream;
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            return stream;
        }
    }

    private static bool IsHeldElsewhere(Exception error) =>
        error.HResult is WouldBlockLinux or WouldBlockBsd or SharingViolation or LockViolation;

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;
    private const int ReadOnlyDisk = 30;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
