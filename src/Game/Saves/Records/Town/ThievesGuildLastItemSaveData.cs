using Questhold.Items;

namespace Questhold.Saves.Records.Town;

/// <summary>An item the thieves' guild gave recently, which the next claims skip while its cooldown lasts.</summary>
public sealed class ThievesGuildLastItemSaveData
{
    /// <summary>Claims left before the item may come again.</summary>
    public int Cooldown { get; set; }

    /// <summary>The item given.</summary>
    public ItemBaseData? Item { get; set; }
}
