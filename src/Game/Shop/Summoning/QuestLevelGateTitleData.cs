using System.Text.Json;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Text;
using Questhold.Engine.Context;

namespace Questhold.Shop.Summoning;

/// <summary>The per-quest level gates that title data overrides ("QuestLevelGates"): a list of quest ids with their level.</summary>
public static class QuestLevelGateTitleData
{
    public const string Key = "QuestLevelGates";

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 8, PropertyNameCaseInsensitive = true, TypeInfoResolver = SummoningJsonContext.Default };
    private static readonly ContextSlot<Dictionary<Guid, int>> overrides = new("QuestLevelGateTitleData.overrides", static () => []);

    /// <summary>The overriding level of each quest, by quest id.</summary>
    public static IReadOnlyDictionary<Guid, int> Overrides => overrides.Value;

    /// <summary>The overriding level of <paramref name="quest"/>; null without one.</summary>
    public static int? LevelFor(QuestID? quest) => quest != null && overrides.Value.TryGetValue(quest.guid, out var level) ? level : null;

    /// <summary>Installs the overrides; a missing key clears them; a malformed value throws and the overrides stay as they were.</summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        if (!titleData.TryGetValue(Key, out var text))
        {
            overrides.Value = [];
            return;
        }

        List<Gate>? gates;
        try
        {
            gates = JsonSerializer.Deserialize(text, Options.TypeInfo<List<Gate>>());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Title data {Key} is not a list of quest gates: {e.Message}", e);
        }

        var read = new Dictionary<Guid, int>();
        foreach (var gate in gates ?? [])
        {
            if (gate == null || !Guid.TryParse(gate.QuestId, out var id) || gate.Level < 0)
                throw new InvalidDataException($"Title data {Key} holds a gate without a quest id or with a negative level.");
            read[id] = gate.Level;
        }

        overrides.Value = read;
    }

    internal static void ResetStaticState() => overrides.Value = [];

    internal sealed class Gate
    {
        public string? QuestId { get; set; }
        public int Level { get; set; }
    }
}
