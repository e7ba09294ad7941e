using Questhold.Foundations.Ids;

namespace Questhold.Quests.Dialogue;

/// <summary>A line whose text is already in the player's language (the message of the day, a dying enemy's words).</summary>
public sealed class PreTranslatedChat : IChat
{
    public string TranslatedText { get; set; } = "";

    public SpeakerPosition SpeakerPosition { get; set; }

    public NpcID? NpcId { get; set; }

    public DmMood GmMood { get; set; }

    public Manpu Emoticon { get; set; }

    public NpcChatVisibility NpcVisibility { get; set; }

    public int NpcAlternateAnimatorController { get; set; }

    public bool IsCinematic => false;

    public string Text() => TranslatedText;
}
