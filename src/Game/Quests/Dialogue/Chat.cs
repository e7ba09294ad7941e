using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>One dialogue line; definitions hold arrays of them, such as the lines a character speaks as it dies.</summary>
public class Chat : IChat
{
    /// <summary>The text spoken.</summary>
    public LocalizedStringBase? mainContent;

    /// <summary>The speaker's name put before the text.</summary>
    public LocalizedString? whoSpeaks;

    /// <summary>The line names its own speaker, shown for every place.</summary>
    public bool whoSpeaksOverridden;

    /// <summary>The placeholders of the text and what fills them (lines of generated quests); none for authored lines.</summary>
    public List<Quest.TextReplacement>? textReplacements;

    /// <summary>Who speaks and where the bubble stands.</summary>
    public SpeakerPosition speakerPosition;

    /// <summary>The game master's face while the line shows.</summary>
    public DmMood gmMood;

    /// <summary>The mark shown beside the speaker.</summary>
    public Manpu emoticon;

    /// <summary>The NPC who speaks at an NPC place; none for the other places.</summary>
    public NpcID? npcId;

    /// <summary>The NPC's alternate animator; 0 or less for its default.</summary>
    public int npcAlternateAnimatorController;

    /// <summary>The name of the NPC's alternate visuals; empty for its own.</summary>
    public string npcAlternateVisuals = "";

    /// <summary>Whether the line speaks, only puts the NPC in place, or sends it away.</summary>
    public NpcChatVisibility npcVisibility;

    /// <summary>True to replace the enemies at the table with <see cref="enemyCharacters"/> first.</summary>
    public bool setEnemyCharacters;

    /// <summary>The enemies shown at the table for the line; none for none.</summary>
    public List<CharacterSetup>? enemyCharacters;

    public SpeakerPosition SpeakerPosition => speakerPosition;

    public NpcID? NpcId => npcId;

    public DmMood GmMood => gmMood;

    public Manpu Emoticon => emoticon;

    public NpcChatVisibility NpcVisibility => npcVisibility;

    public int NpcAlternateAnimatorController => npcAlternateAnimatorController;

    public virtual bool IsCinematic => false;

    /// <summary>True when the line shows text: its NPC visibility is Standard.</summary>
    public bool ShowText => npcVisibility == NpcChatVisibility.Standard;

    /// <summary>The length of the display text.</summary>
    public int CharacterCount => Text().Length;

    /// <summary>The text in the player's language; empty without one.</summary>
    public virtual string Text() => mainContent?.ToString() ?? "";

    /// <summary>The bubble of the enemy in <paramref name="index"/>: Enemy1 to Enemy7 for the slots 0 to 6, otherwise Enemy.</summary>
    public static SpeakerPosition EnemyIndexToSpeakerPosition(int index) =>
        index is >= 0 and <= 6 ? SpeakerPosition.Enemy1 + index : SpeakerPosition.Enemy;
}
