/*
 * Checks that a data folder can be held by one taker at a time, using real lock files in a
 * temporary folder. The cases cover a second take within this process, a lock held by a separate
 * flock process, and a link or a folder standing where the lock file belongs. A refused take gives
 * null, while an unusable lock path throws.
 */
using System.Diagnostics;

namespace HotelStrip.Engine.Tests.Core;

/// <summary>One game per data folder: the folder's lock, taken for real against this process and others.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets a folder of its own and
    /// Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hotelstrip-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string LockFile => Path.Combine(folder, DataFolderLock.FileName);

    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go_and_the_lock_file_stays_empty()
    {
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.True(first.Held);
            // Being held by someone else is an expected answer, so it comes back as null and not
            // as an exception.
            Assert.Null(DataFolderLock.TryTake(folder));
        }

        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
        Assert.Equal(0, new FileInfo(LockFile).Length);
    }

    [Fact]
    public void Another_process_holding_the_lock_file_keeps_the_folder_and_its_death_frees_it()
    {
        File.WriteAllBytes(LockFile, []);
        // util-linux's flock(1) takes the same kind of lock as the game and holds it while its command sleeps.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--close", LockFile, "sleep", "60"]) { UseShellExecute = false })!;
        try
        {
            var deadline = Stopwatch.StartNew();
            DataFolderLock? taken;
            // flock(1) needs a moment to start and take it.
            while ((taken = DataFolderLock.TryTake(folder)) is not null && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                // A take that succeeds here means flock has not locked yet; it must be let go at
                // once, or this test would itself keep flock out.
                taken.Dispose();
                Thread.Sleep(20);
            }
            Assert.Null(taken);

            // The --close option keeps the lock out of the sleep command's hands, so it ends with
            // flock itself; killing the tree also stops the sleep.
            holder.Kill(entireProcessTree: true);
            // Waiting for the exit makes sure the system has dropped the lock before the next
            // take.
            holder.WaitForExit();

            using var after = DataFolderLock.TryTake(folder);
            Assert.NotNull(after);
        }
        finally
        {
            // Reached with the holder alive only when an assertion failed earlier; without this it
            // would sleep on for up to a minute.
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_in_the_lock_files_place_is_replaced_and_nothing_behind_it_is_touched(bool dangling)
    {
        string outside = Path.Combine(Directory.CreateTempSubdirectory("hotelstrip-outside-").FullName, "target");
        try
        {
            if (!dangling) File.WriteAllText(outside, "someone's file");
            File.CreateSymbolicLink(LockFile, outside);

            using var taken = DataFolderLock.TryTake(folder);

            Assert.NotNull(taken);
            Assert.Equal(FileKind.Regular, RegularFile.KindAt(LockFile));
            // Opening the lock through a dangling link would have created the target, so its
            // absence shows that the link was not followed.
            if (dangling) Assert.False(File.Exists(outside));
            else Assert.Equal("someone's file", File.ReadAllText(outside));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void A_folder_in_the_lock_files_place_is_an_error_that_says_so()
    {
        Directory.CreateDirectory(LockFile);

        // Unlike a held folder this cannot clear up by waiting, so it throws, and the message
        // names the entry in the way.
        var error = Assert.Throws<IOException>(() => DataFolderLock.TryTake(folder));
        Assert.Contains(DataFolderLock.FileName, error.Message);
    }
}
