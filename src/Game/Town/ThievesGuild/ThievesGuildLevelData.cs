using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Saves.Records.Town;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Town.ThievesGuild;

/// <summary>The weighted pool of one thieves' guild level.</summary>
public sealed class ThievesGuildLevelData : IJsonOnDeserialized
{
    /// <summary>A level without a pool yet.</summary>
    public ThievesGuildLevelData(int level) => this.level = level;

    [JsonConstructor]
    internal ThievesGuildLevelData()
    {
    }

    /// <summary>The guild level the pool belongs to.</summary>
    [JsonInclude, JsonPropertyName("level")] public int level { get; internal set; } = 1;

    /// <summary>The pool, in order.</summary>
    [JsonInclude, JsonPropertyName("thievesGuildItemPool")] public List<ThievesGuildItemEntry> thievesGuildItemPool { get; internal set; } = [];

    /// <summary>The sum of the pool's rounded weights.</summary>
    [JsonIgnore] public int totalWeight { get; private set; }

    public int Level => level;

    public List<ThievesGuildItemEntry> ThievesGuildItemPool => thievesGuildItemPool;

    void IJsonOnDeserialized.OnDeserialized() => SetThievesGuildData(thievesGuildItemPool);

    /// <summary>Makes <paramref name="possibleItems"/> the pool and recomputes its running totals and drop chances.</summary>
    public void SetThievesGuildData(List<ThievesGuildItemEntry> possibleItems)
    {
        thievesGuildItemPool = possibleItems ?? throw new ArgumentNullException(nameof(possibleItems));
        var total = 0;
        foreach (var entry in thievesGuildItemPool)
        {
            total += (int)MathF.Round(entry.weight, MidpointRounding.ToEven);
            entry.accumulatedWeight = total;
        }

        totalWeight = total;
        if (thievesGuildItemPool.Count == 0) return;
        foreach (var entry in thievesGuildItemPool)
        {
            var share = (float)((double)entry.weight / total * 100.0);
            entry.SetDropChanceString(MathF.Round(share * 100f, MidpointRounding.ToEven) / 100f);
        }
    }

    /// <summary>
    /// One entry drawn under <see cref="RecordedRandomId.ThievesGuildEntry"/>: the first entry at or past the roll
    /// whose item was not given recently, else (second pass) the first at or past it at all; an entry whose item is
    /// missing is logged and passed over. None when nothing qualifies.
    /// </summary>
    public ThievesGuildItemEntry? GetRandomWeightedEntry(List<ThievesGuildLastItemSaveData>? skipped)
    {
        var skip = (skipped ?? []).Select(s => s.Item).OfType<ItemBaseData>().ToList();
        var roll = RecordedRandom.Value(RecordedRandomId.ThievesGuildEntry) * totalWeight;
        return Pass(skip) ?? Pass(null);

        ThievesGuildItemEntry? Pass(List<ItemBaseData>? avoid)
        {
            for (var i = 0; i < thievesGuildItemPool.Count; i++)
            {
                var entry = thievesGuildItemPool[i];
                if (entry.accumulatedWeight < roll) continue;
                var item = entry.Item;
                if (avoid != null && item != null && avoid.Exists(a => a.itemDataId == item.itemDataId)) continue;
                if (item != null) return entry;
                Log.Error(string.Format("Thieves guild item null: {0} -- {1}", level, i));
            }

            return null;
        }
    }
}
