/*
 * Turns two tutorial steps of a quest graph into quest parts. QuestGraph.ReadQuestPart first reads
 * whatever hangs on a node's next port, then calls GetAsQuestPart, which copies the authored
 * fields and, through CopyBase, the shared settings into a new data record. The part gets that
 * record with the node's id and the followups. Nothing is awaited, so the returned task is already
 * complete.
 */
using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Quests.Tutorial;
using Questhold.Town.Structures;

namespace Questhold.Quests.Graph;

/// <summary>The tutorial opens a town structure's screen, handing an item first.</summary>
public sealed class QuestTutorialOpenTownViewNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("structure")] public Structure structure { get; set; } = Structure.Blacksmith;

    /// <summary>
    /// Optional: null is copied into the part's record as null.
    /// </summary>
    [JsonInclude, JsonPropertyName("giveItem")] public ItemID? giveItem { get; set; }

    public override string DefaultName => "Open Town View";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestTutorialOpenTownView(nodeId, followups, CopyBase(new QuestTutorialOpenTownView.Data
        {
            structure = structure,
            giveItemId = giveItem,
        })));
}

/// <summary>The tutorial opens a class's class quests.</summary>
public sealed class QuestTutorialOpenClassQuestViewNode : InBetweenNode
{
    /// <summary>
    /// HeroClass.Null goes into the part unchanged when the graph file leaves the key out.
    /// </summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClass heroClass { get; set; } = HeroClass.Null;

    public override string DefaultName => "Open Class Quest";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestTutorialOpenClassQuestView(nodeId, followups, CopyBase(new QuestTutorialOpenClassQuestView.Data { heroClass = heroClass })));
}
