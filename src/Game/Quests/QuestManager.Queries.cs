/*
 * Reads Quest.Active and the save afresh on each call and caches nothing, so two answers taken
 * around a quest change may disagree. With no active quest the answers fall back to null, false,
 * zero or a Null enum value.
 */
using Questhold.Foundations.Ids;

namespace Questhold.Quests;

// The small questions the screens ask about the active quest.
public sealed partial class QuestManager
{
    public bool HasActiveQuest => Quest.Active != null;

    public QuestID? CurrentQuestId => Quest.Active?.QuestId;

    public IReadOnlyCollection<QuestID>? AllCompletedQuests => Save?.AllCompletedQuests;

    public Quest? GetActiveQuestForSaving() => Quest.Active;

    public bool HasPendingBattle() => Quest.Active?.data.nextBattleConfig != null;

    public bool HasPendingActivity() => Quest.Active?.HasPendingActivity == true;

    public bool IsActiveQuestMain() => Quest.Active?.data.mainQuest == true;

    public QuestType ActiveQuestType => Quest.Active?.data.questType ?? QuestType.Null;

    /// <summary>
    /// The first matching arm wins, so a quest flagged both classQuest and mainQuest reports
    /// ClassQuest here while IsActiveQuestMain still returns true.
    /// </summary>
    public QuestCategory ActiveQuestCategory => Quest.Active?.data switch
    {
        null => QuestCategory.Null,
        { classQuest: true } => QuestCategory.ClassQuest,
        { mainQuest: true } => QuestCategory.MainQuest,
        { eventQuest: true } => QuestCategory.EventQuest,
        _ => QuestCategory.SideQuest,
    };

    /// <summary>
    /// The available main quests that start at <paramref name="location"/>, and, for the party's own location, its
    /// available side quests; none elsewhere.
    /// </summary>
    public int HowManyQuestsIn(LocationID location, bool includeMain, bool includeSide)
    {
        var count = 0;
        if (includeMain) count += GetAvailableMainQuests().Count(q => q?.data.startingLocation == location);
        // The side-quest offer is built for the party's current location alone, hence the check.
        // With two main quests starting here and three offers, the count is 5 while the party
        // stands here and 2 once it leaves.
        if (includeSide && locations?.CurrentLocation?.id == location) count += GetAvailableSideQuests().Count;
        return count;
    }

    /// <summary>
    /// At most one of Monster and Item is set. A collect target is asked for first and hides any
    /// slay target: an item with a count of 3 gives (null, its id, 3).
    /// </summary>
    public (CharacterID? Monster, ItemID? Item, int Remaining) GetTargetMonsterOrItem()
    {
        if (Quest.Active is not { } quest) return (null, null, 0);
        var (item, itemCount) = quest.GetCollectTargetItem();
        if (item != null) return (null, item.ItemDataId, itemCount);
        var (monster, monsterCount) = quest.GetSlayTargetEnemy();
        return monster != null ? (monster.CharacterId, null, monsterCount) : (null, null, 0);
    }

    public QuestDungeonEncounter? GetDungeonEncounter() => Quest.Active?.GetDungeonEncounter();
}
