using Questhold.Engine.Async;

namespace Questhold.Characters.Visuals.Effects;

/// <summary>An animated effect that waits a number of milliseconds before its animation starts.</summary>
public class WaitableTimeAnimation : WaitableAnimation
{
    public int delayInMilliseconds;

    public override async Task Execute()
    {
        if (delayInMilliseconds > 0)
        {
            try
            {
                await Frames.Delay(delayInMilliseconds, ignoreTimeScale: false, DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        await base.Execute();
    }
}
