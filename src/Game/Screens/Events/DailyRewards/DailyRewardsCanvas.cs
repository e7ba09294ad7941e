/*
 * Joins the daily reward flow to the engine: the flow decides what happens and writes plain state,
 * and this component draws that state and passes input back. Awake makes the flow and hands it the
 * fades, popup and audio as delegates, so the flow calls back here without knowing the canvas. The
 * two boards and the streak display are shared objects: the flow changes them, and Update copies
 * them into the UI each frame while the canvas is active. The day boards are built in FadeIn, so
 * code that touches them must allow for null before then.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Art;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.LoginRewards;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// The daily login reward screen over the blurred town: the streak with its three bars, then the 7-day or the
/// 28-day board. It asks for the login record at start-up and whenever the window regains focus, and plays
/// <see cref="DailyRewardsFlow"/>: a click, Enter or Space is the tap that moves the flow on, Escape hides it.
/// </summary>
public sealed class DailyRewardsCanvas : BlurredWindowScreen, IDailyRewardsCanvas, IButtonListener
{
    // Wide enough for the widest row of days with the popups' inset on either side.
    public const float WindowWidth = 240;
    public const float WindowHeight = 408;
    /// <summary>
    /// The streak block hangs at -28 and is 60 high, so it ends at -88 and leaves 4 units above the
    /// boards.
    /// </summary>
    private const float BoardTop = -92;

    /// <summary>The week board's slot size, gap between slots and gap between rows.</summary>
    // "Day 1" is 40 units: a 52-unit slot keeps it a unit clear of the slot art's 5-unit frame.
    public static readonly (Vector2 Slot, float Gap, float RowGap) WeekLayout = (new Vector2(52, 58), 4, 16);

    /// <summary>The 28-day board's slot size, gap between slots and gap between rows.</summary>
    public static readonly (Vector2 Slot, float Gap, float RowGap) MonthLayout = (new Vector2(32, 48), 2, 6);
    private readonly DailyRewards7Day daily7 = new();
    private readonly DailyRewards28Day daily28 = new();
    private readonly RewardStreakDisplay streak = RewardStreakDisplay.Default();
    /// <summary>
    /// Filled by BuildWindow with one entry per streak limit; Sync uses the same index into the
    /// streak's sliders and label colours, so the order must match.
    /// </summary>
    private readonly List<(UiImage Bar, UiText Label)> streakBars = [];
    /// <summary>
    /// Stays null until the art can be had; see Sprites.
    /// </summary>
    private ItemSprites? sprites;
    private DailyRewardsBoardView? board7;
    private DailyRewardsBoardView? board28;
    private UiText title = null!;
    private UiText streakTitle = null!;
    private UiText message = null!;
    private UiText hint = null!;
    private UiElement streakRoot = null!;
    private IDisposable? navigationScope;
    /// <summary>
    /// True from FadeIn to FadeOut, so that one showing registers with the button manager once.
    /// </summary>
    private bool listening;

    public IRenderer? Renderer { get; set; }

    /// <summary>The screen's flow; the boards, the streak and the login service are its.</summary>
    public DailyRewardsFlow Flow { get; private set; } = null!;

    /// <summary>
    /// Kept below the popups' order so that the rewards popup, opened while this screen still
    /// shows, lies over it.
    /// </summary>
    protected override int CanvasSortOrder => PopupCanvas.PopupSortOrder - 20;

    /// <summary>The screen in <paramref name="scene"/>, hidden until shown; drawn with <paramref name="renderer"/>'s art.</summary>
    public static DailyRewardsCanvas Create(Scene scene, IRenderer? renderer, LoginRewardService? service = null)
    {
        var screen = new DailyRewardsCanvas { Renderer = renderer };
        // Set before the component is added, because Awake reads it when it makes the flow;
        // without one, Awake creates its own service.
        if (service != null) screen.ownService = service;
        return scene.CreateGameObject(nameof(DailyRewardsCanvas)).AddComponent(screen);
    }

    private LoginRewardService? ownService;

    protected override void Awake()
    {
        base.Awake();
        Flow = new DailyRewardsFlow(ownService ?? new LoginRewardService(), daily7, daily28, streak)
        {
            FadeIn = FadeIn,
            FadeOut = FadeOut,
            OpenRewards = OpenRewards,
            PlayAudio = Play,
        };
        foreach (var board in new DailyRewardsDaysBase[] { daily7, daily28 })
        {
            board.PlayAudio = Play;
            // The lambda reads the board fields at each hover, since neither board exists yet in
            // Awake. ViewOf gives null for a slot of the other board, so the second lookup covers
            // the 28-day slots.
            board.TargetOf = slot => board7?.ViewOf(slot) ?? board28?.ViewOf(slot);
        }

        Backdrop.backgroundPressedAsObservable.Subscribe(_ => Flow.Tap());
    }

    /// <summary>
    /// Registers the screen unless another already holds the interface, then in the References
    /// phase waits for the first login-record request. Until that request ends, Resumed does
    /// nothing, so regaining focus during start-up sends no second one.
    /// </summary>
    public override async Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IDailyRewardsCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IDailyRewardsCanvas>(this);
        if (phase == InitPhase.References) await Flow.Initialize();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Flow.Resumed();
    }

    public void SetWindowVisible(bool visible) => Flow.SetWindowVisible(visible);

    public bool HasUnclaimedProgress() => Flow.HasUnclaimedProgress();

    public Task Show() => Flow.Show();

    /// <summary>
    /// Hide also cancels a running flow, which completes the task that the caller of Show awaits.
    /// The handler returns nothing, so the hiding is not awaited here.
    /// </summary>
    public void BackButtonPressed() => Flow.Hide().Forget("[DailyRewards] Hiding");

    /// <summary>
    /// Has no effect unless the flow is waiting: a tap during an animation is dropped, not kept for
    /// the next wait.
    /// </summary>
    public void SubmitButtonPressed() => Flow.Tap();

    protected override void Update()
    {
        if (!Canvas.ActiveSelf) return;
        Sync();
    }

    /// <summary>
    /// Covers a screen destroyed while it shows, when FadeOut has not released the scope and the
    /// listener.
    /// </summary>
    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    private async Task FadeIn()
    {
        // Must come before Sync, which draws nothing without the boards. It runs at each showing
        // but builds only once.
        Build();
        var tweens = Loop?.Tweens;
        // Taken at each showing; with no loop this is null, and the boards then set their path and
        // joint values at once.
        daily7.Tweens = daily28.Tweens = streak.Tweens = tweens;
        SetShown(true);
        if (!listening)
        {
            listening = true;
            ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        }

        navigationScope ??= Loop?.Ui.PushNavigationScope(WindowRoot);
        // Clears what the last showing left drawn, such as its board, before the new one is seen;
        // the flow picks a board only after this fade completes.
        Sync();
        await Frames.NextFrame();
    }

    private Task FadeOut()
    {
        // Hide has already dropped the active board's hover subscriptions, so no later hover from
        // it could close an open tooltip.
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
        if (listening)
        {
            listening = false;
            ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        }

        navigationScope?.Dispose();
        // Cleared so that the next FadeIn pushes a new scope instead of keeping the disposed one.
        navigationScope = null;
        SetShown(false);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The flow waits on this before it claims the next owed day. With no UI manager it completes
    /// at once and the flow goes on without a popup.
    /// </summary>
    private async Task OpenRewards(string popupTitle, Items.Grants.Rewards rewards)
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            await ui.OpenPopupRewards(popupTitle, "", rewards, true);
    }

    private static void Play(string audioEvent) => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(audioEvent);

    // Draws the flow's state: the boards in use, the streak, the error and the tap hint.
    private void Sync()
    {
        // FadeIn can show the window while the art is missing; it then stands without boards, and
        // nothing here is updated.
        if (board7 == null || board28 == null) return;
        title.Text = PopupLayout.Text("DailyRewards_Title", "Daily rewards");
        streakRoot.ActiveSelf = streak.Active;
        streakTitle.Text = streak.Title;
        for (var i = 0; i < streakBars.Count; i++)
        {
            streakBars[i].Bar.FillAmount = streak.Sliders[i];
            // A segment not yet full keeps the window's ink, which reads on the parchment where white would not.
            streakBars[i].Label.Color = streak.PercentageLabels[i] == Color.White ? PopupArt.InkOnParchment : streak.PercentageLabels[i];
        }

        board7.ActiveSelf = daily7.Active;
        board28.ActiveSelf = daily28.Active;
        board7.Sync();
        board28.Sync();
        message.Text = Flow.Message ?? "";
        hint.Text = Flow.WaitingForTap ? PopupLayout.Text("DailyRewards_TapToContinue", "Click to continue") : "";
    }

    /// <summary>
    /// Only a found set is kept: a null result is asked for again at the next call.
    /// </summary>
    private ItemSprites? Sprites() => sprites ??= ItemSprites.OfLoadedArt(Renderer);

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight), Type = ImageType.Sliced,
        });
        window.PointerClick += _ => Flow_Tap();
        title = PopupLayout.BannerLine(window, "Title");
        streakRoot = window.Add(new UiElement("Streak"));
        Top(streakRoot, -28, 60);
        streakTitle = streakRoot.Add(Line("StreakTitle", 0));
        streakTitle.RichText = true;
        var limits = streak.StreakLimits;
        const float barWidth = 60, barGap = 6;
        // Centres the row on the window: three limits take 3 * 60 + 2 * 6 = 192 units, so the bars
        // start at -96, -30 and 36.
        var left = -(limits.Count * barWidth + (limits.Count - 1) * barGap) / 2;
        for (var i = 0; i < limits.Count; i++)
        {
            var x = left + i * (barWidth + barGap);
            var track = streakRoot.Add(new UiImage("StreakTrack") { Color = Color.FromBytes(70, 52, 40), RaycastTarget = false });
            At(track, x, -22, barWidth, 6);
            var bar = streakRoot.Add(new UiImage("StreakBar") { Color = streak.LabelColors[i], RaycastTarget = false, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal });
            At(bar, x, -22, barWidth, 6);
            var label = streakRoot.Add(new UiText("StreakLabel", "x" + DailyRewardsStreak.Multiplier(limits[i]).ToString("0.#", CultureInfo.InvariantCulture))
            {
                FontSize = 16, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
            });
            At(label, x, -30, barWidth, 18);
            streakBars.Add((bar, label));
        }

        // Message and hint are 18 units high and stack exactly: -362 to -380, then -380 to -398,
        // 10 units above the window's lower edge.
        message = window.Add(Line("Message", -WindowHeight + 46));
        message.Color = Color.FromBytes(200, 60, 50);
        hint = window.Add(Line("Hint", -WindowHeight + 28));
        return window;
    }

    /// <summary>
    /// Looks the flow up at click time, so the window can be built before the flow exists.
    /// </summary>
    private void Flow_Tap() => Flow?.Tap();

    // The boards need the art, which needs the registry: built at the first showing.
    private void Build()
    {
        // Without art board7 stays null, so the next showing tries again.
        if (board7 != null || Sprites() is not { } art) return;
        var row1 = daily7.Slots.Take(4).ToList();
        var row2 = daily7.Slots.Skip(4).ToList();
        // Index i holds the joint before day i + 1, null for day 1, so it lines up with the slots
        // and both can be split after four.
        IReadOnlyList<DailyRewardJoint?> joints7 = [.. Enumerable.Range(1, DailyRewards7Day.Days).Select(daily7.GetIntersectionFill)];
        // BasePath is a share of all seven days, so each row turns it back into days and takes its
        // own part. With five days claimed, the first row gives min(1, 5 / 4) = 1 and the second
        // (5 - 4) / 3, a third full. The lambdas are read at each Sync, so a moving path shows.
        board7 = WindowRoot.Add(new DailyRewardsBoardView("Board7", art,
        [
            (row1, () => Math.Min(1f, daily7.BasePath * DailyRewards7Day.Days / 4f), joints7.Take(4).ToList()),
            (row2, () => Math.Clamp((daily7.BasePath * DailyRewards7Day.Days - 4) / 3f, 0f, 1f), joints7.Skip(4).ToList()),
        ], WeekLayout.Slot, WeekLayout.Gap, WeekLayout.RowGap, Flow.Tap));
        Top(board7, BoardTop - 8, board7.Height);
        // The hero stands below the week's days, looking on.
        var figure = board7.Add(new UiElement("Figure") { LocalScale = new Vector2(2) });
        // A child of the week board, so it hides with it when the 28-day board is in use.
        Top(figure, -board7.Height - 52, 48);
        DailyRewardsHeroFigure.Build(Renderer, Transform, figure);
        board28 = WindowRoot.Add(new DailyRewardsBoardView("Board28", art,
            [.. daily28.SlotRows.Select(r => ((IReadOnlyList<DailyRewardSlot>)r.DayItems, (Func<float>)(() => r.BasePath), r.IntersectionFills))],
            MonthLayout.Slot, MonthLayout.Gap, MonthLayout.RowGap, Flow.Tap, dayNumberOnly: true));
        Top(board28, BoardTop, board28.Height);
        // Both stay hidden until Sync reads which board the flow has made active.
        board7.ActiveSelf = board28.ActiveSelf = false;
    }

    /// <summary>
    /// Stretches the element over its parent's full width and hangs it from the top edge; a
    /// negative y moves it down.
    /// </summary>
    private static void Top(UiElement element, float y, float height)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.AnchoredPosition = new Vector2(0, y);
        element.SizeDelta = new Vector2(0, height);
    }

    /// <summary>
    /// Here x runs from the parent's top centre to the element's left edge, which is why centred
    /// rows start at minus half their width.
    /// </summary>
    private static void At(UiElement element, float x, float y, float width, float height)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, y);
        element.SizeDelta = new Vector2(width, height);
    }

    /// <summary>
    /// The width delta of -16 leaves 8 units free on either side of the parent.
    /// </summary>
    private static UiText Line(string name, float y) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-16, 18),
    };
}
