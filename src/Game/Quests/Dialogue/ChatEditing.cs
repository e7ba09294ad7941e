using Questhold.Characters.Npcs;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>An authored line of a quest graph: its working text, the key its shipped text lives under, and the NPC.</summary>
public sealed class ChatEditing : ChatEditingBase
{
    public bool DrawGuidsInInspector;

    /// <summary>The author's working text; the shipped text lives in the localisation sheet under <see cref="guid"/>.</summary>
    public string? mainContent;

    /// <summary>The text key of the line.</summary>
    public string guid = ChatEditingText.NewGuid();

    public NpcData? npc;

    public int npcOverrideAnimator;

    public string npcAlternateVisuals = "";

    public bool overrideSpeakerName;

    /// <summary>The working text of the overridden speaker name.</summary>
    public string? speakerName;

    public string SpeakerGuid => ChatEditingText.SpeakerGuid(guid);

    public override LocalizedString SpeakerPositionToLocalizedString() =>
        ChatEditingText.SpeakerName(this, overrideSpeakerName, guid, npc);

    /// <summary>The run-time line: the text under the key, the speaker's name and the staging, the enemy list shared.</summary>
    public Chat ToChat() => new()
    {
        mainContent = new LocalizedString(guid, LocalizationSheets.Quest_From_Editor),
        whoSpeaks = SpeakerPositionToLocalizedString(),
        whoSpeaksOverridden = overrideSpeakerName,
        speakerPosition = speakerPosition,
        npcId = npc?.Id,
        npcAlternateAnimatorController = npcOverrideAnimator,
        npcAlternateVisuals = npcAlternateVisuals,
        gmMood = gmMood,
        emoticon = emoticon,
        npcVisibility = npcVisibility,
        setEnemyCharacters = setEnemyCharacters,
        enemyCharacters = enemyCharacters,
    };

    /// <summary>True when the text may ship; otherwise false with the first fault (a bad key is replaced on the way).</summary>
    public bool ValidateContent(string? content, out string errorMessage) =>
        ChatEditingText.Validate(content, false, ref guid, overrideSpeakerName, speakerName, out errorMessage);

    public List<(string Name, int Value)> GetAlternateNpcAnimators() => ChatEditingText.AlternateAnimators(npc);

    /// <summary>Our NPCs author no alternate looks, so there is never a choice.</summary>
    public List<string> GetAlternateNpcVisuals() => [];

    public bool HasAlternateNpcVisuals() => false;
}
