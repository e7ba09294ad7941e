using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;

namespace Questhold.Screens.Shop.Offers;

/// <summary>
/// What both offer banners share: the slide from 45 units below their resting place with the fade in, the stay until
/// the manager's token is cancelled or the player sends it away with Escape, the slide and fade out, and a tap handled
/// once at a time.
/// </summary>
public abstract class OfferBanner : UiButton, IButtonListener
{
    public const float SlideDistance = 45;
    public const float SlideSeconds = 0.3f;
    public const int EnterDelayMs = 500;

    private readonly Func<TweenRunner?> tweens;
    private readonly List<Tween> running = [];
    private CancellationTokenSource? dismissal;
    private IButtonManager? backRouting;

    protected OfferBanner(string name, Func<TweenRunner?> tweens) : base(name)
    {
        this.tweens = tweens;
        Group = new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false };
        Click += Tap;
        ActiveSelf = false;
    }

    /// <summary>The resting position, recorded at the first show unless the view places it.</summary>
    public Vector2? startingPosition { get; private set; }

    /// <summary>Moves the resting position; a banner that shows keeps its place until it has left.</summary>
    public void RestAt(Vector2 rest)
    {
        if (ActiveSelf) return;
        startingPosition = rest;
        AnchoredPosition = rest;
    }

    /// <summary>True while a tap is handled.</summary>
    public bool clicked { get; private set; }

    /// <summary>The tap handled last; done when none runs.</summary>
    public Task TapTask { get; private set; } = Task.CompletedTask;

    /// <summary>The alpha, interactivity and pointer blocking of the whole banner.</summary>
    public CanvasGroup canvasGroup => Group!;

    public Vector2 HiddenPosition => (startingPosition ?? AnchoredPosition) - new Vector2(0, SlideDistance);

    /// <summary>Invisible at once and no longer tappable; a running show still ends with its token.</summary>
    public void Hide()
    {
        StopTweens();
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.Alpha = 0;
    }

    /// <summary>Slides in after the enter delay, stays until <paramref name="token"/> fires, then slides out and deactivates; false always, since it only leaves by cancellation.</summary>
    protected async Task<bool> Present(CancellationToken showing)
    {
        // Escape ends this show as the manager's cancellation would; the offer comes back at the next return to the town.
        using var dismiss = CancellationTokenSource.CreateLinkedTokenSource(showing);
        dismissal = dismiss;
        var token = dismiss.Token;
        startingPosition ??= AnchoredPosition;
        var rest = startingPosition.Value;
        AnchoredPosition = HiddenPosition;
        canvasGroup.Alpha = 0;
        ActiveSelf = true;
        OnPresented();
        try
        {
            await Frames.Delay(EnterDelayMs, ignoreTimeScale: true, token);
            StopTweens();
            if (tweens() is { } runner)
            {
                running.Add(runner.TweenAnchoredPosition(this, rest, SlideSeconds).SetUpdate(true));
                var fade = runner.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, SlideSeconds).SetUpdate(true);
                running.Add(fade);
                await Until(fade.AsTask(), token);
            }
            else
            {
                AnchoredPosition = rest;
                canvasGroup.Alpha = 1;
            }

            token.ThrowIfCancellationRequested();
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
            backRouting = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
            backRouting?.AddListener(this);
            await Until(new TaskCompletionSource().Task, token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            backRouting?.RemoveListener(this);
            backRouting = null;
            if (ReferenceEquals(dismissal, dismiss)) dismissal = null;
        }

        await Exit();
        return false;
    }

    /// <summary>True while the banner stands and Escape would send it away.</summary>
    public bool Dismissable => dismissal is { IsCancellationRequested: false } && backRouting != null;

    /// <summary>Escape while the banner stands over the town: it slides out until the manager shows an offer again.</summary>
    public void BackButtonPressed()
    {
        if (!Dismissable) return;
        Engine.Logging.Log.Info("[OfferBanner] Dismissed by the back input");
        dismissal!.Cancel();
    }

    /// <summary>Called once the banner stands at its hidden place, before it slides in.</summary>
    protected virtual void OnPresented()
    {
    }

    /// <summary>Called when the banner has left.</summary>
    protected virtual void OnExited()
    {
    }

    private async Task Exit()
    {
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        StopTweens();
        if (tweens() is { } runner)
        {
            running.Add(runner.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 0f, SlideSeconds).SetUpdate(true));
            var slide = runner.TweenAnchoredPosition(this, HiddenPosition, SlideSeconds).SetUpdate(true);
            running.Add(slide);
            await slide.AsTask();
        }

        canvasGroup.Alpha = 0;
        OnExited();
        ActiveSelf = false;
    }

    // Ends when the task ends or the token fires (then by throwing).
    private static async Task Until(Task task, CancellationToken token)
    {
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using (token.Register(() => cancelled.TrySetResult()))
        {
            await Task.WhenAny(task, cancelled.Task);
        }

        token.ThrowIfCancellationRequested();
    }

    private void StopTweens()
    {
        foreach (var tween in running) tween.Kill();
        running.Clear();
    }

    /// <summary>Handles a tap unless one is handled already.</summary>
    protected void Tap() => TapTask = HandleTap();

    private async Task HandleTap()
    {
        if (clicked) return;
        clicked = true;
        try
        {
            await Tapped();
        }
        finally
        {
            clicked = false;
        }
    }

    /// <summary>What a tap on the banner or its button does.</summary>
    protected abstract Task Tapped();
}
