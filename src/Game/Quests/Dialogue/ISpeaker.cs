namespace Questhold.Quests.Dialogue;

/// <summary>A figure that talks for a line: the game master or an NPC.</summary>
public interface ISpeaker
{
    void StartTalking();

    /// <summary>Stops talking once <paramref name="until"/> has completed.</summary>
    void StopTalking(Task until);

    /// <summary>Stops talking after <paramref name="seconds"/>; 0 at once.</summary>
    void StopTalking(float seconds);

    /// <summary>Shows <paramref name="emote"/> over the speaker.</summary>
    void SetEmoticon(object emote);

    /// <summary>Plays a body and a facial animation; -1 leaves that one as it is.</summary>
    void ChangeStates(int bodyAnimation, int facialAnimation);

    /// <summary>True once the animation playing on its first layer has run to its end.</summary>
    bool AnimationFinished { get; }

    void PauseAnimations();

    void ResumeAnimations();
}
