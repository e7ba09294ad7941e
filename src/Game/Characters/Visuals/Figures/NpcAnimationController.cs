using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Figures;

/// <summary>The body states of an NPC figure.</summary>
public enum NpcBodyAnimation
{
    Null = 0,
    Idle = 1,
}

/// <summary>The facial states of an NPC figure; Blinking is the resting face with blinks.</summary>
public enum NpcFacialAnimation
{
    Null = 0,
    Idle = 1,
    Talking = 2,
    Blinking = 3,
}

/// <summary>A speaking NPC, which may carry alternative looks switched by name.</summary>
public sealed class NpcAnimationController : BaseAnimationController
{
    public const string BlinkState = "Blinking";

    /// <summary>The figure's alternative looks, each a child object named for its look.</summary>
    public List<GameObject> alternateVisuals { get; init; } = [];

    public override void Initialize(object? mainController, bool useRimLight, int? mainAnimationState = null, int? facialAnimationState = null)
    {
        ChangeStates(mainAnimationState ?? (int)NpcBodyAnimation.Idle, facialAnimationState ?? (int)NpcFacialAnimation.Blinking);
        base.Initialize(mainController, useRimLight, mainAnimationState, facialAnimationState);
    }

    public override void StartTalking()
    {
        base.StartTalking();
        ChangeStates((int)NpcBodyAnimation.Idle, (int)NpcFacialAnimation.Talking);
    }

    public override void StopTalking() => ChangeStates(null, (int)NpcFacialAnimation.Blinking);

    public override void SetAlternateVisuals(string? name)
    {
        foreach (var look in alternateVisuals) look.SetActive(!string.IsNullOrEmpty(name) && look.Name == name);
    }

    public override IReadOnlyList<(string Name, int Value)> GetBodyAnimationOptions() => Options<NpcBodyAnimation>();

    public override IReadOnlyList<(string Name, int Value)> GetFacialAnimationOptions() => Options<NpcFacialAnimation>();

    protected override Task BlinkingTask(CancellationToken cancellationToken) => BlinkLoop(BlinkState, cancellationToken);
}
