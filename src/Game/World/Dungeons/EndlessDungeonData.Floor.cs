using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons;

public sealed partial class EndlessDungeonData
{
    /// <summary>
    /// One authored floor of the endless dungeon: its number, layout seed, rooms and enemies, and five loot items by
    /// position: 0 and 1 common, 2 uncommon, 3 rare, 4 epic or better.
    /// </summary>
    public sealed class Floor
    {
        /// <summary>The number of loot items a floor holds.</summary>
        public const int LootCount = 5;

        /// <summary>A floor of the given values.</summary>
        public Floor(int number, AssetReference? icon, int seed, int rooms, int enemies, IEnumerable<ItemID> loot, bool hasSecretRoom)
        {
            this.number = number;
            this.icon = icon;
            this.seed = seed;
            this.rooms = rooms;
            this.enemies = enemies;
            this.loot = [.. loot];
            this.hasSecretRoom = hasSecretRoom;
        }

        [JsonConstructor]
        public Floor()
        {
        }

        /// <summary>The floor's number, counting from 1.</summary>
        [JsonInclude, JsonPropertyName("number")] public int number { get; internal set; } = 1;

        /// <summary>The floor's picture, by asset key; none when unset.</summary>
        [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
        public AssetReference? icon { get; internal set; }

        /// <summary>The layout seed.</summary>
        [JsonInclude, JsonPropertyName("seed")] public int seed { get; internal set; } = -1;

        /// <summary>How many rooms the floor has.</summary>
        [JsonInclude, JsonPropertyName("rooms")] public int rooms { get; internal set; } = 5;

        /// <summary>The floor has a secret room.</summary>
        [JsonInclude, JsonPropertyName("hasSecretRoom")] public bool hasSecretRoom { get; internal set; }

        /// <summary>How many enemies the floor holds.</summary>
        [JsonInclude, JsonPropertyName("enemies")] public int enemies { get; internal set; } = 5;

        /// <summary>The five loot items by position, as item ids.</summary>
        [JsonInclude, JsonPropertyName("loot")] public List<ItemID> loot { get; internal set; } = [];

        public int Number => number;
        public AssetReference? Icon => icon;
        public int Seed => seed;
        public int Rooms => rooms;
        public bool HasSecretRoom => hasSecretRoom;
        public int Enemies => enemies;

        /// <summary>The loot items' definitions by position; an id the registry lacks gives none at its position.</summary>
        public List<ItemBaseData?> Loot => loot.Select(id => GameLibrary.Instance?.GetItemById(id)).ToList();

        /// <summary>
        /// One loot item drawn under <see cref="RecordedRandomId.EndlessLoot"/> from 0 to 999: the epic below the floor's
        /// epic bound, the rare up to its rare bound, and so down to the first common; a received epic or rare passes its
        /// rolls on to the next test. None, logged, when the floor lacks that position's item.
        /// </summary>
        public ItemBaseData? GetRandomLoot(bool rareReceived, bool epicReceived)
        {
            var roll = RecordedRandom.Range(RecordedRandomId.EndlessLoot, 0, 1000);
            var (epic, rare, uncommon, common) = LootBounds(number);
            int position;
            if (roll < epic && !epicReceived) position = 4;
            else if (roll <= rare && !rareReceived) position = 3;
            else if (roll <= uncommon) position = 2;
            else if (roll <= common) position = 1;
            else position = 0;
            return LootAt(position);
        }

        /// <summary>The epic (31 rolls in 100 under <see cref="RecordedRandomId.EndlessRareLoot"/>) or the rare loot item of the floor.</summary>
        public ItemBaseData? GetRareLoot() => LootAt(RecordedRandom.Range(RecordedRandomId.EndlessRareLoot, 0, 100) < 31 ? 4 : 3);

        /// <summary>The floor's bounds E, R, U and C of the loot roll, on whole numbers.</summary>
        public static (int Epic, int Rare, int Uncommon, int Common) LootBounds(int floorNumber)
        {
            var k = 5 * floorNumber / 2;
            var u = 100 + k;
            var r = u - 2 * u / 3;
            var e = r - u / 4;
            var c = u + (900 - k) / 2;
            return (e, r, u, c);
        }

        private ItemBaseData? LootAt(int position)
        {
            var item = position < loot.Count ? GameLibrary.Instance?.GetItemById(loot[position]) : null;
            if (item == null) Log.Error($"[EndlessDungeon] Floor {number} has no loot item at position {position}; the chest gives nothing for it.");
            return item;
        }
    }
}
