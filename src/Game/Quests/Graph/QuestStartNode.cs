using System.Text.Json.Serialization;

namespace Questhold.Quests.Graph;

/// <summary>The node that carries the quest's authored settings; it builds no part, the tree starts at its <c>next</c>.</summary>
public sealed class QuestStartNode : StartNode
{
    /// <summary>The quest's settings.</summary>
    [JsonInclude, JsonPropertyName("questData")] public QuestDataEditing questData { get; set; } = new();

    public override string DefaultName => "Start";
}
