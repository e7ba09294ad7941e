/*
 * Checks the structure definitions that ItemWorld loads from the shipped content, with the shipped
 * English texts in place, instead of rows made up for a test. The tests walk the levels and floors
 * and expect resolved texts, matching level limits and goods to offer, so a change to the content
 * can fail them as well as a change to the code. The world and the texts live for one test and are
 * released together in Dispose.
 */
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.World.Dungeons;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Town.Structures;

public sealed class ShippedStructuresTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields are created.
        _texts.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Every_shipped_level_reads_its_texts_and_values_in_full()
    {
        Assert.Equal(10, _world.Library.Structures.Count);
        foreach (var structure in _world.Library.Structures)
        {
            Assert.DoesNotContain("#!#", structure.Name + structure.Description + structure.LevelUpDescription);
            for (var level = 1; level <= structure.MaxLevel; level++)
            {
                var effect = structure.FormattedEffectDescription(level);
                Assert.DoesNotContain("#!#", effect);
                // A brace left in the text would be a placeholder that no value filled, as happens
                // when a temple level names no blessing.
                Assert.DoesNotContain("{", effect);
            }

            // Structures without level rows return null here, and the empty fallback lets the loop
            // pass over them.
            foreach (var line in structure.GetLevelUpInfoDatas() ?? [])
            {
                Assert.DoesNotContain("#!#", line.Label);
                Assert.All(line.Unlocks, u => Assert.DoesNotContain("#!#", u.Label));
            }
        }
    }

    [Fact]
    public void The_town_starts_with_its_first_buildings_and_the_hall_caps_every_level_it_offers()
    {
        var hall = (TownHallData)_world.Library.GetStructureData(Structure.TownHall)!;

        Assert.Equal([Structure.Inn, Structure.Marketplace, Structure.Blacksmith, Structure.Storage], hall.GetInitialStructures());
        foreach (var structure in new[] { Structure.Inn, Structure.Marketplace, Structure.Blacksmith, Structure.Temple, Structure.Storage, Structure.EndlessDungeon })
        {
            var definition = _world.Library.GetStructureData(structure)!;
            // The last hall level must allow exactly the structure's own maximum: a lower cap
            // would leave levels out of reach, a higher one would promise levels that have no row.
            Assert.Equal(definition.MaxLevel, hall.Levels[^1].GetStructureCurrentMaxLevel(structure));
        }
    }

    [Fact]
    public void Every_marketplace_level_stocks_both_tabs()
    {
        // The recorder is static, so one set by an earlier test would still be in place while the
        // products below are rolled.
        RecordedRandom.recorder = null;
        var market = (MarketplaceData)_world.Library.GetStructureData(Structure.Marketplace)!;

        for (var level = 1; level <= market.MaxLevel; level++)
        {
            Assert.NotEmpty(market.GetNewEquipmentProducts(level));
            Assert.NotEmpty(market.GetNewGeneralItemProducts(level));
        }
    }

    [Fact]
    public void Every_floor_gives_loot_and_every_band_gives_chest_items()
    {
        var dungeon = (EndlessDungeonData)_world.Library.GetStructureData(Structure.EndlessDungeon)!;

        Assert.All(dungeon.Floors, f => Assert.All(f.Loot, Assert.NotNull));
        // Floors count from 1 up to and including the MaxFloors of the last level row.
        for (var floor = 1; floor <= dungeon.Levels[^1].MaxFloors; floor++) Assert.NotNull(dungeon.GetItemForFloor(floor).Item);
    }
}
