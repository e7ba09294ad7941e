/*
 * Checks which structure flags a town hall sets, at start and after a level-up, and which tab its
 * screen opens on. The hall built here has rows for levels 1, 2, 3 and 5, leaving a gap at 4 on
 * purpose. TownHallLogic gets the hall, a function for the current level and a function that sets
 * a flag, so the tests collect flags in a list or pass the real save's setter. The expected lists
 * are ordered.
 */
using Questhold.Foundations.Ids;
using Questhold.Screens.Town.Hall;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using static Questhold.Town.TownHall.TownHallLevelData;

namespace Questhold.Tests.Town.TownHall;

public sealed class StructureFlagsTests
{
    /// <summary>
    /// The eight triples all say cap 1 with neither mark, so they add nothing and the row's entries
    /// are exactly the ones passed in.
    /// </summary>
    private static TownHallLevelData Row(int level, params StructureUpgradeData[] upgrades) =>
        new(level, null, (1, false, false), (1, false, false), (1, false, false), (1, false, false), (1, false, false), (1, false, false), (1, false, false), (1, false, false))
        {
            upgrades = [.. upgrades],
        };

    // Row 1 unlocks the inn and lists the temple without unlocking it; rows 2 and 3 name the storage and the forge.
    private static TownHallData Hall() => new(new StructureID(Guid.NewGuid()),
    [
        Row(1, new StructureUpgradeData(Structure.Inn, true, 2), new StructureUpgradeData(Structure.Temple, false, 1)),
        Row(2, new StructureUpgradeData(Structure.Storage, true, 1)),
        Row(3, new StructureUpgradeData(Structure.Forge, false, 1)),
        Row(5, new StructureUpgradeData(Structure.Marketplace, true, 1)),
    ]);

    [Theory]
    [InlineData(Structure.Blacksmith, "BLACKSMITH_ENABLED")]
    [InlineData(Structure.EndlessDungeon, "ENDLESSDUNGEON_ENABLED")]
    [InlineData(Structure.TownHall, "TOWNHALL_ENABLED")]
    public void A_structures_flag_is_its_name_upper_cased_with_enabled(Structure type, string flag) => Assert.Equal(flag, StructureFlags.EnabledFlag(type));

    [Fact]
    public void A_hall_at_level_three_sets_the_first_rows_unlocks_the_hall_and_every_entry_of_rows_two_and_three_at_start()
    {
        var set = new List<string>();
        // The order is the first row's unlocks, then the hall itself, then the remaining entries
        // row by row. The temple follows the hall because level 1 is reached, and the inn is not
        // repeated although its row is gone through again.
        new TownHallLogic(Hall(), () => 3, set.Add).ReUnlockStructures();

        // The first row's temple is no unlock, so only the rows after the first add entries whatever their mark.
        Assert.Equal(["INN_ENABLED", "TOWNHALL_ENABLED", "TEMPLE_ENABLED", "STORAGE_ENABLED", "FORGE_ENABLED"], set);
    }

    [Fact]
    public void A_level_without_a_row_is_skipped_and_the_first_rows_plain_entries_count_once_its_level_is_reached()
    {
        // Level 4 has no row, yet the marketplace of row 5 is still reached: a gap is stepped over
        // and does not end the walk.
        Assert.Equal([Structure.Inn, Structure.TownHall, Structure.Temple, Structure.Storage, Structure.Forge, Structure.Marketplace], StructureFlags.Reached(Hall(), 5));
        Assert.Equal([Structure.Inn, Structure.TownHall, Structure.Temple], StructureFlags.Reached(Hall(), 1));
    }

    [Theory]
    [InlineData(2, new[] { "STORAGE_ENABLED" })]
    [InlineData(3, new[] { "FORGE_ENABLED" })]
    [InlineData(4, new string[0])]
    public void A_level_up_sets_the_flags_of_every_entry_of_the_new_row(int newLevel, string[] expected)
    {
        var set = new List<string>();
        // The function gives the level after the rise, and only that level's row is used. The
        // forge gets its flag although it is not marked as an unlock, and level 4 sets nothing.
        new TownHallLogic(Hall(), () => newLevel, set.Add).StructureLeveledUp();
        Assert.Equal(expected, set);
    }

    [Fact]
    public void Setting_flags_through_the_save_never_clears_one_and_publishes_only_new_ones()
    {
        var save = new Questhold.Saves.SaveData();
        // Both flags are set before the subscription, so they are not in the published list. The
        // forge is set again at level 3 without being published, and the library stays set
        // although no row names it.
        save.SetMiscFlag("FORGE_ENABLED");
        save.SetMiscFlag("LIBRARY_ENABLED");
        var published = new List<string>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(save.NamedFlagSetAsObservable(), published.Add);

        new TownHallLogic(Hall(), () => 3, save.SetMiscFlag).ReUnlockStructures();

        Assert.True(save.IsFlagSet("LIBRARY_ENABLED"));
        Assert.Equal(["INN_ENABLED", "TOWNHALL_ENABLED", "TEMPLE_ENABLED", "STORAGE_ENABLED"], published);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void The_hall_opens_on_the_achievements_while_one_is_ready_and_not_completed(bool completed, bool ready, int tab) =>
        Assert.Equal(tab, TownHallLogic.OpeningTab(0, [(false, false), (completed, ready)]));
}
