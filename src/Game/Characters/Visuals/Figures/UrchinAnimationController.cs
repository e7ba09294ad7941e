/*
 * Picks the urchin's default, talking and resting states; the base class sends them to the
 * animator and runs the blink loop.
 */
namespace Questhold.Characters.Visuals.Figures;

/// <summary>The urchin: a speaking figure with its rap as body states.</summary>
public sealed class UrchinAnimationController : BaseAnimationController
{
    public const string BlinkState = "urchin_blink";

    public enum BodyAnimation
    {
        Null = 0,
        Idle = 1,
        RapStart = 2,
        Rap1 = 3,
        Rap2 = 4,
        Rap3 = 5,
        RapEnd = 6,
        FullRap = 7,
    }

    public enum FacialAnimation
    {
        Null = 0,
        Idle = 1,
        Talking = 2,
        /// <summary>
        /// Must equal the base's BlinkingFace: that value starts the blink loop, and the animator
        /// is given 1, not 3.
        /// </summary>
        Blinking = 3,
    }

    public override void Initialize(object? mainController, bool useRimLight, int? mainAnimationState = null, int? facialAnimationState = null)
    {
        // Set before the base subscribes, so the first values it passes on are these, not 0.
        ChangeStates(mainAnimationState ?? (int)BodyAnimation.Idle, facialAnimationState ?? (int)FacialAnimation.Blinking);
        base.Initialize(mainController, useRimLight, mainAnimationState, facialAnimationState);
    }

    public override void StartTalking()
    {
        // Cancels a pending stop, which would otherwise bring back the resting face mid-speech.
        base.StartTalking();
        ChangeStates((int)BodyAnimation.Idle, (int)FacialAnimation.Talking);
    }

    /// <summary>
    /// The null body leaves a rap state running.
    /// </summary>
    public override void StopTalking() => ChangeStates(null, (int)FacialAnimation.Blinking);

    public override IReadOnlyList<(string Name, int Value)> GetBodyAnimationOptions() => Options<BodyAnimation>();

    public override IReadOnlyList<(string Name, int Value)> GetFacialAnimationOptions() => Options<FacialAnimation>();

    protected override Task BlinkingTask(CancellationToken cancellationToken) => BlinkLoop(BlinkState, cancellationToken);
}
