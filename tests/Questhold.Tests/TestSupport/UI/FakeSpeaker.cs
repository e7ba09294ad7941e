using Questhold.Engine.Animation;
using Questhold.Quests.Dialogue;

namespace Questhold.Tests.TestSupport;

/// <summary>A speaker that records what it is told ("StartTalking", "StopTalking(0)", "ChangeStates(2, -1)") and whose animation ends when the test says.</summary>
public sealed class FakeSpeaker(string name = "speaker") : ISpeaker
{
    public string Name { get; } = name;

    public List<string> Calls { get; } = [];

    public bool Talking { get; private set; }

    public bool Paused { get; private set; }

    public object? Emote { get; private set; }

    public bool AnimationFinished { get; set; }

    public void StartTalking()
    {
        Talking = true;
        Calls.Add("StartTalking");
    }

    public void StopTalking(Task until)
    {
        Calls.Add("StopTalking(task)");
        until.ContinueWith(_ => Talking = false, TaskScheduler.Default);
    }

    public void StopTalking(int delayMs)
    {
        Calls.Add($"StopTalking({delayMs})");
        Talking = false;
    }

    public void SetEmoticon(object emoticon)
    {
        Emote = emoticon;
        Calls.Add("SetEmoticon");
    }

    // An unset state is written as the line's -1, so a record reads like the authored line.
    public void ChangeStates(int? main, int? facial) => Calls.Add($"ChangeStates({main ?? -1}, {facial ?? -1})");

    public AnimatorStateInfo GetAnimatorStateInfo(int layerIndex) => new("Test", AnimationFinished ? 1f : 0f, 1f, false);

    public void PauseAnimations() => Paused = true;

    public void ResumeAnimations() => Paused = false;

    public override string ToString() => Name;
}
