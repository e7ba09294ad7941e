using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>What every authored dialogue line of a quest graph holds: who speaks, the game master's mood, the mark and the enemy figures.</summary>
public abstract class ChatEditingBase
{
    [JsonInclude, JsonPropertyName("speakerPosition")] public SpeakerPosition speakerPosition { get; set; }

    [JsonInclude, JsonPropertyName("gmMood")] public DmMood gmMood { get; set; }

    [JsonInclude, JsonPropertyName("emoticon")] public Manpu emoticon { get; set; }

    [JsonInclude, JsonPropertyName("npcVisibility")] public NpcChatVisibility npcVisibility { get; set; }

    /// <summary>At this line the table's enemies are replaced with <see cref="enemyCharacters"/>.</summary>
    [JsonInclude, JsonPropertyName("setEnemyCharacters")] public bool setEnemyCharacters { get; set; }

    [JsonInclude, JsonPropertyName("enemyCharacters")] public List<CharacterSetup>? enemyCharacters { get; set; }

    public bool IsNpcTalking => speakerPosition is SpeakerPosition.NPCLeft or SpeakerPosition.NPCRight;

    public bool IsHeroTalking => speakerPosition is >= SpeakerPosition.Hero and <= SpeakerPosition.Hero5;

    public bool IsEnemyTalking => speakerPosition is >= SpeakerPosition.Enemy and <= SpeakerPosition.Enemy7;

    public bool IsGameMasterTalking => speakerPosition == SpeakerPosition.GameMaster;

    public bool IsVisibilityAction => npcVisibility != NpcChatVisibility.Standard;

    /// <summary>The speaker's name shown before the line.</summary>
    public virtual LocalizedString SpeakerPositionToLocalizedString() => BaseSpeakerName(speakerPosition);

    /// <summary>The generic name of a place: the player, a monster or the game master; an NPC place without its NPC has none.</summary>
    public static LocalizedString BaseSpeakerName(SpeakerPosition position) => position switch
    {
        >= SpeakerPosition.Hero and <= SpeakerPosition.Hero5 => new LocalizedString("Quest_Speaker_Player", LocalizationSheets.Quest_Generic),
        >= SpeakerPosition.Enemy and <= SpeakerPosition.Enemy7 => new LocalizedString("Quest_Speaker_Monster", LocalizationSheets.Quest_Generic),
        SpeakerPosition.GameMaster => new LocalizedString("Quest_Speaker_GM", LocalizationSheets.Quest_Generic),
        _ => new LocalizedString("", ""),
    };
}
