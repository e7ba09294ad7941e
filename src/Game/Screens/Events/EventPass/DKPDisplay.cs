/*
 * Builds the canvas for the point badges and feeds DKPDisplayLogic, which owns the queue and the
 * timing and calls back through IDKPBadge. Awake creates the elements and the logic; Start then
 * registers InitAsync, which subscribes to earnings and sub-state changes. Earned queues an entry
 * and ShowAll starts the queue, after which the logic drives Initialize, Show and Hide for each
 * badge and Clear at the end. Initialize stores the count and cap that SetBar reads on each step
 * of the bar's tween.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.EventPass;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// The anniversary points' badges at the top of the screen: after a paying claim, the source's title, its line and
/// today's count against its cap, with a bar that fills to it, one badge after another over a fading strip. Shown at
/// once on the plain main view or the world map, else at the next sub-state change that allows it. Its decisions are
/// <see cref="DKPDisplayLogic"/>'s.
/// </summary>
public sealed class DKPDisplay : Component, IDKPBadge
{
    /// <summary>
    /// Thirty below the popups' order, so popups sort above the badges.
    /// </summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 30;
    private const float BadgeWidth = 200;
    private const float BarWidth = 120;

    private readonly CompositeDisposable disposeBag = new();
    private readonly CanvasGroup badgeGroup = new() { BlocksRaycasts = false, Interactable = false };
    private readonly CanvasGroup stripGroup = new() { BlocksRaycasts = false, Interactable = false };
    /// <summary>
    /// Kept from Start so that OnDestroy can unregister from the same instance.
    /// </summary>
    private ISceneInitialization? initialization;
    private UiCanvas canvas = null!;
    private int progress;
    private int maxProgress;
    private float localY;

    public DKPDisplayLogic Logic { get; private set; } = null!;
    public UiElement Badge { get; private set; } = null!;
    public UiImage Strip { get; private set; } = null!;
    public UiText NameLabel { get; private set; } = null!;
    public UiText DescriptionLabel { get; private set; } = null!;
    public UiText ProgressLabel { get; private set; } = null!;
    public UiImage BarFill { get; private set; } = null!;
    public float BarValue { get; private set; }

    /// <summary>The last showing started; done when none runs.</summary>
    public Task Showing { get; private set; } = Task.CompletedTask;

    public static DKPDisplay Create(Engine.Scenes.Scene scene) => scene.CreateGameObject(nameof(DKPDisplay)).AddComponent<DKPDisplay>();

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        canvas.RaycastTarget = false;
        // Spans the screen's full width with no height until StripShown gives it one.
        Strip = canvas.Add(new UiImage("Strip") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.6f), RaycastTarget = false, Group = stripGroup,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 0) });
        Badge = canvas.Add(new PopupArtImage("Badge", PopupArt.FrameKey) { RaycastTarget = false, Group = badgeGroup,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -28), SizeDelta = new Vector2(BadgeWidth, 70) });
        // The resting height, -28: Show slides down to it from 22, and Hide slides on to -78.
        localY = Badge.AnchoredPosition.Y;
        NameLabel = Line("Name", -6, PopupArt.Colors.Wood);
        DescriptionLabel = Line("Description", -24, PopupArt.InkOnParchment);
        var bar = Badge.Add(new UiImage("Bar") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.5f), RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0), AnchoredPosition = new Vector2(10, 10), SizeDelta = new Vector2(BarWidth, 8) });
        // Pinned to the bar's left edge and stretched to its height, so SetBar only has to change
        // the width.
        BarFill = bar.Add(new UiImage("Fill") { Color = PopupArt.Colors.Highlight, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = Vector2.Zero });
        ProgressLabel = Badge.Add(new UiText("Progress", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleRight, RaycastTarget = false,
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), AnchoredPosition = new Vector2(-10, 4), SizeDelta = new Vector2(60, 18) });
        // The logic's waits ignore the time scale, so a slowed or paused game does not hold a
        // badge on screen longer.
        Logic = new DKPDisplayLogic(this, static (ms, token) => Frames.Delay(ms, ignoreTimeScale: true, cancellationToken: token));
        // The height switches at once; only the opacity eases.
        Logic.StripShown += shown =>
        {
            Strip.SizeDelta = new Vector2(0, shown ? 110 : 0);
            Fade(stripGroup, shown ? 1 : 0, 0.5f).Forget("[DKPDisplay] Strip");
        };
        Clear();
    }

    /// <summary>
    /// Stretched across the badge less 16 units, so 184 wide; longer text ends in an ellipsis.
    /// </summary>
    private UiText Line(string name, float top, Color color) =>
        Badge.Add(new UiText(name, "") { FontSize = 16, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Overflow = Engine.UI.Text.TextOverflow.Ellipsis,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(-16, 18) });

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("[DKPDisplay] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        // Subscribes in this one phase only; acting on others would subscribe again and handle
        // each earning more than once.
        if (phase != InitPhase.References) return Task.CompletedTask;
        stripGroup.Alpha = 0;
        DKPManager.ProgressEarnedAsObservable.Subscribe(Earned).AddTo(disposeBag);
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
        {
            // Subscribed ahead of the handler below, so a change first cancels a running showing.
            // That same change cannot restart it: either IsVisible is still true or the ending
            // showing has emptied the queue.
            ui.UiSubStateChangedAsObservable.Subscribe(_ => Logic.SubStateChanged()).AddTo(disposeBag);
            // Result screens leave the queue untouched, so its badges wait for the next change to
            // another sub-state.
            ui.UiSubStateChangedAsObservable.Where(c => c.NewState is not (UiSubState.BattleResult or UiSubState.QuestResult) && !Logic.IsVisible)
                .Subscribe(_ => ShowAll()).AddTo(disposeBag);
        }

        return Task.CompletedTask;
    }

    /// <summary>Queues the entry's badge and shows the queue at once where badges may appear.</summary>
    public void Earned(DKPSource entry)
    {
        // The logic drops a null entry, one without a source and one already queued. An entry
        // added during a showing is picked up by its running loop.
        Logic.EnqueueDKPProgress(entry);
        // Without a state manager this is null and matches neither state, so the entry stays
        // queued.
        var state = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.CurrentSubState;
        if (!Logic.IsVisible && state is UiSubState.OnlyBase or UiSubState.Vovuvazod) ShowAll();
    }

    private void ShowAll()
    {
        if (Logic.IsVisible || !Logic.HasPendingProgress) return;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        // A missing save or tutorial status counts as not done, and the logic then empties the
        // queue without showing anything.
        var done = save?.TutorialStatus?.step == TutorialManager.Step.tutorial_battles_done;
        // The count is read when a badge's turn comes, so points earned while it waited are
        // included.
        Showing = Logic.ShowAllProgress(done, e => e.GetCurrentProgress(save));
    }

    /// <summary>
    /// The count and cap must be stored before SetBar, which builds the label from them: 30 of 50
    /// reads "30 / 50" at once over an empty bar.
    /// </summary>
    public void Initialize(string title, string description, int progress, int maxProgress)
    {
        this.progress = progress;
        this.maxProgress = maxProgress;
        NameLabel.Text = title;
        DescriptionLabel.Text = description;
        SetBar(0);
    }

    private void SetBar(float value)
    {
        BarValue = value;
        // The share is held within 0 to 1: 15 of 50 gives 0.3, a fill 36 units wide, and 60 of 50
        // stays at 120. A cap of zero or less avoids the division and shows a full bar for a
        // positive value, else an empty one.
        var fill = maxProgress > 0 ? Math.Clamp(value / maxProgress, 0, 1) : value > 0 ? 1 : 0;
        BarFill.SizeDelta = new Vector2(MathF.Round(BarWidth * fill), 0);
        // The count reads at once; only the bar fills towards it.
        ProgressLabel.Text = DKPDisplayLogic.ProgressLabel(progress, maxProgress);
    }

    public async Task Show(CancellationToken token)
    {
        Badge.ActiveSelf = true;
        Badge.AnchoredPosition = new Vector2(0, localY + 50);
        badgeGroup.Alpha = 0;
        // Runs alongside the fade for the same half second, rounded to whole units on the way.
        var slide = Loop?.Tweens.To(() => Badge.AnchoredPosition.Y, y => Badge.AnchoredPosition = new Vector2(0, MathF.Round(y)), localY, 0.5f).SetEase(Ease.OutCubic);
        await Fade(badgeGroup, 1, 0.5f);
        // A showing cancelled during the fade does not start the bar.
        if (token.IsCancellationRequested) return;
        if (Loop?.Tweens.To(() => BarValue, SetBar, progress, 1f) is { } bar) await bar;
        _ = slide;
    }

    /// <summary>
    /// Runs the fade to its end whatever the token says, so the logic moves to the next badge only
    /// once this one is inactive.
    /// </summary>
    public async Task Hide(CancellationToken token)
    {
        Loop?.Tweens.To(() => Badge.AnchoredPosition.Y, y => Badge.AnchoredPosition = new Vector2(0, MathF.Round(y)), localY - 50, 0.5f).SetEase(Ease.OutCubic);
        await Fade(badgeGroup, 0, 0.5f);
        Badge.ActiveSelf = false;
    }

    /// <summary>
    /// Called by the logic whenever a showing ends or is refused, and by Awake so that the badge
    /// starts hidden.
    /// </summary>
    public void Clear()
    {
        Badge.ActiveSelf = false;
        badgeGroup.Alpha = 0;
        stripGroup.Alpha = 0;
    }

    /// <summary>
    /// Starts from the group's current opacity; without a loop it changes nothing and returns a
    /// completed task, so awaiting callers go on.
    /// </summary>
    private Task Fade(CanvasGroup group, float to, float seconds) =>
        Loop?.Tweens.To(() => group.Alpha, a => group.Alpha = a, to, seconds) is { } tween ? tween.AsTask() : Task.CompletedTask;

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        // Skipped when the scene's initialization is already destroyed.
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }
}
