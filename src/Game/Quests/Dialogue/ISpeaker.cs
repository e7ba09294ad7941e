using Questhold.Engine.Animation;

namespace Questhold.Quests.Dialogue;

/// <summary>A figure the dialogue makes talk: an NPC standing at the table.</summary>
public interface ISpeaker
{
    /// <summary>Sets the body and the facial state; a missing one stays as it is.</summary>
    void ChangeStates(int? main, int? facial);

    void StartTalking();

    /// <summary>The resting face after <paramref name="delayMs"/> of unpaused time; at once below 1.</summary>
    void StopTalking(int delayMs);

    /// <summary>The resting face a second after <paramref name="taskToWaitFor"/> has ended, however it ended.</summary>
    void StopTalking(Task taskToWaitFor);

    /// <summary>Shows <paramref name="emoticon"/> over the figure, replacing the one shown.</summary>
    void SetEmoticon(object emoticon);

    void PauseAnimations();

    void ResumeAnimations();

    /// <summary>What the figure's animator plays on that layer; its normalised time reaches 1 once a body animation has played.</summary>
    AnimatorStateInfo GetAnimatorStateInfo(int layerIndex);
}
