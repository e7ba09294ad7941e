using Questhold.Battle.Setup;
using Questhold.Characters.Npcs;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.Quests;

/// <summary>A quest's settings and saved state: who it belongs to, its texts, its current part and its part tree.</summary>
public class QuestData
{
    /// <summary>The id authored in the quest's graph.</summary>
    public QuestID? questId;

    /// <summary>Set for quests of the main story.</summary>
    public bool mainQuest;

    /// <summary>Set for the tutorial's quest.</summary>
    public bool tutorialQuest;

    /// <summary>Set for quests of a timed event.</summary>
    public bool eventQuest;

    /// <summary>Set for class quests (trials).</summary>
    public bool classQuest;

    /// <summary>Set for the main quest whose completion ends the main story; not saved.</summary>
    public bool endsMainStory;

    /// <summary>The event that must be available for the quest to be offered or loaded; null or empty for none.</summary>
    public string? requiredEventId;

    /// <summary>The event the quest was generated from; null or empty for none.</summary>
    public string? sourceEventId;

    /// <summary>A quest that can be done again; completing it records nothing.</summary>
    public bool repeatable;

    /// <summary>The player may abandon the quest.</summary>
    public bool canBeAbandoned = true;

    /// <summary>The order number shown with the name ("0" for generated quests).</summary>
    public string? orderNo;

    /// <summary>The name; a random text for generated quests.</summary>
    public LocalizedStringBase? name;

    /// <summary>The name as last resolved, before its placeholders were filled; used in log lines.</summary>
    public string? nameString;

    /// <summary>The authored working name, used in logs and analytics.</summary>
    public string? debugName;

    /// <summary>The description.</summary>
    public LocalizedString? description;

    /// <summary>Where the quest is offered and starts.</summary>
    public LocationID? startingLocation;

    /// <summary>Who gives the quest.</summary>
    public Npc questGiver;

    /// <summary>The part the quest is at, or null; always a node of the tree under <see cref="fullPartTree"/>.</summary>
    public IQuestPart? currentPart;

    /// <summary>The root of the part tree.</summary>
    public IQuestPart? fullPartTree;

    /// <summary>The single target of older saves; nothing sets it now.</summary>
    public LocationID? nextLocation;

    /// <summary>The variant that goes with <see cref="nextLocation"/>.</summary>
    public LocationVariantId? nextLocationVariant;

    /// <summary>The locations the current part sends the party to, each with its variant; null only in an older save read back.</summary>
    public Dictionary<LocationID, LocationVariantId?>? targetLocations = [];

    /// <summary>The battle the current part has set up and not yet fought; none when none is pending.</summary>
    public BattleConfig? nextBattleConfig;

    /// <summary>What the quest asks of the party; Null when not set.</summary>
    public QuestType questType = QuestType.Null;

    /// <summary>The fixed level; 0 or less means the level is computed.</summary>
    public int level;

    /// <summary>The allies chosen for the raid quest.</summary>
    public List<CharacterSetup?>? raidAllies;

    /// <summary>The items chosen with the raid allies.</summary>
    public List<ItemBaseData?>? raidItems;

    /// <summary>A generated side quest; completing it records nothing.</summary>
    public bool isProcedural;

    /// <summary>What the generator chose; none for authored quests.</summary>
    public Quest.GeneratedDetails? generatedDetails;

    /// <summary>The rewards of the quest's completion parts in graph order, as built.</summary>
    public List<Rewards?>? allRewards;

    /// <summary>Who may see and start the quest; a quest read back from a save has none.</summary>
    public QuestPrerequisites? prerequisites;

    /// <summary>The quest starts by itself when the party is at its starting location.</summary>
    public bool startAutomatically;

    /// <summary>Neither a main nor an event quest.</summary>
    public bool IsSideQuest => !mainQuest && !eventQuest;
}
