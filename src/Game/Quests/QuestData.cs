using Questhold.Foundations.Ids;

namespace Questhold.Quests;

/// <summary>The saved state of a running quest.</summary>
public class QuestData
{
    /// <summary>The part the quest is at, or null.</summary>
    public IQuestPart? currentPart;

    /// <summary>Set for quests of the main story.</summary>
    public bool mainQuest;

    /// <summary>Set for quests of a live event.</summary>
    public bool eventQuest;

    /// <summary>Set for class quests.</summary>
    public bool classQuest;

    /// <summary>What the quest asks of the party; Null when not set.</summary>
    public QuestType questType = QuestType.Null;

    /// <summary>Set for the main quest whose completion ends the main story.</summary>
    public bool endsMainStory;

    /// <summary>A quest that can be done again; completing it records nothing.</summary>
    public bool repeatable;

    /// <summary>A generated quest; completing it records nothing.</summary>
    public bool isProcedural;

    /// <summary>The live event an event quest needs running; null or empty for none.</summary>
    public string? requiredEventId;

    /// <summary>The quest's name as the player reads it; none where the quest has no shown name.</summary>
    public string? nameString;

    /// <summary>Where the quest is offered.</summary>
    public LocationID? startingLocation;

    /// <summary>Who may see the quest; a quest read back from a save has none.</summary>
    public QuestPrerequisites? prerequisites;

    /// <summary>The location the quest leads to next, and its variant.</summary>
    public LocationID? nextLocation;

    public LocationVariantId? nextLocationVariant;

    /// <summary>The locations the quest's parts lead to, each with its variant.</summary>
    public Dictionary<LocationID, LocationVariantId?> targetLocations = [];
}
