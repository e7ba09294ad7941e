namespace Questhold.Quests;

/// <summary>
/// The fixed item drop of one enemy of a quest battle: which item, at which tier and level. It carries the shared
/// part settings as every part record does; a drop never reads them.
/// </summary>
public sealed class QuestItemDrop : QuestPartData
{
    /// <summary>The content key of the item definition.</summary>
    public string? ItemDataKey;

    public int ItemTier;

    public int ItemLevel;
}
