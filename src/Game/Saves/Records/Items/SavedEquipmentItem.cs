using System.Text.Json;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Records.Items;

/// <summary>The saved form of a piece of equipment: its levels per ascension step, experience, socketed orbs and tier.</summary>
public sealed class SavedEquipmentItem : SavedInstancedItem
{
    /// <summary>The custom-data keys of equipment.</summary>
    public const string LevelsKey = "Lvls", ExpKey = "Exp", OrbsKey = "Orbs", TierKey = "Tier";

    /// <summary>
    /// An empty record as a reader of the save file starts from: levels [1], level 1 without experience, no orbs,
    /// tier 0, count 0, no ids.
    /// </summary>
    public SavedEquipmentItem()
    {
        Levels = [1];
        Exp = new ItemExp();
        Orbs = [];
    }

    /// <summary>
    /// A record of that piece: <paramref name="levels"/> and <paramref name="exp"/> are copied, <paramref name="orbs"/>
    /// is kept as given (null for marketplace offers, entries may be null for empty sockets).
    /// </summary>
    public SavedEquipmentItem(ItemID dataId, ItemID itemInstanceId, IEnumerable<int>? levels, ItemExp? exp, List<SavedInstancedItem?>? orbs, int tier)
        : base(dataId, itemInstanceId)
    {
        Levels = levels == null ? [] : [.. levels];
        Exp = exp?.Clone() ?? new ItemExp();
        Orbs = orbs;
        Tier = tier;
    }

    /// <summary>The level reached in each ascension step, the unascended step first.</summary>
    public List<int> Levels { get; set; }

    /// <summary>The experience toward the next level and the current level.</summary>
    public ItemExp Exp { get; set; }

    /// <summary>One entry per socket, null for an empty one; null when the record keeps no sockets.</summary>
    public List<SavedInstancedItem?>? Orbs { get; set; }

    /// <summary>The piece's tier.</summary>
    public int Tier { get; set; }

    public override SubType Type => SubType.SavedEquipmentItem;

    /// <summary>
    /// The base entry plus "Lvls" (array of int), "Exp" ({"val", "lvl"}), "Orbs" (an {"Id"} per socket up to the last
    /// filled one, null for an empty socket before it) and "Tier".
    /// </summary>
    public override Dictionary<string, string> ToPlayFabData()
    {
        var data = base.ToPlayFabData();
        data[LevelsKey] = EquipmentCustomData.WriteLevels(Levels);
        data[ExpKey] = EquipmentCustomData.WriteExp(Exp);
        data[OrbsKey] = EquipmentCustomData.WriteOrbs(Orbs);
        data[TierKey] = Tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return data;
    }
}
