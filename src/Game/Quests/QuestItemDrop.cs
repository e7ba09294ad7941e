namespace Questhold.Quests;

/// <summary>A fixed item drop of a quest battle: which item, at which tier and level.</summary>
public sealed class QuestItemDrop
{
    public string ItemDataKey = "";
    public int ItemTier;
    public int ItemLevel;
}
