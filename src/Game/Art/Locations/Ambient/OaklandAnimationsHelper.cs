using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;

namespace Questhold.Art.Locations.Ambient;

/// <summary>The pot of gold that glimmers now and then, checked at once and then every interval, day and night.</summary>
public sealed class OaklandAnimationsHelper : Component
{
    public const string GlimmerState = "Glimmer";

    private CancellationTokenSource? cancellation;

    /// <summary>Authored with the scene; the behaviour does not use it.</summary>
    public Animator? creeperAnimator { get; set; }

    public Animator? potOfGoldAnimator { get; set; }

    /// <summary>Seconds between checks.</summary>
    public int potOfGoldInterval { get; set; } = 15;

    public float potOfGoldChance { get; set; } = 0.15f;

    /// <summary>The chance draws; the loop's plain random when unset.</summary>
    public CosmeticRandom? random { get; set; }

    protected override void Start()
    {
        cancellation = new CancellationTokenSource();
        Glimmer(cancellation.Token).Forget("The pot of gold's glimmer");
    }

    private async Task Glimmer(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                var v = (random ?? Loop?.Random ?? new CosmeticRandom()).Value();
                if (v <= potOfGoldChance && potOfGoldAnimator is { IsDestroyed: false } pot) pot.Play(GlimmerState, 0, 0f);
                await Frames.Delay(potOfGoldInterval * 1000, cancellationToken: token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnDestroy()
    {
        cancellation?.Cancel();
        cancellation?.Dispose();
    }
}
