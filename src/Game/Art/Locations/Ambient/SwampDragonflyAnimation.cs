/*
 * Runs one background task that brings in an insect made of a body sprite and a wings sprite.
 * Start hides both, fills any manager left unset from the service locator and launches Fly, which
 * waits for its moment, then shows the sprites and takes both animators from the fly state to the
 * idle state. OnDestroy cancels the token that the waits in Fly take, and the caught cancellation
 * ends the task quietly.
 */
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;

namespace Questhold.Art.Locations.Ambient;

/// <summary>
/// A dragonfly that flies over the swamp once a scene, when a check at its times of day succeeds and the player is
/// back at the table, and then stays, idling.
/// </summary>
public sealed class SwampDragonflyAnimation : Component
{
    public const string FlyState = "Fly", IdleState = "Idle";

    private CancellationTokenSource? cancellation;

    public List<TimeOfDay> occuranceTime { get; set; } = [];

    public float occuranceChance { get; set; } = 0.25f;

    public int occuranceCheckMilliseconds { get; set; } = 10000;

    public SpriteRenderer? bodyRenderer { get; set; }

    public SpriteRenderer? wingsRenderer { get; set; }

    public Animator? bodyAnimator { get; set; }

    public Animator? wingsAnimator { get; set; }

    public ITimeOfDayManager? timeMgr { get; set; }

    public IUiStateManager? uiStateMgr { get; set; }

    /// <summary>The chance draws; the loop's plain random when unset.</summary>
    public CosmeticRandom? random { get; set; }

    protected override void Start()
    {
        Show(false);
        timeMgr ??= ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true);
        uiStateMgr ??= ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        cancellation = new CancellationTokenSource();
        Fly(cancellation.Token).Forget("The dragonfly's flight");
    }

    private void Show(bool shown)
    {
        if (bodyRenderer != null) bodyRenderer.Enabled = shown;
        if (wingsRenderer != null) wingsRenderer.Enabled = shown;
    }

    private void Play(string state)
    {
        bodyAnimator?.Play(state, 0, 0f);
        wingsAnimator?.Play(state, 0, 0f);
    }

    private async Task Fly(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Frames.Delay(occuranceCheckMilliseconds, cancellationToken: token);
                // A draw of 2 means no chance: outside the listed times, or without a time
                // manager, it exceeds any chance up to 1 and the loop waits again. With the
                // default 0.25, a draw of 0.2 ends the loop and 0.3 does not.
                var v = timeMgr != null && occuranceTime.Contains(timeMgr.CurrentTimeType) ? (random ?? Loop?.Random ?? new CosmeticRandom()).Value() : 2f;
                if (v <= occuranceChance) break;
            }

            if (uiStateMgr != null)
            {
                // The check can succeed while another screen is up, so the flight holds here until
                // the base state is Main, then one second more.
                await Frames.WaitUntil(() => uiStateMgr.CurrentBaseState == UiBaseState.Main, token);
                await Frames.Delay(1000, cancellationToken: token);
            }

            if (token.IsCancellationRequested) return;
            Show(true);
            Play(FlyState);
            await Frames.NextFrame(token);
            // A missing or destroyed body animator counts as finished, so the wait cannot hang on
            // it; otherwise it ends at normalized time 1, one full play.
            await Frames.WaitUntil(() => bodyAnimator is not { IsDestroyed: false } body || body.GetCurrentStateInfo(0).NormalizedTime >= 1f, token);
            if (token.IsCancellationRequested) return;
            Show(true);
            Play(IdleState);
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
