using Questhold.Foundations.Ids;

namespace Questhold.Quests.Dialogue;

/// <summary>One dialogue line as the dialogue scene player reads it.</summary>
public interface IChat
{
    SpeakerPosition SpeakerPosition { get; }

    NpcID? NpcId { get; }

    DmMood GmMood { get; }

    Manpu Emoticon { get; }

    NpcChatVisibility NpcVisibility { get; }

    /// <summary>The NPC's alternate animator to use; 0 or less for its default.</summary>
    int NpcAlternateAnimatorController { get; }

    bool IsCinematic { get; }

    /// <summary>The display text.</summary>
    string Text();

    /// <summary>True when the line shows text: its NPC visibility is Standard.</summary>
    bool ShowText => NpcVisibility == NpcChatVisibility.Standard;

    /// <summary>The length of the display text.</summary>
    int CharacterCount => Text().Length;
}
