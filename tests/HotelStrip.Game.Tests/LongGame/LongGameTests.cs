/*
 * Checks the long game, meaning the stars and achievements that outlast a strip, from its
 * arithmetic up to its files. StarsTests calls the tuning formulas alone, LongGameTests uses a
 * small two-hotel town for the income, the sale value and the record's file, and
 * LongGameCarriedTests takes the real town through backup, export and import. LongGame is static
 * and keeps its record in memory, so a test that wants the file read again calls Forget first, and
 * one that changes Data for the running game calls NoteChange.
 */
namespace HotelStrip.Game.Tests.LongGame;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

public class StarsTests
{
    /// <summary>
    /// The rows fit 1 + 2 × log10(earned / 1e21), rounded down, with nothing below 1e21. For
    /// 3.17e21 the logarithm is about 0.501, giving 2.002 and so 2 stars; for 1e29 it is 8, giving
    /// 17. The largest double gives about 575.5, so 575, and infinity is held to the same figure.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(9.99e20, 0)]
    [InlineData(1e21, 1)]
    [InlineData(3.17e21, 2)] // half a tenfold
    [InlineData(1e22, 3)]
    [InlineData(1e29, 17)]
    [InlineData(1e30, 19)]
    [InlineData(double.MaxValue, 575)]
    [InlineData(double.PositiveInfinity, 575)] // never runs away
    public void A_strip_sells_for_two_stars_a_tenfold_past_the_first(double earned, long stars) =>
        Assert.Equal(stars, LongGameTuning.StarsFor(earned));

    [Fact]
    public void More_earned_is_always_worth_at_least_as_much_but_grows_far_slower_than_the_money()
    {
        long last = 0;
        for (double earned = 1e20; earned < 1e60; earned *= 1.7)
        {
            long stars = LongGameTuning.StarsFor(earned);
            Assert.True(stars >= last);
            // Ten times the money adds two stars at most, also across the threshold: 9.99e20 is
            // worth 0 and 9.99e21 is worth 2.
            Assert.True(LongGameTuning.StarsFor(earned * 10) - stars <= 2);
            last = stars;
        }
    }

    [Fact]
    public void The_bonus_is_exactly_one_with_nothing_and_multiplies_stars_and_achievements()
    {
        Assert.Equal(1.0, LongGameTuning.Bonus(0, 0));
        // The numbers fit 5 percent a star and 1 percent an achievement: 17 stars give 1.85, 3
        // achievements give 1.03, and the two are multiplied, not added.
        Assert.Equal(1.85 * 1.03, LongGameTuning.Bonus(17, 3), 12);
    }
}

public class LongGameTests
{
    /// <summary>
    /// Two hotels with six slots each and no game loop, so money changes only when a test changes
    /// it. The real tuning is applied, since the sale value depends on the starting balance and the
    /// prices.
    /// </summary>
    private static TestTown SmallTown(double money = 1e9)
    {
        var plan = new TownPlan { StartingMoney = money, WithGameLoop = false, Tuning = TownTuning.Apply };
        plan.Hotel(0, () => TownPlan.Record(0, 6)).Hotel(9, () => TownPlan.Record(1, 6));
        return TestTown.Start(plan);
    }

    [Fact]
    public void The_lasting_bonus_multiplies_the_income_on_top_of_boosts_and_one_changes_nothing()
    {
        using var town = SmallTown();
        town.Step(0f);
        Assert.True(town.Hotels[0].Purchase());
        double plain = town.Ledger.moneyPM;
        // No step is run between setting the bonus and reading the income, so moneyPM has to
        // follow the new value at once.
        town.Ledger.LastingBonus = 1;
        Assert.Equal(plain, town.Ledger.moneyPM); // to the bit
        town.Ledger.LastingBonus = 1.85;
        Assert.Equal(plain * 1.85, town.Ledger.moneyPM);
    }

    [Fact]
    public void What_a_strip_earned_is_its_balance_and_all_it_spent_so_buying_changes_nothing()
    {
        using var town = SmallTown(money: 1e12);
        town.Step(0f);
        // The starting balance does not count as earned, so a town that begins with 1e12 has still
        // earned nothing.
        Assert.Equal(0, StripSale.EarnedThisStrip(town.Ledger));
        town.Ledger.Money += 5000; // as if earned
        Assert.Equal(5000, StripSale.EarnedThisStrip(town.Ledger), 6);
        var first = town.Hotels[0];
        Assert.True(first.Purchase());
        // Thirty paid upgrades over six slots, five for each. They must be paid for, because the
        // sum holds only if what leaves the balance is counted as spent.
        for (int i = 0; i < 30; i++) first.Upgrade(first.building.Upgrades[i % 6], dontPay: false);
        Assert.True(town.Hotels[1].Purchase());
        // Compared to three decimals instead of six: near 1e12 neighbouring doubles lie about
        // 0.0001 apart, so many purchases leave a small rounding error.
        Assert.Equal(5000, StripSale.EarnedThisStrip(town.Ledger), 3);
        Assert.True(StripSale.CanSell(town.Ledger));
    }

    [Fact]
    public void The_file_is_written_whole_a_cut_write_is_dropped_and_an_unreadable_one_kept_aside()
    {
        using var town = SmallTown();
        string path = LongGame.FilePath;
        LongGame.Data.Stars = 12;
        LongGame.Data.Achievements.Add(new EarnedAchievement { Id = "first-hotel", Earned = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc) });
        Assert.True(LongGame.Save());
        Assert.False(File.Exists(AtomicFile.TemporaryPath(path)));

        // A write cut short leaves its temporary; the file still holds the last whole record.
        File.WriteAllText(AtomicFile.TemporaryPath(path), "{ \"stars\": 99");
        // Drops the record in memory, so the next use of Data reads the file again; without it the
        // checks below would only see the values set above.
        LongGame.Forget();
        Assert.Equal(12, LongGame.Data.Stars);
        Assert.Equal("first-hotel", Assert.Single(LongGame.Data.Achievements).Id);
        Assert.False(File.Exists(AtomicFile.TemporaryPath(path)));

        foreach (string damaged in new[] { "{ \"stars\": 99", "[1, 2]", "not json", "   " })
        {
            File.WriteAllText(path, damaged);
            LongGame.Forget();
            // Reading Data is what loads the file and moves the damaged one aside, so this has to
            // come before the search for the copy.
            Assert.Equal(0, LongGame.Data.Stars);
            string aside = Assert.Single(Directory.GetFiles(town.DataPath, LongGame.FileName + ".unreadable-*"));
            Assert.Equal(damaged, File.ReadAllText(aside));
            // Removed so that Assert.Single finds just one copy on the next round.
            File.Delete(aside);
        }
    }

    [Fact]
    public void Hand_edited_values_are_brought_back_within_reach()
    {
        // Values of the right kind but out of range are repaired and do not refuse the file:
        // negative counts become 0, a repeated id is kept once, and null entries and empty ids are
        // dropped.
        var record = LongGame.FromJson("{ \"stars\": -4, \"stripsSold\": -1, \"achievements\": [ { \"id\": \"a\" }, { \"id\": \"a\" }, null, { \"id\": \"\" } ] }")!;
        Assert.Equal((0L, 0), (record.Stars, record.StripsSold));
        Assert.Equal("a", Assert.Single(record.Achievements).Id);
    }
}

public class LongGameCarriedTests
{
    [Fact]
    public void A_backup_carries_the_long_game_of_its_time_and_going_back_brings_that_one_back()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so it is disposed first and the game has ended before its
        // folder is cleaned up.
        using var town = RealTown.StartIn(folder.Path, money: 50000);
        LongGame.Data.Stars = 3;
        SaveLoad.ForceSave();
        var backup = Assert.Single(SaveBackups.List());
        // The backup's long game is a file of its own, whose path CompanionOf works out from the
        // path of the save copy.
        Assert.Equal(3, LongGame.TryRead(LongGameFiles.CompanionOf(backup.Path))!.Stars);

        LongGame.Data.Stars = 20;
        LongGame.NoteChange();
        town.OpenBackups();
        town.Tap(town.ScreenPointOf("Backup 0/GoBack"), settleSeconds: 0.5f);
        town.ConfirmOrder();

        // The restored record must be in memory and on disk alike, while the 20 stars it replaced
        // are kept in a copy beside it.
        Assert.Equal(3, LongGame.Data.Stars);
        Assert.Equal(3, LongGame.TryRead(LongGame.FilePath)!.Stars);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, LongGame.FileName + ".before-restore-*"));
        Assert.Equal(20, LongGame.TryRead(aside)!.Stars);
        Assert.Equal(LongGameTuning.Bonus(3, 0) * Economy.Instance!.buildings.Sum(h => h.building.Purchased ? h.MoneyGain() : 0), town.Ledger.moneyPM, 6);
    }

    [Fact]
    public void An_export_has_its_long_game_beside_it_and_a_save_brought_in_without_one_starts_the_long_game_afresh()
    {
        using var folder = new TempFolder();
        using var town = RealTown.StartIn(folder.Path, money: 50000);
        LongGame.Data.Stars = 7;
        Assert.True(SaveTransfer.TryExport(out string exported, out _));
        Assert.Equal(7, LongGame.TryRead(LongGameFiles.CompanionOf(exported))!.Stars);
        Assert.StartsWith("HotelStrip-longgame-", Path.GetFileName(LongGameFiles.CompanionOf(exported)));

        // The exported copy carries its stars into the game that takes it in.
        LongGame.Data.Stars = 1;
        town.Runner.Engine.Input.DropFile(exported);
        town.Runner.StepSeconds(0.5f);
        town.ConfirmOrder();
        Assert.Equal(7, LongGame.Data.Stars);

        // A save with no long game beside it brings none: the stars of this game stay with this game, aside.
        string bare = Path.Combine(folder.Path, "elsewhere.json");
        File.Copy(exported, bare);
        town.Runner.Engine.Input.DropFile(bare);
        town.Runner.StepSeconds(0.5f);
        town.ConfirmOrder();
        Assert.Equal(0, LongGame.Data.Stars);
        // One copy for each of the two imports: the first replaced the record with 1 star, the
        // second the one with 7.
        Assert.Equal(2, Directory.GetFiles(folder.Path, LongGame.FileName + ".before-import-*").Length);
    }
}
