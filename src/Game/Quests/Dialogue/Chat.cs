using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>One dialogue line; definitions hold arrays of them, such as the lines a character speaks as it dies.</summary>
public class Chat
{
    /// <summary>The text spoken.</summary>
    public LocalizedStringBase? mainContent;

    /// <summary>Who speaks and where the bubble stands.</summary>
    public SpeakerPosition speakerPosition;

    /// <summary>The game master's face while the line shows.</summary>
    public DmMood gmMood;

    /// <summary>The mark shown beside the speaker.</summary>
    public Manpu emoticon;

    /// <summary>The bubble of the enemy in <paramref name="index"/>: Enemy1 to Enemy7 for the slots 0 to 6, otherwise Enemy.</summary>
    public static SpeakerPosition EnemyIndexToSpeakerPosition(int index) =>
        index is >= 0 and <= 6 ? SpeakerPosition.Enemy1 + index : SpeakerPosition.Enemy;
}
