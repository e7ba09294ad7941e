using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>Sets a flag: a flag of its own, by id, or a named one.</summary>
public sealed class QuestSetFlagNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("useNamedFlag")] public bool useNamedFlag { get; set; }

    /// <summary>The node's own flag, which check-flag nodes and prerequisites name.</summary>
    [JsonInclude, DefinitionKey, JsonPropertyName("flagId")] public FlagID? flagId { get; set; }

    [JsonInclude, JsonPropertyName("flagName")] public string? flagName { get; set; }

    public override string DefaultName => "Set Flag";

    /// <summary>A new record of the node's settings.</summary>
    [JsonIgnore] public QuestSetFlag.Data Data => new() { useNamedFlag = useNamedFlag, flagId = flagId, flagName = flagName };

    /// <summary>The node's own flag.</summary>
    [JsonIgnore] public FlagID? FlagId => flagId;

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestSetFlag(nodeId, followups, CopyBase(Data)));
}

/// <summary>Clears a named flag.</summary>
public sealed class QuestClearFlagNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("flagName")] public string? flagName { get; set; }

    public override string DefaultName => "Clear Flag";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestClearFlag(nodeId, followups, CopyBase(new QuestClearFlag.Data { flagName = flagName })));
}

/// <summary>Waits until a flag is set.</summary>
public sealed class QuestWaitForFlagNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("useNamedFlag")] public bool useNamedFlag { get; set; }

    [JsonInclude, JsonPropertyName("flagId")] public FlagID? flagId { get; set; }

    [JsonInclude, JsonPropertyName("flagName")] public string? flagName { get; set; }

    public override string DefaultName => "Wait For Flag";

    /// <summary>A new record of the node's settings.</summary>
    [JsonIgnore] public QuestPartWaitForFlag.Data Data => new() { useNamedFlag = useNamedFlag, flagId = flagId, flagName = flagName };

    /// <summary>The flag waited for.</summary>
    [JsonIgnore] public FlagID? FlagId => flagId;

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartWaitForFlag(nodeId, followups, CopyBase(Data)));
}
