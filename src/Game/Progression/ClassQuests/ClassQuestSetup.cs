using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;

namespace Questhold.Progression.ClassQuests;

/// <summary>
/// One class's road in play: its challenge, its line of class quests with the two trials, the quest that takes the
/// challenge item back, and the class's artifact. Built from <see cref="ClassQuestSetupData"/>; its answers about the
/// line read the save data.
/// </summary>
public sealed class ClassQuestSetup
{
    /// <summary>The save flag that opens class quests.</summary>
    public const string UnlockFlag = "UNLOCK_CLASSQUESTS";

    private readonly List<Quest> quests = [];

    public ClassQuestSetup(ClassQuestSetupData data, GameLibrary? library)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Library = library;
        HeroClassEnum = library?.GetHeroClass(data.heroClass)?.heroClass ?? HeroClass.Null;
    }

    public ClassQuestSetupData Data { get; }

    private GameLibrary? Library { get; }

    /// <summary>The class of this setup; Null when the registry has no definition for it.</summary>
    public HeroClass HeroClassEnum { get; }

    public string ProvingCompletedString => Data.provingCompletedString;

    /// <summary>The proving flag as it is set: upper-cased with the invariant culture.</summary>
    public string ProvingFlag => ProvingCompletedString.ToUpperInvariant();

    /// <summary>The challenge definition; none before <see cref="Initialize"/> or when the list lacks it.</summary>
    public DailyQuestData? Challenge { get; private set; }

    public Quest? Trial1 { get; private set; }

    public Quest? Trial2 { get; private set; }

    /// <summary>The quests of the line that could be found, in authored order.</summary>
    public IReadOnlyList<Quest> Quests => quests;

    /// <summary>The first quest of the line that takes the challenge item away; none when no quest does.</summary>
    public Quest? challengeItemConsumerQuest { get; private set; }

    /// <summary>The artifact's definition id; none when the registry lacks it.</summary>
    public ItemID? Artifact { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>
    /// Finds the challenge, the trials, the line and the artifact in the registry; runs once. A quest of the line the
    /// registry lacks is an integrity error, logged and left out.
    /// </summary>
    public Task Initialize()
    {
        if (Initialized) return Task.CompletedTask;
        Challenge = Library?.ClassChallengeList?.List.FirstOrDefault(c => c?.id == Data.challenge);
        Trial1 = Data.trial1 is { } first ? Library?.GetQuest(first) : null;
        Trial2 = Data.trial2 is { } second ? Library?.GetQuest(second) : null;
        quests.Clear();
        foreach (var id in Data.questGraphs)
        {
            if (id == null || Library?.GetQuest(id) is not { } quest)
            {
                Log.Error($"[ClassQuests] The {HeroClassEnum} class quest line names the quest {id}, which the registry does not hold; it is left out");
                continue;
            }

            quests.Add(quest);
            if (challengeItemConsumerQuest == null && RemovesChallengeItem(quest, Challenge)) challengeItemConsumerQuest = quest;
        }

        Artifact = Data.artifactItem is { } artifact ? Library?.GetItemById(artifact)?.itemDataId : null;
        Initialized = true;
        return Task.CompletedTask;
    }

    /// <summary>True when the challenge is a collect challenge and the quest takes its item on a successful inventory branch.</summary>
    public static bool RemovesChallengeItem(Quest quest, DailyQuestData? challenge)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (challenge is not Collect_Data { ItemAssetGuid: { Length: > 0 } guid }) return false;
        var removes = false;
        quest.data.fullPartTree?.ApplyRecursively(part =>
        {
            if (part is QuestPartBranchInventory { SpecificData: { removeFromInventoryOnSuccess: true, item: { } item } } && string.Equals(item.Id, guid, StringComparison.Ordinal))
                removes = true;
        });
        return removes;
    }

    /// <summary>The first visible, not yet completed quest of the line by order number (stable); none when there is none.</summary>
    public Quest? GetNextPart()
    {
        if (SaveData.Instance is not { } save) return null;
        return quests
            .Where(q => save.MeetsQuestVisibility(q.Prerequisites, false))
            .Where(q => q.QuestId is not { } id || !save.IsQuestComplete(id))
            .OrderBy(q => q.OrderNo, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <summary>The next part's place in the line; −1 without one.</summary>
    public int NextPartIndex() => GetNextPart() is { } next ? quests.IndexOf(next) : -1;

    /// <summary>True when every quest of the line is completed; an empty line is.</summary>
    public bool IsCompleted()
    {
        var save = SaveData.Instance;
        return quests.TrueForAll(q => q.QuestId is { } id && save?.IsQuestComplete(id) == true);
    }

    /// <summary>True when a class quest other than the trials is next on a line not yet completed.</summary>
    public bool ShouldHighlight()
    {
        if (!Initialized || IsCompleted()) return false;
        var next = GetNextPart();
        return next != null && next != Trial1 && next != Trial2;
    }

    /// <summary>True once the quest that takes the challenge item is completed.</summary>
    public bool ChallengeItemConsumed() =>
        Initialized && challengeItemConsumerQuest?.QuestId is { } id && SaveData.Instance?.IsQuestComplete(id) == true;

    /// <summary>True while the class is proven but the quest that takes the challenge item is still to be done.</summary>
    public bool ChallengeItemStillNeeded() =>
        Initialized && challengeItemConsumerQuest?.QuestId is { } id && SaveData.Instance is { } save
        && save.IsFlagSet(ProvingFlag) && !save.IsQuestComplete(id);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"ClassQuestSetup {HeroClassEnum}");
}
