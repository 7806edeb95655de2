/*
 * Places real symbolic links in the game's folder and plays a short session over them, then
 * inspects both ends of each link. The two tests pin opposite rules: a link standing where a
 * temporary file goes is removed and its target left untouched, while a link standing for the save
 * itself is followed and kept. Both buy a hotel first, so the save written afterwards can be told
 * from the one laid down before the start.
 */
namespace HotelStrip.Game.Tests.Persistence;

using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

/// <summary>Links where the game's files are, made for real: the game writes only what it means to, where it means to.</summary>
public class FileLinkTests
{
    /// <summary>
    /// A rich save with the tutorial already done, so the first hotel can be bought by tapping
    /// without the tutorial coming first.
    /// </summary>
    private const string Save = "{ \"Money\": 1e9, \"elapsedTime\": 0, \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }";

    private static void BuyFirstHotel(RealTown town)
    {
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.True(town.Hotels[0].building.Purchased);
    }

    [Fact]
    public void Links_left_where_the_temporary_files_go_are_never_written_through()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string[] temporaries = [SaveLoad.FileName + ".tmp", Statistics.FileName + ".tmp", PreferencesStore.DefaultFileName + ".tmp"];
        File.WriteAllText(folder.File(SaveLoad.FileName), Save);
        foreach (string name in temporaries)
        {
            // The known text in each target shows afterwards whether anything was written through
            // the link.
            File.WriteAllText(outside.File(name), "someone else's " + name);
            File.CreateSymbolicLink(folder.File(name), outside.File(name));
        }

        using (var town = RealTown.StartIn(folder.Path))
        {
            BuyFirstHotel(town);
            // Pausing and quitting both come after the purchase, so the game has to write its
            // files while the links lie in the way.
            town.Runner.Pause(true);
            town.Runner.Pause(false);
            town.Runner.Quit();
        }

        foreach (string name in temporaries)
        {
            Assert.Equal("someone else's " + name, File.ReadAllText(outside.File(name)));
            // The link has gone from the game's folder, while the count below shows that nothing
            // was added to the folder it pointed into.
            Assert.Equal(FileKind.Missing, RegularFile.KindAt(folder.File(name)));
        }
        Assert.Equal(temporaries.Length, Directory.GetFileSystemEntries(outside.Path).Length);
        foreach (string name in new[] { SaveLoad.FileName, Statistics.FileName, PreferencesStore.DefaultFileName })
            Assert.Equal(FileKind.Regular, RegularFile.KindAt(folder.File(name)));
        Assert.True(SaveLoad.FromJson(File.ReadAllText(folder.File(SaveLoad.FileName)))!.buildings!.Single(b => b.index == 0).Purchased);
    }

    [Fact]
    public void A_save_linked_into_another_folder_stays_a_link_and_its_target_holds_the_game()
    {
        using var folder = new TempFolder();
        using var synced = new TempFolder();
        string target = synced.File("HotelStrip.json");
        File.WriteAllText(target, Save);
        File.CreateSymbolicLink(folder.File(SaveLoad.FileName), target);

        using (var town = RealTown.StartIn(folder.Path))
        {
            Assert.Equal(1e9, town.Ledger.Money, 0);
            BuyFirstHotel(town);
            town.Runner.Quit();
            // A linked save is an ordinary one to the loader: it must be neither refused nor
            // repaired.
            Assert.DoesNotContain(town.Runner.LogLines, l => l.Contains("could not be read") || l.Contains("before-repair"));
        }

        Assert.Equal(FileKind.Link, RegularFile.KindAt(folder.File(SaveLoad.FileName)));
        Assert.Equal(target, new FileInfo(folder.File(SaveLoad.FileName)).LinkTarget);
        var saved = SaveLoad.FromJson(File.ReadAllText(target))!;
        Assert.True(saved.buildings!.Single(b => b.index == 0).Purchased);
        Assert.True(saved.Money < 1e9);
        // Only the target may be left here, so no temporary stays behind beside it after the
        // write.
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(synced.Path));
        Assert.False(File.Exists(folder.File(SaveLoad.FileName + ".tmp")));
        // It loaded as it stood, so its save was backed up as any other.
        Assert.Single(Directory.GetFiles(folder.File(SaveBackups.FolderName), "Save-*.json"));

        // A second run reads through the link and finds the purchase, which shows that the saved
        // target can be loaded again.
        using (var town = RealTown.StartIn(folder.Path))
            Assert.True(town.Hotels.Single(h => h.building.index == 0).building.Purchased);
    }
}
