/*
 * Exercises the helpers that read and write the game's files against real pipes, devices, links,
 * folders and oversized files. RegularFile is checked for what it calls an entry and for reading
 * within a byte limit; AtomicFile for writing by way of a temporary beside the file, which must be
 * gone after a successful write. PreferencesStore and AdSettings are checked for falling back to
 * defaults. Each test works in its own temporary folder, and some add a second folder outside it
 * to prove that nothing there was touched. The entries used, such as /dev/full and named pipes,
 * need a Unix-like system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HotelStrip.Engine.Tests.Core;

/// <summary>Reading and writing the game's own files when the disk holds something else in their place, made for real.</summary>
public sealed class FileSafetyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hotelstrip-files-").FullName;

    /// <summary>
    /// A recursive delete removes symbolic links themselves and does not follow them, so targets
    /// such as /dev/zero are left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// .NET has no call of its own for making a named pipe, so libc's is used; it returns 0 on
    /// success, which Make asserts.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>Puts one kind of entry at the path and says what reading it must give: its bytes, or the failure's words.</summary>
    public static TheoryData<string, FileKind, string> Entries() => new()
    {
        { "a small file", FileKind.Regular, "bytes" },
        { "an empty file", FileKind.Regular, "bytes" },
        { "a link to a small file", FileKind.Link, "bytes" },
        { "a named pipe", FileKind.Other, "pipe, socket or device" },
        { "a link to /dev/zero", FileKind.Link, "pipe, socket or device" },
        { "a sparse 64 MiB file", FileKind.Regular, "larger than 4096 KiB" },
        { "a folder", FileKind.Directory, "is a folder" },
        { "a dangling link", FileKind.Link, "no file" },
    };

    /// <summary>
    /// The names must match those in Entries and in the InlineData letter for letter, since an
    /// unknown name falls through the switch and creates nothing.
    /// </summary>
    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "a small file": File.WriteAllText(path, "{\"Money\": 5.0}"); break;
            case "an empty file": File.WriteAllBytes(path, []); break;
            case "a link to a small file":
                File.WriteAllText(At("target"), "{\"Money\": 5.0}");
                File.CreateSymbolicLink(path, At("target"));
                break;
            // C# has no octal literals, so the mode is parsed from text: octal 600 is 384, read
            // and write for the owner only.
            case "a named pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a sparse 64 MiB file":
                // Setting the length without writing gives 67,108,864 bytes that read as zeros, so
                // the file is far over the limit yet quick to make.
                using (var stream = File.Create(path)) stream.SetLength(64L << 20);
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a dangling link": File.CreateSymbolicLink(path, At("nothing here")); break;
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_a_regular_file_within_the_limit_is_read_and_nothing_hangs(string kind, FileKind expectedKind, string expected)
    {
        string path = At("Save.json");
        Make(kind, path);
        // The kind is that of the entry itself: a link is reported as a link whatever it leads to,
        // even though reading goes on to its target.
        Assert.Equal(expectedKind, RegularFile.KindAt(path));

        // Opening a pipe that has no writer normally blocks, and /dev/zero has no end, so a plain
        // read of either would not come back.
        var watch = Stopwatch.StartNew();
        // The word "bytes" marks the entries that can be read; any other text is a piece of the
        // expected error message.
        if (expected == "bytes")
        {
            // The limit 4 << 20 is 4,194,304 bytes, the 4096 KiB named in the expected message.
            Assert.Equal(File.ReadAllBytes(path), RegularFile.ReadAllBytes(path, 4 << 20));
        }
        else
        {
            // ThrowsAny also accepts subclasses of IOException, so the different failures may each
            // have a more specific type.
            var error = Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes(path, 4 << 20));
            Assert.Contains(expected, error.Message);
        }
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), kind + " took " + watch.Elapsed);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    public void The_small_settings_files_start_from_their_defaults_when_something_else_stands_in_their_place(string kind)
    {
        Make(kind, At("Preferences.txt"));
        Make(kind, At(HotelStrip.Engine.Ads.AdSettings.FileName));

        var watch = Stopwatch.StartNew();
        var preferences = new PreferencesStore(At("Preferences.txt"));
        // The lookup passed in answers null to everything, so it supplies no values and the result
        // rests on the folder alone.
        var ads = HotelStrip.Engine.Ads.AdSettings.Load(folder, _ => null);

        Assert.False(preferences.HasKey("PowerSaver.enabled"));
        // The expected rate comes from loading an empty folder, so the test holds even if the
        // default is changed.
        Assert.Equal(HotelStrip.Engine.Ads.AdSettings.Load(Directory.CreateDirectory(At("empty")).FullName, _ => null).FillRate, ads.FillRate);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), kind + " took " + watch.Elapsed);
    }

    [Fact]
    public void A_file_that_grows_past_the_limit_is_refused_however_small_it_looked()
    {
        string path = At("Save.json");
        File.WriteAllBytes(path, new byte[5000]);
        // The limit is inclusive: 5000 bytes pass at a limit of 5000 and are refused at 4999.
        Assert.Equal(5000, RegularFile.ReadAllBytes(path, 5000).Length);
        var error = Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes(path, 4999));
        Assert.Contains("larger than", error.Message);
    }

    [Fact]
    public void Atomic_writes_replace_the_whole_file_and_leave_no_temporary()
    {
        var path = At("Save.json");
        AtomicFile.WriteAllText(path, "first version, rather long");
        // The second text is shorter than the first, so writing over the old bytes without cutting
        // the file would leave a tail behind.
        AtomicFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
        var bytes = File.ReadAllBytes(path);
        // A UTF-8 byte-order mark starts with 0xEF; here the first byte should be the letter s,
        // 0x73.
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
    }

    [Fact]
    public void A_temporary_left_by_a_killed_write_is_removed_but_a_folder_in_its_place_is_not()
    {
        var path = At("Save.json");
        File.WriteAllText(path, "the last good save");
        // Half a JSON object, as a write that was cut short would leave it, beside a complete save
        // that must survive.
        File.WriteAllText(AtomicFile.TemporaryPath(path), "{ \"Money\": 12");
        Assert.True(AtomicFile.RemoveLeftover(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder));
        // The result says whether something was removed, so a second call with nothing left gives
        // false.
        Assert.False(AtomicFile.RemoveLeftover(path));

        File.CreateSymbolicLink(AtomicFile.TemporaryPath(path), "/dev/full");
        Assert.True(AtomicFile.RemoveLeftover(path));
        // Only the link was deleted; the device it pointed to is still there.
        Assert.True(File.Exists("/dev/full"));

        Directory.CreateDirectory(AtomicFile.TemporaryPath(path));
        // A folder is not something a cut-off write leaves, so it stays and the call reports false
        // without throwing.
        Assert.False(AtomicFile.RemoveLeftover(path));
        Assert.True(Directory.Exists(AtomicFile.TemporaryPath(path)));
        Assert.Equal("the last good save", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a link to a file outside")]
    [InlineData("a dangling link")]
    [InlineData("a leftover file")]
    [InlineData("a link to /dev/full")]
    public void A_write_makes_its_temporary_afresh_and_never_writes_through_what_stood_there(string kind)
    {
        var path = At("Statistics.json");
        var temporary = AtomicFile.TemporaryPath(path);
        // Lies outside the game's folder, so anything written through a planted link shows up
        // here.
        string outside = Directory.CreateTempSubdirectory("hotelstrip-outside-").FullName;
        try
        {
            string victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "not the game's");
            switch (kind)
            {
                case "a link to a file outside": File.CreateSymbolicLink(temporary, victim); break;
                case "a dangling link": File.CreateSymbolicLink(temporary, Path.Combine(outside, "new.txt")); break;
                case "a leftover file": File.WriteAllText(temporary, "{ \"cut\": "); break;
                // Each write to /dev/full fails for lack of space, so a write that followed this
                // link could not succeed.
                default: File.CreateSymbolicLink(temporary, "/dev/full"); break;
            }

            AtomicFile.WriteAllText(path, "figures");

            Assert.Equal("figures", File.ReadAllText(path));
            Assert.Equal(FileKind.Regular, RegularFile.KindAt(path));
            // Exactly one entry may remain: the temporary, whether it began as a link or a file,
            // has become or made way for the finished file.
            Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder));
            Assert.Equal("not the game's", File.ReadAllText(victim));
            // Catches the dangling case, where writing through the link would have created new.txt
            // beside the victim.
            Assert.Equal(new[] { victim }, Directory.GetFileSystemEntries(outside));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_folder_in_the_temporarys_place_fails_the_write_and_the_file_keeps_its_last_content()
    {
        var path = At("Preferences.txt");
        File.WriteAllText(path, "last good");
        Directory.CreateDirectory(AtomicFile.TemporaryPath(path));
        // As the system says of a folder opened for writing: the player reads "the data folder is not writable".
        Assert.Throws<UnauthorizedAccessException>(() => AtomicFile.WriteAllText(path, "new"));
        // The failure comes before the real file is replaced, so its old content is still whole.
        Assert.Equal("last good", File.ReadAllText(path));
        Assert.True(Directory.Exists(AtomicFile.TemporaryPath(path)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_through_a_link_replaces_the_links_target_atomically_in_its_own_folder(bool relative)
    {
        // Stands for a folder elsewhere that holds the real save, while the game's folder holds
        // only links to it.
        string synced = Directory.CreateDirectory(At("synced")).FullName;
        string target = Path.Combine(synced, "Save.json");
        File.WriteAllText(target, "old");
        var path = At("Save.json");
        // A link to a link, as a player's setup may grow: the write reaches the last one.
        File.CreateSymbolicLink(At("middle.json"), relative ? "synced/Save.json" : target);
        // A relative link is resolved from the folder it lies in, so middle.json leads to
        // synced/Save.json under the test folder, whatever the working directory is.
        File.CreateSymbolicLink(path, relative ? "middle.json" : At("middle.json"));

        AtomicFile.WriteAllText(path, "new", throughLink: true);
        // The second write shows that the first one left both links in place; had it replaced one,
        // the target would still say "new".
        AtomicFile.WriteAllText(path, "newer", throughLink: true);

        Assert.Equal(FileKind.Link, RegularFile.KindAt(path));
        Assert.Equal(FileKind.Link, RegularFile.KindAt(At("middle.json")));
        Assert.Equal("newer", File.ReadAllText(target));
        // Nothing but the target is left in its folder, so the temporary is cleaned up there too.
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(synced));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(path)));

        // A link whose file is gone gets the file made where it leads; a plain file is written as ever.
        File.Delete(target);
        // Both links are still present but now dangle, and the write has to recreate the file at
        // the far end.
        AtomicFile.WriteAllText(path, "again", throughLink: true);
        Assert.Equal("again", File.ReadAllText(target));
        // A link to a device is replaced, never written through (nor is anything made beside the device).
        var device = At("device.json");
        File.CreateSymbolicLink(device, "/dev/null");
        AtomicFile.WriteAllText(device, "kept here", throughLink: true);
        // Reading the text back proves that a real file took the link's place, since /dev/null
        // would have given nothing.
        Assert.Equal((FileKind.Regular, "kept here"), (RegularFile.KindAt(device), File.ReadAllText(device)));
        Assert.False(File.Exists("/dev/null.tmp"));
        var plain = At("plain.json");
        AtomicFile.WriteAllText(plain, "plain", throughLink: true);
        Assert.Equal("plain", File.ReadAllText(plain));
    }

    [Fact]
    public void A_loop_of_links_fails_the_write_and_leaves_the_links_alone()
    {
        var path = At("Save.json");
        File.CreateSymbolicLink(path, At("other.json"));
        // The two links point at each other, so following them does not end at any file.
        File.CreateSymbolicLink(At("other.json"), path);
        // The write has to give up with an error; it must neither follow the loop without end nor
        // replace a link with a plain file.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x", throughLink: true));
        Assert.Equal(FileKind.Link, RegularFile.KindAt(path));
    }
}
