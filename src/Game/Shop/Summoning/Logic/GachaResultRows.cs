using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Summon results as the rows the reveal and the results board show: a class, an item or coins.</summary>
public static class GachaResultRows
{
    /// <summary>One summon result as the backend reports it.</summary>
    public sealed record Pull
    {
        public string? ClassId { get; init; }
        public int ShardCount { get; init; }
        public int MaterialGold { get; init; }
        public string? MaterialItemId { get; init; }
        public int MaterialItemAmount { get; init; }
        public int GoldGranted { get; init; }
        public bool PityTriggered { get; init; }
        public bool IsNew { get; init; }

        /// <summary>The pull of a backend result.</summary>
        public static Pull From(GachaSummonResult result) => new()
        {
            ClassId = result.ClassId,
            ShardCount = result.ShardCount,
            MaterialGold = result.MaterialGold,
            MaterialItemId = result.MaterialItemId,
            MaterialItemAmount = result.MaterialItemAmount,
            GoldGranted = result.GoldGranted,
            PityTriggered = result.PityTriggered,
            IsNew = result.IsNew,
        };
    }

    public enum RowKind
    {
        Class = 0,
        Item = 1,
        Gold = 2,
    }

    /// <summary>One row: a class with its shards (or the coins they became), an item with its amount, or coins.</summary>
    public sealed record Row
    {
        public RowKind Kind { get; init; }
        public string? ClassId { get; init; }
        public GachaRarity? Rarity { get; init; }
        public string ItemId { get; init; } = "";
        public int Amount { get; init; }
        public bool AmountIsGold { get; init; }
        public bool IsNew { get; init; }
        public bool PityTriggered { get; init; }
    }

    /// <summary>The item rarity a summoning rarity is shown in: Epic and Legendary as themselves, every other as Rare.</summary>
    public static Questhold.Items.Rarity ItemRarityOf(GachaRarity? rarity) => rarity switch
    {
        GachaRarity.Epic => Questhold.Items.Rarity.Epic,
        GachaRarity.Legendary => Questhold.Items.Rarity.Legendary,
        _ => Questhold.Items.Rarity.Rare,
    };

    /// <summary>A row per pull that gave a class, an item or coins, in order; none for a missing list.</summary>
    public static List<Row> Build(IReadOnlyList<Pull?>? pulls, IReadOnlyDictionary<string, GachaRarity>? rarityByClass)
    {
        var rows = new List<Row>();
        if (pulls == null) return rows;
        foreach (var pull in pulls)
        {
            if (pull == null) continue;
            if (!string.IsNullOrEmpty(pull.ClassId)) rows.Add(BuildClassRow(pull, rarityByClass));
            else if (!string.IsNullOrEmpty(pull.MaterialItemId) && pull.MaterialItemAmount >= 1)
                rows.Add(new Row { Kind = RowKind.Item, ItemId = pull.MaterialItemId, Amount = pull.MaterialItemAmount, PityTriggered = pull.PityTriggered });
            else if (pull.MaterialGold >= 1)
                rows.Add(new Row { Kind = RowKind.Gold, Amount = pull.MaterialGold, PityTriggered = pull.PityTriggered });
        }

        return rows;
    }

    /// <summary>The class row: its shards, or the coins when every shard became coins; its rarity when the map knows the class.</summary>
    public static Row BuildClassRow(Pull pull, IReadOnlyDictionary<string, GachaRarity>? rarityByClass)
    {
        ArgumentNullException.ThrowIfNull(pull);
        var gold = pull.ShardCount < 1 && pull.GoldGranted > 0;
        GachaRarity? rarity = pull.ClassId != null && rarityByClass != null && rarityByClass.TryGetValue(pull.ClassId, out var known) ? known : null;
        return new Row
        {
            Kind = RowKind.Class,
            ClassId = pull.ClassId,
            Rarity = rarity,
            AmountIsGold = gold,
            Amount = gold ? pull.GoldGranted : pull.ShardCount,
            PityTriggered = pull.PityTriggered,
            IsNew = pull.IsNew,
        };
    }
}
