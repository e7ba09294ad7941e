/*
 * Shows one event button and keeps its countdown and badge current. The constructor builds the
 * layers once; after that either SetData binds the button to a timed event and its manager, or
 * SetStaticData feeds it from two streams the caller owns. Stream subscriptions go into
 * disposeBag, so a new binding replaces the earlier one, while the manager's plain event is
 * tracked through eventManager and undone by DetachBadge. Destroy is the animated way out and ends
 * in Dispose.
 */
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Ids;
using Questhold.Progression.TimedEvents;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// One button of the event strip: the event's ring, face and emblem, the time left and a badge with the claimable
/// tiers. A click yields its event (none for the anniversary button).
/// </summary>
public sealed class TimedEventButton : UiButton, IDisposable
{
    public const float Width = 40, Height = 50;

    /// <summary>
    /// Holds the stream subscriptions of the current binding. Rebinding clears it and doesn't
    /// dispose it, because a disposed bag would at once dispose whatever is added later.
    /// </summary>
    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<GameEventId?> clicks = new();
    /// <summary>
    /// The manager whose reward event this button listens to; null when there is none, which tells
    /// DetachBadge that nothing needs undoing.
    /// </summary>
    private ITimedEventManager? eventManager;

    public TimedEventButton() : base("EventButton")
    {
        SizeDelta = new Vector2(Width, Height);
        // The button's own image only takes the clicks; its art is drawn by the layers.
        Color = new Color(1, 1, 1, 0);
        buttonBackground = Add(new ArtImage("Background", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(32, 32) });
        buttonIcon = Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -16), SizeDelta = new Vector2(22, 22) });
        buttonBorder = Add(new ArtImage("Border", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(32, 32) });
        timerLabel = Add(new UiText("Timer", "") { FontSize = 16, Color = Color.White, Material = TextFloater.Outline, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            Overflow = TextOverflow.Overflow, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(16, 18) });
        notifier = Add(new Notifier("Badge") { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(2, 2) });
        // The lambda reads eventId at click time, so a button bound later by SetData yields its
        // event, and one fed only by SetStaticData yields null.
        Click += () => clicks.OnNext(eventId);
    }

    public ArtImage buttonBorder { get; }
    public ArtImage buttonBackground { get; }
    public ArtImage buttonIcon { get; }
    public UiText timerLabel { get; }
    public Notifier notifier { get; }

    /// <summary>The event the button stands for; none for the anniversary button.</summary>
    public GameEventId? eventId { get; private set; }

    public Observable<GameEventId?> OnClickAsObservable() => clicks;

    public void SetData(TimedEventDefinition definition, ITimedEventManager manager)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(manager);
        disposeBag.Clear();
        manager.GetEventEndTimer(definition.id).Subscribe(s => timerLabel.Text = TimedEventButtonLogic.CountdownText(s)).AddTo(disposeBag);
        // Must run before eventManager is overwritten, or the handler would stay on the former
        // manager and keep this button referenced.
        DetachBadge();
        eventManager = manager;
        notifier.SetNotificationCount(manager.GetAvailableRewardsCount(definition.id));
        manager.EventRewardAvailabilityChanged += OnRewardsAvailableChanged;
        eventId = definition.id;
        // The definition's own visuals win over the library's. With neither, the method ends here:
        // timer, badge and click are already bound, and the art stays as it was.
        if ((definition.visualData ?? GameLibrary.Instance?.GetTimedEventVisualData(definition.id)) is not { } visuals) return;
        SetArt(visuals.buttonBorderSprite?.RuntimeKey, visuals.buttonBackgroundSprite?.RuntimeKey, visuals.buttonBackgroundPosY, visuals.buttonIconSprite?.RuntimeKey);
    }

    public void SetStaticData(string? border, string? background, float backgroundPosY, string? icon, Observable<long> secondsLeft, Observable<int> count)
    {
        DetachBadge();
        disposeBag.Clear();
        SetArt(border, background, backgroundPosY, icon);
        secondsLeft.Subscribe(s => timerLabel.Text = TimedEventButtonLogic.CountdownText(s)).AddTo(disposeBag);
        count.Subscribe(notifier.SetNotificationCount).AddTo(disposeBag);
    }

    /// <summary>
    /// A null key leaves that layer's art alone. The offset counts downwards from the top edge and
    /// is applied only along with a background key: 3 becomes y = -3, with x kept.
    /// </summary>
    private void SetArt(string? border, string? background, float backgroundPosY, string? icon)
    {
        if (border != null) buttonBorder.ArtKey = border;
        if (background != null)
        {
            buttonBackground.ArtKey = background;
            buttonBackground.AnchoredPosition = new Vector2(buttonBackground.AnchoredPosition.X, -backgroundPosY);
        }

        if (icon != null) buttonIcon.ArtKey = icon;
    }

    private void OnRewardsAvailableChanged(GameEventId id, int count)
    {
        // The event carries an id, so counts that belong to other events are dropped here.
        if (id == eventId) notifier.SetNotificationCount(count);
    }

    private void DetachBadge()
    {
        if (eventManager != null) eventManager.EventRewardAvailabilityChanged -= OnRewardsAvailableChanged;
        eventManager = null;
    }

    /// <summary>A new button springs from nothing to its size over 1 s.</summary>
    public void Appear(TweenRunner? tweens)
    {
        // Without a runner the scale isn't touched, so the button stands at its full size at once
        // instead of staying at zero.
        if (tweens == null) return;
        LocalScale = Vector2.Zero;
        tweens.TweenScale(this, Vector2.One, 1f).SetEase(Ease.OutElastic);
    }

    /// <summary>Shrinks the button away over 0.75 s, then removes it.</summary>
    public async Task Destroy(TweenRunner? tweens)
    {
        // The finally block takes the button out of its parent and frees its subscriptions even if
        // the tween throws. Until then the shrinking button is still a child of the strip and
        // still bound.
        try
        {
            if (tweens != null) await tweens.TweenScale(this, Vector2.Zero, 0.75f).SetEase(Ease.InOutElastic);
        }
        finally
        {
            SetParent(null);
            Dispose();
        }
    }

    public void Dispose()
    {
        DetachBadge();
        disposeBag.Dispose();
        // Completing the subject ends the click subscriptions made by callers, which disposeBag
        // doesn't hold.
        clicks.OnCompleted();
        clicks.Dispose();
    }
}
