using System.Text.Json.Serialization;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>Lines played in the dialogue stage, one after another.</summary>
public sealed class QuestChatNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("chatLines")] public List<QuestChatLine> chatLines { get; set; } = [];

    public override string DefaultName => "Chat";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var data = CopyBase(new QuestPartChat.Data { chatLines = [.. chatLines.Select(l => l.ToEditing().ToChat())] });
        return Task.FromResult<IQuestPart?>(new QuestPartChat(nodeId, followups, data));
    }
}

/// <summary>Lines drawn once, when the quest is built: each entry by its chance, its text from its key prefix.</summary>
public sealed class QuestRandomChatNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("data")] public List<RandomChatEditing> data { get; set; } = [];

    public override string DefaultName => "Random Chat";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var record = new QuestPartChat.Data { autoAdvance = autoAdvance, chatLines = [] };
        foreach (var entry in data)
        {
            if (entry.ToChat(quest.GetGeneratedDetails()) is { } line) record.chatLines.Add(line);
        }

        return Task.FromResult<IQuestPart?>(new QuestPartChat(nodeId, followups, record));
    }
}

/// <summary>A cinematic: lines with the bars, lights and music of a scene.</summary>
public sealed class QuestCinematicChatNode : InBetweenNode
{
    [JsonInclude, JsonPropertyName("chatLines")] public List<QuestChatLine> chatLines { get; set; } = [];

    /// <summary>The music played through the scene; empty for none.</summary>
    [JsonInclude, JsonPropertyName("musicAudioEvent")] public string? musicAudioEvent { get; set; }

    public override string DefaultName => "Cinematic";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var data = CopyBase(new QuestPartCinematic.Data
        {
            chatLines = [.. chatLines.Select(l => l.ToCinematicEditing().ToChat())],
            audioEventId = musicAudioEvent,
        });
        return Task.FromResult<IQuestPart?>(new QuestPartCinematic(nodeId, followups, data));
    }
}
