using System.Text;
using Questhold.Battle.Setup;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;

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

    /// <summary>
    /// The seed random placeholders are picked with, its quest's <see cref="Quest.TextSeed"/>, set as the line is
    /// handed out; none draws them anew. Not saved.
    /// </summary>
    public int? ReplacementSeed { get; set; }

    [ThreadStatic] private static StringBuilder? t_text;

    public LocalizedStringBase? MainContent => Content;

    public LocalizedString? WhoSpeaks => whoSpeaks;

    public string NpcAlternateVisuals => npcAlternateVisuals;

    /// <summary>The text this kind of line speaks; a cinematic line keeps its own.</summary>
    protected virtual LocalizedStringBase? Content => mainContent;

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

    /// <summary>
    /// The text in the player's language, after the speaker's coloured name when the line names its speaker or an NPC
    /// speaks, with the placeholders filled everywhere, the name included; built anew on each call.
    /// </summary>
    public virtual string Text() => BuildText(t_text ??= new StringBuilder(300));

    /// <summary>The shown text built in <paramref name="sb"/>, each line kind handing its own reused builder.</summary>
    protected string BuildText(StringBuilder sb)
    {
        sb.Clear();
        if (whoSpeaksOverridden || speakerPosition is SpeakerPosition.NPCLeft or SpeakerPosition.NPCRight)
        {
            var color = ColorStorage.Instance?.GetChatColor(speakerPosition) ?? Color.Black;
            sb.AppendColorText(color, whoSpeaks?.ToString() + ": ");
        }

        sb.Append(Content?.ToString());
        if (textReplacements != null)
        {
            foreach (var replacement in textReplacements)
            {
                if (string.IsNullOrEmpty(replacement?.template)) continue;
                sb.Replace(replacement.template, replacement.Text(ReplacementSeed));
            }
        }

        return sb.ToString();
    }

    /// <summary>The bubble of the enemy in <paramref name="index"/>: Enemy1 to Enemy7 for the slots 0 to 6, otherwise Enemy.</summary>
    public static SpeakerPosition EnemyIndexToSpeakerPosition(int index) =>
        index is >= 0 and <= 6 ? SpeakerPosition.Enemy1 + index : SpeakerPosition.Enemy;
}
