using System.Text;

namespace HotelStrip.Engine;

/// <summary>
/// Writes a file so that a crash or power cut never leaves it half written: the text goes to a temporary
/// file beside it, is flushed to disk, is renamed over the old file in one step, and the folder is flushed
/// too so the rename itself is on disk. The temporary is always made afresh: whatever stands in its place
/// (a leftover of a write cut short, a link someone planted) is removed first, never written through, so a
/// write never reaches a file outside the folder it names.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with the text. A symbolic link there is replaced by a plain
    /// file, unless <paramref name="throughLink"/>: then the plain file the link leads to is written (atomically, in
    /// that file's own folder) and the link stays as it is.
    /// </summary>
    public static void WriteAllText(string path, string text, bool throughLink = false)
    {
        string target = throughLink ? LinkTarget(path) : path;
        string temporary = TemporaryPath(target);
        bool created = false;
        try
        {
            // A leftover in the temporary's place goes (a link is removed, not followed; a folder stays and fails
            // the write), then the temporary is created only if nothing is there: the system refuses a link too.
            var standing = RegularFile.KindAt(temporary);
            if (standing == FileKind.Directory) throw new UnauthorizedAccessException("a folder stands where the temporary file '" + temporary + "' goes");
            if (standing != FileKind.Missing) File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(temporary);
            throw;
        }
        Posix.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    /// <summary>
    /// The file a link at the path leads to, through every link on the way, when that is a plain file or nothing yet;
    /// the path itself when it is no link or leads anywhere else (a device, a folder), so such a link is replaced rather
    /// than written through. A loop of links fails with an <see cref="IOException"/>.
    /// </summary>
    public static string LinkTarget(string path)
    {
        if (RegularFile.KindAt(path) != FileKind.Link) return path;
        var final = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
        if (final is null) return path;
        string target = Path.GetFullPath(final.FullName);
        return RegularFile.KindBehind(target) is FileKind.Regular or FileKind.Missing ? target : path;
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
