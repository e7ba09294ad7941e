/*
 * Converts the branching nodes of an authored quest graph into the quest parts that carry out the
 * branch. A node holds only serialized settings and does not test its own condition:
 * GetAsQuestPart copies the settings into a fresh Data object and passes it on with nodeId and
 * followups. The exits are worked out from fieldNames, as a true and a false index for two-way
 * nodes and as a followup map for the player choice and random chance nodes. Items, flag nodes,
 * hero definitions and quests are looked up during this conversion, so GameLibrary must be ready
 * by then. A reference that is not found is treated differently from node to node.
 */
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>Offers an item for sale: true when bought.</summary>
public sealed class QuestBranchBuyNode : InBetweenTwoOutNode
{
    /// <summary>
    /// Only the id is stored in content; the definition is fetched when the part is built.
    /// </summary>
    [JsonInclude, JsonPropertyName("item")] public ItemID? item { get; set; }

    public override string DefaultName => "Branch - Buy";

    /// <summary>
    /// The part receives the looked-up item, not its id. Without a GameLibrary instance the item is
    /// null and the part is still built.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartBranchBuy(nodeId, followups, CopyBase(new QuestPartBranchBuy.Data
        {
            item = GameLibrary.Instance?.GetItemById(item),
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        })));
}

/// <summary>True when a flag is set: a set-flag node's own flag, or a named one.</summary>
public sealed class QuestBranchCheckFlagNode : InBetweenTwoOutNode
{
    /// <summary>
    /// Decides which of the two references below counts; the other one is not handed to the part.
    /// </summary>
    [JsonInclude, JsonPropertyName("useNamedFlag")] public bool useNamedFlag { get; set; }

    /// <summary>The set-flag node, of any graph, whose flag is checked.</summary>
    [JsonInclude, JsonPropertyName("setFlagNode")] public QuestPartID? setFlagNode { get; set; }

    /// <summary>
    /// Read only when useNamedFlag is true.
    /// </summary>
    [JsonInclude, JsonPropertyName("flagName")] public string? flagName { get; set; }

    public override string DefaultName => "Branch - Check Flag";

    /// <summary>
    /// Asynchronous because the set-flag node may belong to another graph and has to be loaded as
    /// an asset before its FlagId can be read.
    /// </summary>
    public override async Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        // Stays null when no node is referenced; the null-conditional read of FlagId below accepts
        // that, so the part then gets a null flagId.
        var loaded = setFlagNode == null ? null : await new AssetReferenceQuestSetFlagNode(setFlagNode).TryGetAsync();
        // At most one of flagName and flagId is filled. With useNamedFlag true and flagName
        // "metSmith", the part gets "metSmith" and a null flagId; with it false, the name is
        // dropped even if one was authored.
        return new QuestBranchCheckFlag(nodeId, followups, new QuestBranchCheckFlag.Data
        {
            numOptions = 2,
            useNamedFlag = useNamedFlag,
            flagName = useNamedFlag ? flagName : null,
            flagId = useNamedFlag ? null : loaded?.FlagId,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        });
    }
}

/// <summary>True for a player of the summoning cohort.</summary>
public sealed class QuestBranchCohortNode : InBetweenTwoOutNode
{
    public override string DefaultName => "Branch - Cohort";

    /// <summary>
    /// This branch has no settings of its own, so the part gets just the two exits on top of the
    /// common data.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartBranchCohort(nodeId, followups, CopyBase(new QuestPartBranchCohort.Data
        {
            numOptions = 2,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        })));
}

/// <summary>True when the inventory holds enough of an item (the generated item for a procedural node).</summary>
public sealed class QuestBranchInventoryNode : InBetweenTwoOutNode
{
    /// <summary>
    /// When true, both the item and the count come from the quest's generated details, and the
    /// authored item and howMany are ignored.
    /// </summary>
    [JsonInclude, JsonPropertyName("isProcedural")] public bool isProcedural { get; set; }

    [JsonInclude, JsonPropertyName("item")] public ItemID? item { get; set; }

    /// <summary>
    /// Content that leaves this out keeps the initial 1, so one item is asked for.
    /// </summary>
    [JsonInclude, JsonPropertyName("howMany")] public int howMany { get; set; } = 1;

    [JsonInclude, JsonPropertyName("removeFromInventoryOnSuccess")] public bool removeFromInventoryOnSuccess { get; set; }

    public override string DefaultName => "Branch - Inventory";

    /// <summary>The items are taken when the branch is true.</summary>
    [JsonIgnore] public bool RemovesItemsOnSuccess => removeFromInventoryOnSuccess;

    /// <summary>The authored item; none for a procedural node or one without an item.</summary>
    [JsonIgnore] public ItemID? ItemAssetGuid => isProcedural ? null : item;

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        // Only the settings common to both modes are filled here; item and howMany follow below,
        // from one source or the other.
        var data = CopyBase(new QuestPartBranchInventory.Data
        {
            removeFromInventoryOnSuccess = removeFromInventoryOnSuccess,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        });
        if (isProcedural)
        {
            // A procedural node has no authored values to fall back on, so missing details stop
            // the conversion. The method is not async, so the exception leaves the call itself
            // instead of arriving in the returned task.
            var details = quest.GetGeneratedDetails() ?? throw new QuestDataIntegrityException($"Node {Name} ({nodeId}) needs generated details");
            (data.item, data.howMany) = (details.itemId1, details.howMany);
        }
        else
        {
            // The id is passed through the library, so the part gets an id rebuilt from an
            // existing definition, or null when the library or the item is missing. Nothing is
            // logged in that case.
            data.item = GameLibrary.Instance?.GetItemById(item)?.itemDataId is { } found ? new ItemID(found) : null;
            data.howMany = howMany;
        }

        return Task.FromResult<IQuestPart?>(new QuestPartBranchInventory(nodeId, followups, data));
    }
}

/// <summary>True when a hero of the party has the class, race and profession asked for.</summary>
public class QuestBranchIsCharacterNode : InBetweenTwoOutNode
{
    /// <summary>
    /// The three requirements are independent: one left null is passed on as null, without a
    /// report.
    /// </summary>
    [JsonInclude, JsonPropertyName("requiredClass")] public HeroClassID? requiredClass { get; set; }

    [JsonInclude, JsonPropertyName("requiredRace")] public HeroRaceID? requiredRace { get; set; }

    [JsonInclude, JsonPropertyName("requiredProfession")] public HeroProfessionID? requiredProfession { get; set; }

    public override string DefaultName => "Branch - Character in party";

    /// <summary>The three clauses, each left empty with a logged report when its definition is missing.</summary>
    protected (HeroClassID? Class, HeroRaceID? Race, HeroProfessionID? Profession) ResolveClauses(Quest quest)
    {
        // May be null; each lookup below then finds nothing, so every requirement that was set is
        // logged and dropped.
        var library = GameLibrary.Instance;
        var heroClass = Resolve(quest, requiredClass, id => library?.GetHeroClass(id)?.id, "requiredClass", "class");
        var race = Resolve(quest, requiredRace, id => library?.GetHeroRace(id)?.id, "requiredRace", "race");
        var profession = Resolve(quest, requiredProfession, id => library?.GetHeroProfession(id)?.id, "requiredProfession", "profession");
        return (heroClass, race, profession);
    }

    /// <summary>
    /// Null has two meanings for the caller: nothing was asked for, which is silent, or the
    /// definition was not found, which is logged. The field and clause names serve only the
    /// message. If only requiredRace is set and its race is unknown, one report is logged and all
    /// three clauses come back null.
    /// </summary>
    private TId? Resolve<TId>(Quest quest, TId? reference, Func<TId, TId?> find, string field, string clause) where TId : SerializableGuid
    {
        if (reference == null) return null;
        if (find(reference) is { } found) return found;
        // Logged rather than thrown, so the node still yields a part. Dropping a clause loosens
        // the condition, because the remaining clauses alone are passed on.
        Log.Exception(new QuestDataIntegrityException(
            $"Quest '{quest.QuestId}' node '{nodeId}' ({Name}): {field} " + $"'{reference}' did not resolve; the {clause} clause is ignored."));
        return null;
    }

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var (heroClass, race, profession) = ResolveClauses(quest);
        // Data is built without CopyBase here, so autoAdvance has to be copied by hand.
        return Task.FromResult<IQuestPart?>(new QuestPartBranchIsCharacter(nodeId, followups, new QuestPartBranchIsCharacter.Data
        {
            numOptions = 2,
            autoAdvance = autoAdvance,
            requiredClass = heroClass,
            requiredRace = race,
            requiredProfession = profession,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        }));
    }
}

/// <summary>True when the player owns a hero of the class, race and profession asked for.</summary>
public sealed class QuestBranchOwnedHeroNode : QuestBranchIsCharacterNode
{
    public override string DefaultName => "Branch - Owned Hero";

    /// <summary>
    /// Shares the settings and clause lookup of the base node but builds a different part with its
    /// own Data type. The base conversion is not called, so a setting added there must be added
    /// here too.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var (heroClass, race, profession) = ResolveClauses(quest);
        return Task.FromResult<IQuestPart?>(new QuestPartBranchOwnedHero(nodeId, followups, new QuestPartBranchOwnedHero.Data
        {
            numOptions = 2,
            autoAdvance = autoAdvance,
            requiredClass = heroClass,
            requiredRace = race,
            requiredProfession = profession,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        }));
    }
}

/// <summary>True when another quest has been completed.</summary>
public sealed class QuestBranchIsCompletedNode : InBetweenTwoOutNode
{
    /// <summary>The quest, by id.</summary>
    [JsonInclude, JsonPropertyName("requiredQuest")] public QuestID? requiredQuest { get; set; }

    public override string DefaultName => "Branch - Quest Completed";

    /// <summary>
    /// Needs to be asynchronous because the required quest is searched for among all graphs
    /// labelled "Quest".
    /// </summary>
    public override async Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        QuestID? found = null;
        // Without a reference the graphs are not loaded at all; found stays null and is reported
        // below.
        if (requiredQuest != null)
        {
            var graphs = await GameLibrary.LookAtAllWithLabel<QuestGraph>("Quest");
            found = graphs.FirstOrDefault(g => requiredQuest.Equals(g.Id))?.Id;
        }

        // Covers both an unset reference, shown as '' in the message, and one that matches no
        // graph. The part is still built, with a null questId.
        if (found == null)
            Log.Exception(new QuestDataIntegrityException(
                $"Quest '{quest.QuestId}' node '{nodeId}' ({Name}): required quest reference " + $"'{requiredQuest?.ToString() ?? ""}' did not resolve; the branch will always take the false path."));
        return new QuestBranchIsCompleted(nodeId, followups, new QuestBranchIsCompleted.Data
        {
            numOptions = 2,
            questId = found,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        });
    }
}

/// <summary>True when the party's level is within the bounds.</summary>
public sealed class QuestBranchIsXpLevelNode : InBetweenTwoOutNode
{
    /// <summary>
    /// Both bounds are passed on unchanged, and one left out of the content arrives as 0; the
    /// comparison with the party's level is left to the part.
    /// </summary>
    [JsonInclude, JsonPropertyName("minimumLevel")] public int minimumLevel { get; set; }

    [JsonInclude, JsonPropertyName("maximumLevel")] public int maximumLevel { get; set; }

    public override string DefaultName => "Branch - XP/Level";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartBranchIsXpLevel(nodeId, followups, CopyBase(new QuestPartBranchIsXpLevel.Data
        {
            numOptions = 2,
            minimumLevel = minimumLevel,
            maximumLevel = maximumLevel,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        })));
}

/// <summary>True when the player has (and, unless only checked, pays) an amount of coins.</summary>
public sealed class QuestBranchMoneyNode : InBetweenTwoOutNode
{
    // A cost is negative.
    [ContentRange(int.MinValue, int.MaxValue)]
    [JsonInclude, JsonPropertyName("amount")] public int amount { get; set; }

    [JsonInclude, JsonPropertyName("checkOnly")] public bool checkOnly { get; set; }

    public override string DefaultName => "Branch - Money";

    /// <summary>
    /// The sign of amount is kept, so a price of 50 coins is authored as -50 and reaches the part
    /// as -50.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartBranchMoney(nodeId, followups, CopyBase(new QuestPartBranchMoney.Data
        {
            amount = amount,
            checkOnly = checkOnly,
            trueIndex = GetTrueFieldIndex(fieldNames),
            falseIndex = GetFalseFieldIndex(fieldNames),
        })));
}

/// <summary>The player picks one of up to eight answers.</summary>
public sealed class QuestBranchPlayerChoiceNode : InBetweenMultipleOutNode
{
    [JsonInclude, JsonPropertyName("title")] public LocalizedString? title { get; set; }

    [JsonInclude, JsonPropertyName("question")] public LocalizedString? question { get; set; }

    [JsonInclude, JsonPropertyName("options")] public List<LocalizedString> options { get; set; } = [];

    public override string DefaultName => "Branch - Player Choice";

    /// <summary>
    /// The options are copied into a new list, so adding or removing entries in the part's list
    /// does not alter the node. The list may be empty but not null.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartBranchPlayerChoice(nodeId, followups, CopyBase(new QuestPartBranchPlayerChoice.Data
        {
            title = title,
            question = question,
            options = [.. options],
            mapFollowups = MapFollowups(fieldNames),
        })));
}

/// <summary>Picks a way by chance.</summary>
public sealed class QuestBranchRandomChanceNode : InBetweenMultipleOutNode
{
    [JsonInclude, JsonPropertyName("randomChances")] public List<float> randomChances { get; set; } = [];

    [JsonInclude, JsonPropertyName("labels")] public List<string> labels { get; set; } = [];

    public override string DefaultName => "Branch - Random Chance";

    /// <summary>
    /// Chances are handed over as written, with no scaling or check of their sum. Both lists are
    /// copied, so the part does not share them with the node, and neither may be null.
    /// </summary>
    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartBranchRandomChance(nodeId, followups, CopyBase(new QuestPartBranchRandomChance.Data
        {
            randomChances = [.. randomChances],
            labels = [.. labels],
            mapFollowups = MapFollowups(fieldNames),
        })));
}
