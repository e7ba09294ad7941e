/*
 * Fills the floor list with randomly drawn floors, either replacing the list or adding to its end.
 * Both ways resolve the loot pool into rarity groups once, then for each new floor reshuffle those
 * groups, pick an icon by the floor's place and draw the remaining values under separate random
 * ids. The group check throws before a floor is built, so the loot picks can index the groups
 * without testing them.
 */
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons;

// Authoring operations that fill the floor list; the game does not call them.
public sealed partial class EndlessDungeonData
{
    /// <summary>Replaces the floors by <paramref name="count"/> generated ones, numbered from 1, with loot shuffled from <see cref="possibleLoot"/>.</summary>
    public void GenerateFloors(int count)
    {
        floors = [];
        var groups = LootGroups();
        var iconCount = Math.Min(floorIcons.Count, count);
        for (var i = 0; i < count; i++)
        {
            var loot = ShuffledLoot(groups);
            var icon = IconAt(i, count, iconCount);
            var seed = RecordedRandom.Range(RecordedRandomId.EndlessFloors1, 0, int.MaxValue);
            // The upper bound is excluded, giving 5 to 7 rooms and, on the next line, 5 to 11
            // enemies.
            var rooms = RecordedRandom.Range(RecordedRandomId.EndlessFloors2, 5, 8);
            var enemies = RecordedRandom.Range(RecordedRandomId.EndlessFloors3, 5, 12);
            var hasSecretRoom = RecordedRandom.Value(RecordedRandomId.EndlessFloors4) < 0.99f;
            floors.Add(new Floor(i + 1, icon, seed, rooms, enemies, loot, hasSecretRoom));
        }
    }

    /// <summary>Appends <paramref name="count"/> generated floors after the existing ones, without secret rooms.</summary>
    public void GenerateFloorsAdditive(int count)
    {
        var groups = LootGroups();
        var old = floors.Count;
        var iconCount = Math.Min(floorIcons.Count, count);
        // The index runs on from the old count, so with 10 floors present the first added one is
        // number 11.
        for (var i = old; i < old + count; i++)
        {
            var loot = ShuffledLoot(groups);
            var icon = IconAt(i, count + old, iconCount);
            var seed = RecordedRandom.Range(RecordedRandomId.EndlessFloorsAdd1, 0, int.MaxValue);
            var rooms = RecordedRandom.Range(RecordedRandomId.EndlessFloorsAdd2, 5, 8);
            var enemies = RecordedRandom.Range(RecordedRandomId.EndlessFloorsAdd3, 5, 12);
            floors.Add(new Floor(i + 1, icon, seed, rooms, enemies, loot, hasSecretRoom: false));
        }
    }

    private List<List<ItemBaseData>> LootGroups()
    {
        // Ids without a definition drop out here, so they count towards no group in the check
        // below.
        var items = possibleLoot.Select(id => GameLibrary.Instance?.GetItemById(id)).OfType<ItemBaseData>().ToList();
        // The group order fixes the loot positions in ShuffledLoot. Rarity.None is excluded by
        // name, whatever its numeric place.
        List<List<ItemBaseData>> groups =
        [
            items.Where(i => i.Rarity == Rarity.Common).ToList(),
            items.Where(i => i.Rarity == Rarity.Uncommon).ToList(),
            items.Where(i => i.Rarity == Rarity.Rare).ToList(),
            items.Where(i => i.Rarity > Rarity.Rare && i.Rarity != Rarity.None).ToList(),
        ];
        if (groups[0].Count < 2 || groups.Skip(1).Any(g => g.Count == 0))
            throw new InvalidOperationException("Generating floors needs at least two common items and one uncommon, rare and epic or better item in \"possibleLoot\".");
        return groups;
    }

    private static List<ItemID> ShuffledLoot(List<List<ItemBaseData>> groups)
    {
        // The shuffle reorders the shared lists in place; taking entries 0 and 1 of the commons
        // gives two different entries of the pool.
        foreach (var group in groups) group.Shuffle();
        return [groups[0][0].ItemDataId, groups[0][1].ItemDataId, groups[1][0].ItemDataId, groups[2][0].ItemDataId, groups[3][0].ItemDataId];
    }

    // Icons are shared out in equal runs of floors, computed in single precision as the pictures were assigned.
    private AssetReference? IconAt(int index, int total, int iconCount)
    {
        if (iconCount == 0) return null;
        // With 10 floors and 3 icons a run is 3.33 floors long: indexes 0 to 3 take icon 0, 4 to 6
        // icon 1, 7 to 9 icon 2. The Min below keeps a rounded-up position inside the list.
        var position = (int)MathF.Floor(index / ((float)total / iconCount));
        return new AssetReference(floorIcons[Math.Min(position, floorIcons.Count - 1)]);
    }
}
