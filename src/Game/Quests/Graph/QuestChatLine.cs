using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Quests.Dialogue;

namespace Questhold.Quests.Graph;

/// <summary>
/// One authored line of a chat or cinematic node: its text key (GUID text in the quest sheet), who speaks and the
/// staging. The NPC is named by id.
/// </summary>
public sealed class QuestChatLine : ChatEditingBase
{
    /// <summary>The text key of the line in the quest sheet.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("guid")] public string guid { get; set; } = "";

    /// <summary>The speaking NPC, for an NPC's place.</summary>
    [JsonInclude, JsonPropertyName("npc")] public NpcID? npc { get; set; }

    /// <summary>The speaker's name is the line's own text under the speaker key.</summary>
    [JsonInclude, JsonPropertyName("overrideSpeakerName")] public bool overrideSpeakerName { get; set; }

    /// <summary>A cinematic line: how long it stays, in milliseconds; 0 for the text's own time.</summary>
    [JsonInclude, JsonPropertyName("overrideDurationMs")] public int overrideDurationMs { get; set; }

    /// <summary>The authoring form of the line as a chat part's line.</summary>
    public ChatEditing ToEditing() => new()
    {
        guid = guid,
        npc = npc == null ? null : GameLibrary.Instance?.GetNpc(npc),
        overrideSpeakerName = overrideSpeakerName,
        speakerPosition = speakerPosition,
        gmMood = gmMood,
        emoticon = emoticon,
        npcVisibility = npcVisibility,
        setEnemyCharacters = setEnemyCharacters,
        enemyCharacters = enemyCharacters,
    };

    /// <summary>The authoring form of the line as a cinematic line.</summary>
    public CinematicChatEditing ToCinematicEditing() => new()
    {
        guid = guid,
        npc = npc == null ? null : GameLibrary.Instance?.GetNpc(npc),
        overrideSpeakerName = overrideSpeakerName,
        overrideDurationMs = overrideDurationMs,
        speakerPosition = speakerPosition,
        gmMood = gmMood,
        emoticon = emoticon,
        npcVisibility = npcVisibility,
        setEnemyCharacters = setEnemyCharacters,
        enemyCharacters = enemyCharacters,
    };

    /// <summary>The text keys the line needs in the quest sheet.</summary>
    public IEnumerable<string> TextKeys()
    {
        yield return guid;
        if (overrideSpeakerName) yield return ChatEditingText.SpeakerGuid(guid);
    }
}
