using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>An authored non-player character of the locations and dialogues.</summary>
public sealed class NpcData : IContentValidation
{
    /// <summary>An NPC for code and tests.</summary>
    public NpcData(NpcID id, LocalizedString? npcName = null)
    {
        this.id = id;
        this.npcName = npcName ?? new LocalizedString();
    }

    [JsonConstructor]
    private NpcData()
    {
    }

    /// <summary>The NPC's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public NpcID id { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("npcName")] public LocalizedString npcName { get; private set; } = new();

    /// <summary>The NPC may be drawn as the giver of a generated quest.</summary>
    [JsonInclude, JsonPropertyName("canGiveQuests")] public bool canGiveQuests { get; private set; } = true;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!npcName.IsValid) yield return "\"npcName\" needs a sheet and a key";
    }
}
