using Questhold.Engine.Async;

namespace Questhold.Characters.Visuals.Effects;

/// <summary>An animated effect that holds its caller a number of frames after its animation.</summary>
public class WaitableFrameAnimation : WaitableAnimation
{
    public int delayInFrames;

    public override async Task Execute()
    {
        await base.Execute();
        if (delayInFrames > 0) await Frames.DelayFrames(delayInFrames);
    }
}
