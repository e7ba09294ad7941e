using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Items;

/// <summary>The saved form of a stack: definition and count.</summary>
public sealed class SavedItem : SavedItemBase
{
    /// <summary>An empty record: no definition, count 0, no expiry, no level; where a reader of the save file starts.</summary>
    public SavedItem()
    {
    }

    /// <summary>A stack of <paramref name="itemCount"/> of that definition, without expiry.</summary>
    public SavedItem(ItemID dataId, int itemCount) : base(dataId, itemCount)
    {
    }

    /// <summary>A stack of <paramref name="itemCount"/> of that definition that runs out at <paramref name="expiration"/> (UTC; null for never).</summary>
    public SavedItem(ItemID dataId, int itemCount, DateTime? expiration) : base(dataId, itemCount) => Expiration = expiration;

    /// <summary>The custom-data key of a scroll's level.</summary>
    public const string LevelKey = "Level";

    /// <summary>The level of a stack of scrolls; null for every other stack (read as level 1).</summary>
    public int? Level { get; set; }

    public override SubType Type => SubType.SavedItem;

    /// <summary>The base entry, plus "Level" when the record keeps a level.</summary>
    public override Dictionary<string, string> ToPlayFabData()
    {
        var data = base.ToPlayFabData();
        if (Level is { } level) data[LevelKey] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return data;
    }
}
