using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Battle.Setup;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// The small plate that tells how many anniversary points a place still pays today: the point icon and a line over
/// a parchment strip. It opens icon first, then the strip unrolls from it; it closes the other way.
/// </summary>
public sealed class DKPIndicatorBadge : UiElement
{
    /// <summary>Two lines of the pixel font inside the frame's border, for a line that wraps.</summary>
    public const float Height = 52;

    public DKPIndicatorBadge(float width) : base("DKPIndicator")
    {
        SizeDelta = new Vector2(width, Height);
        RaycastTarget = false;
        background = Add(new PopupArtImage("Background", PopupArt.FrameKey)
        {
            RaycastTarget = false, AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0, 0.5f), OffsetMin = new Vector2(8, 0), OffsetMax = Vector2.Zero,
        });
        availablePointsLabel = background.Add(new UiText("Available", "")
        {
            Group = labelGroup, FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, RaycastTarget = false,
        });
        availablePointsLabel.StretchToParent();
        availablePointsLabel.OffsetMin = new Vector2(14, 1);
        availablePointsLabel.OffsetMax = new Vector2(-4, -1);
        pointIcon = Add(new ArtImage("Icon", ScreenArtRecipe.EventKey(ScreenArtRecipe.AnniversaryEvent, "Points"), ImageType.Simple)
        {
            RaycastTarget = false, Group = pointIconGroup, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(9, 0), SizeDelta = new Vector2(16, 16),
        });
        Collapse();
    }

    private readonly CanvasGroup pointIconGroup = new() { BlocksRaycasts = false, Interactable = false };

    // A text keeps its glyphs' width under a strip scaled to nothing, so it shows only as far as the strip is unrolled.
    private readonly CanvasGroup labelGroup = new() { BlocksRaycasts = false, Interactable = false };
    private CancellationTokenSource? running;

    public PopupArtImage background { get; }
    public ArtImage pointIcon { get; }
    public UiText availablePointsLabel { get; }
    public float IconAlpha => pointIconGroup.Alpha;

    /// <summary>Icon unseen and shrunk, strip rolled up: where the entrance starts.</summary>
    public void Collapse()
    {
        Stop();
        pointIconGroup.Alpha = 0;
        Roll(0);
        pointIcon.LocalScale = Vector2.Zero;
    }

    /// <summary>How far the strip is unrolled, 0 to 1; its label shows with it.</summary>
    public float Unrolled => background.LocalScale.X;

    private void Roll(float x)
    {
        background.LocalScale = new Vector2(x, 1);
        labelGroup.Alpha = Math.Clamp(x, 0, 1);
    }

    /// <summary>Ends a running entrance or exit where it stands.</summary>
    public void Stop()
    {
        running?.Cancel();
        running = null;
    }

    /// <summary>Fades the icon in and grows it, then unrolls the strip; after <paramref name="wait"/>, unless stopped first.</summary>
    public async Task Open(TweenRunner? tweens, Func<CancellationToken, Task>? wait = null)
    {
        Collapse();
        var run = running = new CancellationTokenSource();
        try
        {
            if (wait != null) await wait(run.Token);
            if (run.IsCancellationRequested) return;
            if (tweens == null)
            {
                (pointIconGroup.Alpha, pointIcon.LocalScale) = (1, Vector2.One);
                Roll(1);
                return;
            }

            _ = Tween(run, tweens.To(() => pointIconGroup.Alpha, a => pointIconGroup.Alpha = a, 1f, 0.5f));
            await Tween(run, tweens.TweenScale(pointIcon, Vector2.One, 0.4f).SetEase(Ease.OutBack));
            if (!run.IsCancellationRequested) await Tween(run, tweens.To(() => Unrolled, Roll, 1f, 0.2f).SetEase(Ease.OutQuint));
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Rolls the strip up into the icon, then fades and shrinks the icon; the plate itself stays.</summary>
    public async Task Close(TweenRunner? tweens)
    {
        Stop();
        var run = running = new CancellationTokenSource();
        if (tweens == null)
        {
            Collapse();
            return;
        }

        await Tween(run, tweens.To(() => Unrolled, Roll, 0f, 0.5f).SetEase(Ease.OutQuint));
        if (run.IsCancellationRequested) return;
        _ = Tween(run, tweens.To(() => pointIconGroup.Alpha, a => pointIconGroup.Alpha = a, 0f, 0.5f));
        await Tween(run, tweens.TweenScale(pointIcon, Vector2.Zero, 0.4f).SetEase(Ease.OutBack));
    }

    private static Tween Tween(CancellationTokenSource run, Tween tween)
    {
        run.Token.Register(() => tween.Kill());
        return tween;
    }
}

/// <summary>
/// A screen's badge of one anniversary point source: how many points it still pays today. It follows its screen:
/// each time the screen shows, it recomputes and opens (at once, or once a structure screen has opened when
/// <see cref="showOnEnable"/> is false); after each claim of its source it recomputes, and closes once the cap is
/// reached. Hidden without the running anniversary or its entry for the source. Its texts are
/// <see cref="DKPSourceIndicatorLogic"/>'s.
/// </summary>
public class DKPSourceIndicator : Component
{
    private readonly CompositeDisposable disposeBag = new();
    private readonly CancellationTokenSource lifetime = new();
    private bool registered;
    private bool wasShown;
    private bool entering;

    public DKPSourceList.Source source { get; init; }
    public bool showOnEnable { get; init; } = true;
    public bool canOpen { get; private set; }

    /// <summary>The screen's element the badge stands in; it shows while that is shown.</summary>
    public UiElement Host { get; private set; } = null!;

    public DKPIndicatorBadge root { get; private set; } = null!;

    /// <summary>The last entrance or exit; done when none runs.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    /// <summary>Just above the host's top left corner, clear of what the host holds.</summary>
    public static readonly Vector2 AboveTopLeft = new(4, DKPIndicatorBadge.Height + 2);

    /// <summary>Inside the host's bottom left corner, over what scrolls there.</summary>
    public static readonly Vector2 InsideBottomLeft = new(6, 6 + DKPIndicatorBadge.Height - 2);

    /// <summary>How far a view under a badge <see cref="InsideBottomLeft"/> ends above its host's bottom while the badge shows: above its top, with 2 units between.</summary>
    public static readonly float InsideBottomClearance = InsideBottomLeft.Y + 2;

    /// <summary>
    /// Ends <paramref name="view"/> above the badge while it shows and at the host's bottom again when it goes, so nothing
    /// scrolls under it; for a badge <see cref="InsideBottomLeft"/> and a view stretched to the same host.
    /// </summary>
    public void KeepClear(UiElement view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var bottom = root is { ActiveSelf: true } ? InsideBottomClearance : 0;
        if (view.OffsetMin.Y != bottom) view.OffsetMin = new Vector2(view.OffsetMin.X, bottom);
    }

    /// <summary>
    /// A badge of the indicator's source in <paramref name="host"/>, its top left corner at <paramref name="position"/> from
    /// the host's top left, <paramref name="width"/> wide; its component hangs under <paramref name="owner"/>.
    /// </summary>
    public static T Place<T>(Component owner, UiElement host, T indicator, Vector2 position, float width = 150) where T : DKPSourceIndicator
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(host);
        var placed = new GameObject(typeof(T).Name, owner.Transform).AddComponent(indicator);
        placed.Host = host;
        // Above or inside the top edge counts from the top; inside the bottom edge from the bottom.
        var corner = position == InsideBottomLeft ? new Vector2(0, 0) : new Vector2(0, 1);
        placed.root = host.Add(new DKPIndicatorBadge(width)
        {
            AnchorMin = corner, AnchorMax = corner, Pivot = new Vector2(0, 1), AnchoredPosition = position,
        });
        placed.root.ActiveSelf = false;
        return placed;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        if (SceneInitialization.Current is { } init) init.RegisterCallback(this, InitAsync).Forget($"[{GetType().Name}] Registering the phase handler");
    }

    public virtual Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.SavesLoadedAndReady) return Task.CompletedTask;
        DKPManager.SourceShownAsObservable.Where(s => s == source).Subscribe(_ => InitText()).AddTo(disposeBag);
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.StructureOpenedAsObservable.Subscribe(_ => canOpen = true).AddTo(disposeBag);
        return Task.CompletedTask;
    }

    // The badge has no life of its own: it shows and hides with its screen.
    protected override void Update()
    {
        if (root == null) return;
        var shown = Host.ActiveInHierarchy;
        if (shown == wasShown) return;
        wasShown = shown;
        if (shown) Shown();
        else Hidden();
    }

    private void Shown()
    {
        // Over whatever the screen built after the badge.
        root.SetSiblingIndex(Host.Children.Count - 1);
        entering = true;
        InitText();
        entering = false;
        if (showOnEnable) canOpen = true;
        if (root.ActiveSelf) Animation = Show();
    }

    private void Hidden()
    {
        root.ActiveSelf = false;
        canOpen = false;
        root.Collapse();
    }

    /// <summary>What the badge says and whether it shows, for today's count.</summary>
    protected virtual DKPIndicatorView Compute(IEventManager? events, SaveData? save) =>
        DKPSourceIndicatorLogic.Source(events, source, save, DKPManager.DKP_PER_ITEM);

    /// <summary>Recomputes the text and visibility; a cap reached closes the badge (at once when it is not on screen).</summary>
    public void InitText()
    {
        var view = Compute(ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true), ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);
        SetText(view);
        if (view.Visible)
        {
            // Shown late (the count came after its screen opened): the badge still makes its entrance, never
            // standing there rolled up.
            var late = !root.ActiveSelf && !entering && wasShown && Host.ActiveInHierarchy;
            root.ActiveSelf = true;
            if (late) Animation = Show();
            return;
        }

        if (view.CapReached && root.ActiveInHierarchy) Animation = root.Close(Loop?.Tweens);
        else root.ActiveSelf = false;
    }

    private void SetText(DKPIndicatorView view)
    {
        if (view.Key.Length == 0) return;
        root.availablePointsLabel.Text = Language.IsInitialized ? Language.GetWithFormat(view.Key, LocalizationSheets.Events, view.Args) : string.Join(" ", view.Args);
    }

    /// <summary>The entrance, once the badge may open and half a second more.</summary>
    public Task Show() => root.Open(Loop?.Tweens, async token =>
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(token, lifetime.Token);
        while (!canOpen) await Frames.NextFrame(both.Token);
        await Frames.Delay(500, cancellationToken: both.Token);
    });

    /// <summary>The exit; <paramref name="instant"/> hides at once.</summary>
    public Task Hide(bool instant)
    {
        if (!instant) return Animation = root.Close(Loop?.Tweens);
        root.Stop();
        root.ActiveSelf = false;
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        lifetime.Cancel();
        root?.Stop();
        disposeBag.Dispose();
    }
}

/// <summary>The battle creation screen's badge: the chance of a paying roll at the chosen difficulty beside the points.</summary>
public sealed class BattleCreationDKPSourceIndicator : DKPSourceIndicator
{
    public BattleCreationDKPSourceIndicator() => source = DKPSourceList.Source.battleCreation;

    /// <summary>The difficulties the screen reports.</summary>
    public Observable<Difficulty>? difficulties { get; init; }

    public Difficulty difficulty { get; private set; } = Difficulty.Medium;

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        if (phase == InitPhase.SavesLoadedAndReady) difficulties?.Subscribe(DifficultyUpdate).AddTo(difficultyBag);
    }

    private readonly CompositeDisposable difficultyBag = new();

    public void DifficultyUpdate(Difficulty newDifficulty)
    {
        difficulty = newDifficulty;
        InitText();
    }

    protected override DKPIndicatorView Compute(IEventManager? events, SaveData? save) =>
        DKPSourceIndicatorLogic.BattleCreation(events, save, DKPManager.DKP_PER_ITEM, difficulty);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        difficultyBag.Dispose();
    }
}
