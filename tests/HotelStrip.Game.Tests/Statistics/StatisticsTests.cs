/*
 * Checks the lifetime figures a town keeps: how play adds to them, how they are saved and what
 * becomes of a damaged file. Statistics.Data is static and is read afresh from the town's folder
 * at each start, so the file tests write their file first and start the town afterwards. Pausing
 * and quitting both write the figures. A file that cannot be read at all is moved aside and the
 * figures start at zero, while a file with single bad figures is copied aside and only those
 * become 0.
 */
namespace HotelStrip.Game.Tests.Statistics;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;
using Newtonsoft.Json.Linq;

public class StatisticsTests
{
    /// <summary>
    /// The order matters: the hotel must be bought before its slot can be picked, and the slot
    /// picked before the upgrade can be confirmed. It leaves one hotel and two upgrade levels, the
    /// counts the tests expect. The town needs enough money for all three purchases, hence the 1e9
    /// at the starts.
    /// </summary>
    private static void BuyFirstHotelAndUpgradeTwice(RealTown town)
    {
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        town.Tap(town.ScreenPointOf("Slot 2"));
        town.Tap(town.ScreenPointOf("UpgradeConfirm"));
        town.Tap(town.ScreenPointOf("UpgradeConfirm"));
    }

    [Fact]
    public void Playing_counts_what_was_earned_bought_and_watched_and_the_time_played()
    {
        using var town = RealTown.Start(money: 1e9);
        // The live object, not a snapshot, so it shows later changes. That is why earlier values
        // are copied into locals before the steps.
        var figures = Statistics.Data;
        double balanceBefore = town.Ledger.Money;
        BuyFirstHotelAndUpgradeTwice(town);
        double spent = balanceBefore - town.Ledger.Money;
        double earnedBefore = figures.TotalEarned;

        // Forty seconds of cycles pay the income forty times over, exactly.
        double income = town.Ledger.moneyPM;
        double balance = town.Ledger.Money;
        town.Runner.StepSeconds(40f, 0.1f);
        // Nothing is bought in these forty seconds, so the growth of the balance and of the total
        // must agree, here to three decimals.
        Assert.Equal(town.Ledger.Money - balance, figures.TotalEarned - earnedBefore, 3);
        // One payment fewer than forty is allowed, because the last one may fall just past the
        // stepped time.
        Assert.True(figures.TotalEarned - earnedBefore >= 39 * income);

        // Raised by hand, as if an ad had just been watched to its end. It counts both as an ad
        // watched and as a boost taken.
        AdManager.Instance!.adRewardEvent!(AdContent.DoubleIncomeUnit, true);
        town.Frames(2);

        Assert.Equal((1L, 2L, 1L, 1L), (figures.HotelsBought, figures.UpgradeLevelsBought, figures.BoostsTaken, figures.AdsWatched));
        // Despite its name, moneyPM is the income of one second: forty seconds above paid it forty
        // times.
        Assert.Equal(town.Ledger.moneyPM, figures.BestIncomePerSecond); // the boost doubled it
        Assert.Equal(0, figures.EarnedWhileAway);
        // Forty seconds were stepped on purpose. The rest is what the start, the taps and the last
        // frames take, so only a range can be checked.
        Assert.InRange(figures.PlaySeconds, 44, 60);
        Assert.True(spent > 0);
    }

    [Fact]
    public void Money_for_time_away_counts_as_earned_and_as_earned_while_away()
    {
        using var town = RealTown.Start(money: 1e9);
        BuyFirstHotelAndUpgradeTwice(town);
        var figures = Statistics.Data;
        double income = town.Ledger.moneyPM;
        double total = figures.TotalEarned;

        // The clock moves on between pause and resume without any frames, which is how the game
        // sees time spent away.
        town.Runner.Pause(true);
        town.Runner.Clock.AdvanceSeconds(30);
        town.Runner.Pause(false);
        // A short absence is credited on resuming, with nothing to collect. The tolerance is a
        // billionth of the amount, as rounding errors grow with its size.
        Assert.Equal(30 * income, figures.EarnedWhileAway, 30 * income * 1e-9);

        town.Runner.Pause(true);
        // Two hours away bring an offer instead, which pays only once Collect is tapped. With its
        // cap of an hour the sum is 30 + 3600 seconds of income, not 30 + 7200.
        town.Runner.Clock.AdvanceSeconds(7200);
        town.Runner.Pause(false);
        town.Runner.StepSeconds(0.5f);
        town.Tap(town.ScreenPointOf("OfflineEarnings/Card/Collect"), settleSeconds: 0.5f);

        Assert.Equal((30 + 3600) * income, figures.EarnedWhileAway, (30 + 3600) * income * 1e-9); // the offer pays for the hour it is capped at
        // Money earned away is part of the total, and the cycles that ran in between may add more
        // to it.
        Assert.True(figures.TotalEarned - total >= figures.EarnedWhileAway);
    }

    [Fact]
    public void The_figures_are_written_when_the_game_quits_and_read_back_at_the_next_start()
    {
        using var folder = new TempFolder();
        using (var town = RealTown.StartIn(folder.Path, money: 1e9))
        {
            BuyFirstHotelAndUpgradeTwice(town);
            town.Runner.Quit();
        }
        var file = JObject.Parse(File.ReadAllText(folder.File(Statistics.FileName)));
        Assert.Equal((1L, 2L), ((long)file["hotelsBought"]!, (long)file["upgradeLevelsBought"]!));
        // The temporary file used for writing must be gone once the save has succeeded.
        Assert.False(File.Exists(folder.File(Statistics.FileName + ".tmp")));
        // Saved again by an editor that puts a byte-order mark in front: still the same figures.
        File.WriteAllText(folder.File(Statistics.FileName), File.ReadAllText(folder.File(Statistics.FileName)), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using (var town = RealTown.StartIn(folder.Path))
        {
            Assert.Equal((1L, 2L), (Statistics.Data.HotelsBought, Statistics.Data.UpgradeLevelsBought));
            StatisticsView.Open();
            town.Runner.StepSeconds(0.5f);
            Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("Statistics").Visibility);
            // Row 4 is the number of hotels bought out of all in the town, row 5 the number of
            // upgrade levels.
            Assert.Equal("1 of " + town.Hotels.Count, town.Find<TextLabel>("Statistics/Card/Row 4/Value").Text);
            Assert.Equal("2", town.Find<TextLabel>("Statistics/Card/Row 5/Value").Text);

            town.Tap(town.ScreenPointOf("Statistics/Card/Close"), settleSeconds: 0.5f);
            Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("Statistics").Visibility);
        }
    }

    [Fact]
    public void The_figures_are_written_in_the_file_form()
    {
        // The values sit at the edges: 5e-324 is the smallest positive double and long.MaxValue
        // the largest count. 1e15 must come out in full digits, and the two figures left unset
        // must be written as 0, not skipped.
        var figures = new PlayerStatistics { TotalEarned = 12345.678, EarnedWhileAway = 5e-324, PlaySeconds = 86400.5, BestIncomePerSecond = 1e15, HotelsBought = 3, AdsWatched = long.MaxValue };
        // Lines are joined with the platform's own line ending, so the expected text matches on
        // each system.
        Assert.Equal(string.Join(Environment.NewLine,
            "{",
            "  \"totalEarned\": 12345.678,",
            "  \"earnedWhileAway\": 5E-324,",
            "  \"playSeconds\": 86400.5,",
            "  \"bestIncomePerSecond\": 1000000000000000.0,",
            "  \"hotelsBought\": 3,",
            "  \"upgradeLevelsBought\": 0,",
            "  \"boostsTaken\": 0,",
            "  \"adsWatched\": 9223372036854775807",
            "}"), Statistics.ToJson(figures));
    }

    /// <summary>
    /// An object cut off before its end, an array, a bare null and two objects in a row: none of
    /// them is one complete JSON object, so not even the readable hotelsBought is taken over.
    /// </summary>
    [Theory]
    [InlineData("{ \"hotelsBought\": 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{ \"hotelsBought\": 3 } { \"hotelsBought\": 4 }")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_figures_start_afresh(string damaged)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Statistics.FileName), damaged);

        using var town = RealTown.StartIn(folder.Path);

        Assert.Equal(0, Statistics.Data.HotelsBought);
        // Assert.Single also returns the one match, whose text must equal the damaged file
        // exactly, so nothing a player had is lost.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, Statistics.FileName + ".unreadable-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Single(town.Runner.LogLines, l => l.StartsWith("Statistics ", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
        // Saving works again afterwards: quitting writes a new file with zeros under the usual
        // name.
        town.Runner.Quit();
        Assert.Equal(0, (long)JObject.Parse(File.ReadAllText(folder.File(Statistics.FileName)))["hotelsBought"]!);
    }

    /// <summary>
    /// Each row breaks one or two figures and leaves adsWatched at 4 to show that good figures
    /// survive. 1e309 is beyond the range of a double and reads as Infinity, and
    /// 99999999999999999999 is above the largest long, about 9.22e18. The last row has two repairs,
    /// reported in one line with a semicolon between them.
    /// </summary>
    [Theory]
    [InlineData("{ \"hotelsBought\": -1, \"adsWatched\": 4 }", "hotelsBought -1 became 0")]
    [InlineData("{ \"totalEarned\": \"NaN\", \"adsWatched\": 4 }", "totalEarned \"NaN\" became 0")]
    [InlineData("{ \"playSeconds\": 1e309, \"adsWatched\": 4 }", "playSeconds Infinity became 0")]
    [InlineData("{ \"boostsTaken\": 1e309, \"adsWatched\": 4 }", "boostsTaken Infinity became 0")]
    [InlineData("{ \"hotelsBought\": \"many\", \"adsWatched\": 4 }", "hotelsBought \"many\" became 0")]
    [InlineData("{ \"bestIncomePerSecond\": -0.5, \"upgradeLevelsBought\": 99999999999999999999, \"adsWatched\": 4 }", "bestIncomePerSecond -0.5 became 0; upgradeLevelsBought 99999999999999999999 became 0")]
    public void A_figure_that_is_no_count_is_repaired_alone_and_the_original_kept_aside_with_one_line(string damaged, string said)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Statistics.FileName), damaged);

        using var town = RealTown.StartIn(folder.Path);

        var figures = Statistics.Data;
        Assert.Equal(4, figures.AdsWatched);
        Assert.All(new[] { figures.TotalEarned, figures.EarnedWhileAway, figures.PlaySeconds, figures.BestIncomePerSecond }, v => Assert.True(double.IsFinite(v) && v >= 0));
        Assert.True(figures.HotelsBought >= 0 && figures.UpgradeLevelsBought >= 0 && figures.BoostsTaken >= 0);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, Statistics.FileName + ".before-repair-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // However many figures were repaired, there is one line, and it also names the copy so
        // that the player can find it.
        var line = Assert.Single(town.Runner.LogLines, l => l.StartsWith("Statistics ", StringComparison.Ordinal) && l.Contains("no count", StringComparison.Ordinal));
        Assert.Contains(said, line);
        Assert.Contains(aside, line);
        // A repaired file must not also be treated as unreadable.
        Assert.Empty(Directory.GetFiles(folder.Path, Statistics.FileName + ".unreadable-*"));

        // The figures written back load as they stand.
        town.Runner.Quit();
        // Drops the figures in memory, so the next use of Data has to read the file just written.
        // Still only one copy aside afterwards means the second read found nothing to repair.
        Statistics.ForgetForTests();
        Assert.Equal(4, Statistics.Data.AdsWatched);
        Assert.Single(Directory.GetFiles(folder.Path, Statistics.FileName + ".before-repair-*"));
    }

    /// <summary>
    /// Makes a named pipe and returns 0 on success. It comes from the C library, so the test below
    /// needs a Unix system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Reading either one like a normal file would never finish: opening a pipe waits for a writer,
    /// and /dev/zero has no end. The kind of file has to be checked before its content is read.
    /// </summary>
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    public void A_statistics_file_that_is_no_regular_file_is_moved_aside_without_hanging(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File(Statistics.FileName);
        // The mode is octal 600, read and write for the owner. C# has no octal literals, so it is
        // converted from text to 384.
        if (kind == "a named pipe") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else File.CreateSymbolicLink(path, "/dev/zero");

        using var town = RealTown.StartIn(folder.Path);

        Assert.Equal(0, Statistics.Data.HotelsBought);
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, Statistics.FileName + ".unreadable-*"));
        Assert.Single(town.Runner.LogLines, l => l.StartsWith("Statistics ", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_last_good_file_whole_and_the_next_one_tries_again()
    {
        using var folder = new TempFolder();
        const string good = "{ \"hotelsBought\": 5 }";
        File.WriteAllText(folder.File(Statistics.FileName), good);
        // The temporary file cannot be made while a folder holds its name.
        Directory.CreateDirectory(folder.File(Statistics.FileName + ".tmp"));

        using var town = RealTown.StartIn(folder.Path);
        Statistics.Data.HotelsBought = 6;
        // Pausing saves the figures, and this save has to fail on the folder made above.
        town.Runner.Pause(true);

        // The new content goes to the temporary file first, so a failure there never touches the
        // good file.
        Assert.Equal(good, File.ReadAllText(folder.File(Statistics.FileName)));
        Assert.Contains(town.Runner.LogLines, l => l.StartsWith("Statistics ", StringComparison.Ordinal) && l.EndsWith("the next save tries again", StringComparison.Ordinal));

        Directory.Delete(folder.File(Statistics.FileName + ".tmp"));
        // Resuming and pausing again brings on the next save, now that the name is free. The 6 was
        // kept in memory all the time and reaches the file at last.
        town.Runner.Pause(false);
        town.Runner.Pause(true);
        Assert.Equal(6, (long)JObject.Parse(File.ReadAllText(folder.File(Statistics.FileName)))["hotelsBought"]!);
    }

    /// <summary>
    /// Parts are cut off, not rounded: 59.9 gives 59s. 3725 seconds are 1 h 2 min 5 s and read "1h
    /// 02m", with the minutes padded to two digits. 90061 are 1 day, 1 h, 1 min and 1 s and read
    /// "1d 1h". Negative time and NaN read as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59.9, "59s")]
    [InlineData(61, "1m")]
    [InlineData(3599, "59m")]
    [InlineData(3725, "1h 02m")]
    [InlineData(90061, "1d 1h")]
    [InlineData(-5, "0s")]
    [InlineData(double.NaN, "0s")]
    public void Play_time_reads_in_seconds_for_the_first_minute_then_in_its_two_largest_units(double seconds, string expected) =>
        Assert.Equal(expected, StatisticsView.PlayTime(seconds));
}
