using System.Text;

namespace HotelStrip.Engine;

/// <summary>
/// Writes a file so that a crash or power cut never leaves it half written: the text goes to a temporary
/// file beside it, is flushed to disk, is renamed over the old file in one step, and the folder is flushed
/// too so the rename itself is on disk.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    public static void WriteAllText(string path, string text)
    {
        string temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        Posix.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Removes the temporary file of a write that never finished (a run killed mid-save); the file itself still
    /// holds the last complete write. A folder in the temporary's place is left alone. True when one was removed.
    /// </summary>
    public static bool RemoveLeftover(string path) => TryDelete(TemporaryPath(path));

    private static bool TryDelete(string path)
    {
        try
        {
            if (RegularFile.KindAt(path) is FileKind.Missing or FileKind.Directory) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}
