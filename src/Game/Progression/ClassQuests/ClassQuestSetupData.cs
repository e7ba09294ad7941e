using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Artifacts;

namespace Questhold.Progression.ClassQuests;

/// <summary>
/// One class's road to proving itself, as authored: the class, the flag its challenge sets, the challenge, the line
/// of class quests with its two trials, and the class's artifact.
/// </summary>
public sealed class ClassQuestSetupData : IContentValidation, ICrossContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public ClassQuestSetupData(HeroClassID heroClass, string provingCompletedString, DailyQuestId challenge, IEnumerable<QuestID> questGraphs, QuestID? trial1,
        QuestID? trial2, ItemID? artifactItem, int cardOrder = 0)
    {
        this.heroClass = heroClass;
        this.provingCompletedString = provingCompletedString;
        this.challenge = challenge;
        this.questGraphs = [.. questGraphs];
        this.trial1 = trial1;
        this.trial2 = trial2;
        this.artifactItem = artifactItem;
        this.cardOrder = cardOrder;
    }

    [JsonConstructor]
    internal ClassQuestSetupData()
    {
    }

    /// <summary>The class of this setup.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("heroClass")] public HeroClassID heroClass { get; internal set; } = null!;

    /// <summary>Where the class's card stands in the class quest screen's list; lower first.</summary>
    [JsonInclude, JsonPropertyName("cardOrder")] public int cardOrder { get; internal set; }

    /// <summary>The name of the class's proving flag; it is set upper-cased (invariant culture).</summary>
    [JsonInclude, JsonPropertyName("provingCompletedString")] public string provingCompletedString { get; internal set; } = "";

    /// <summary>The challenge, a definition of the class challenge list.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("challenge")] public DailyQuestId challenge { get; internal set; } = null!;

    /// <summary>The class quest line, in authored order; it holds both trials.</summary>
    [JsonInclude, JsonPropertyName("questGraphs")] public List<QuestID> questGraphs { get; internal set; } = [];

    /// <summary>The first trial, a quest of the line.</summary>
    [JsonInclude, JsonPropertyName("trial1")] public QuestID? trial1 { get; internal set; }

    /// <summary>The second trial, a quest of the line.</summary>
    [JsonInclude, JsonPropertyName("trial2")] public QuestID? trial2 { get; internal set; }

    /// <summary>The class's artifact, an artifact item definition.</summary>
    [JsonInclude, JsonPropertyName("artifactItem")] public ItemID? artifactItem { get; internal set; }

    /// <summary>Who stands on the class's card and what they wear; none shows a plain hero of the class.</summary>
    [JsonInclude, JsonPropertyName("card")] public ClassQuestCardLook? card { get; internal set; }

    public IEnumerable<string> Validate()
    {
        if (string.IsNullOrWhiteSpace(provingCompletedString)) yield return "\"provingCompletedString\" names no flag";
        if (questGraphs.Count == 0) yield return "\"questGraphs\" holds no quest";
        if (questGraphs.Any(q => q == null)) yield return "\"questGraphs\" holds an empty entry";
        if (trial1 != null && !questGraphs.Contains(trial1)) yield return "\"trial1\" is no quest of \"questGraphs\"";
        if (trial2 != null && !questGraphs.Contains(trial2)) yield return "\"trial2\" is no quest of \"questGraphs\"";
    }

    public IEnumerable<string> ValidateAgainst(IReadOnlyList<object> definitions)
    {
        if (!definitions.OfType<ClassChallengeList>().Any(l => l.list.Any(c => c?.id == challenge)))
            yield return $"\"challenge\" {challenge} is no challenge of the class challenge list";
        if (artifactItem != null && !definitions.OfType<ArtifactEquipmentData>().Any(a => a.itemDataId == artifactItem))
            yield return $"\"artifactItem\" {artifactItem.Id} is no artifact";
        if (card == null) yield break;
        if (card.race != null && !definitions.OfType<HeroRaceData>().Any(r => r.id == card.race))
            yield return $"\"card.race\" {card.race} is no race";
        if (card.profession != null && !definitions.OfType<HeroProfessionData>().Any(p => p.id == card.profession))
            yield return $"\"card.profession\" {card.profession} is no profession";
        foreach (var item in card.equipment)
            if (!definitions.OfType<Items.Equipment.EquipmentData>().Any(e => e.itemDataId == item))
                yield return $"\"card.equipment\" {item.Id} is no equipment";
    }
}

/// <summary>The figure of a class's card: its race and profession (the dummy hero's where unset) and its gear.</summary>
public sealed class ClassQuestCardLook
{
    [JsonInclude, JsonPropertyName("race")] public HeroRaceID? race { get; internal set; }

    [JsonInclude, JsonPropertyName("profession")] public HeroProfessionID? profession { get; internal set; }

    [JsonInclude, JsonPropertyName("equipment")] public EquipmentSetup equipment { get; internal set; } = new();
}
