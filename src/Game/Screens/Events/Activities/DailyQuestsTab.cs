using System.Numerics;
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Services.Timers;
using Questhold.Shop.Summoning;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.Activities;

/// <summary>The daily quests tab as the town menu asks it for its badge.</summary>
public interface IDailyQuestsTab : ILocatableService
{
    /// <summary>Puts the daily quests' count and highlight on the town's Activities button.</summary>
    void UpdateDailyQuestsHighlight();
}

/// <summary>
/// The activities screen's daily quests tab: the daily chest panel, the day's quests as rows and the claim button.
/// Its decisions are <see cref="DailyQuestsTabLogic"/>'s; set <see cref="CanvasTab.root"/> before the component is added.
/// </summary>
public sealed class DailyQuestsTab : CanvasTab, IDailyQuestsTab, ILanguageChangeListener
{
    /// <summary>
    /// The least list height: nearly three rows show, so the window still fits the narrowest screen; the list takes
    /// the tab's free height and scrolls for more.
    /// </summary>
    public const float ListHeight = 210;

    /// <summary>The height the tab needs: the chest, the list and the claim button.</summary>
    public const float ContentHeight = ActivityChestRewardElement.Height + 4 + ListHeight + 4 + 26;

    private readonly CancellationTokenSource lifetime = new();
    private ITimedEventManager? events;
    private double lastClaim = double.NegativeInfinity;

    public int claimDelay_ms { get; set; } = ListClaimEffect.DefaultClaimDelayMs;
    public DailyQuestsTabLogic Logic { get; private set; } = null!;
    public ActivityChestRewardElement dailyChestReward { get; private set; } = null!;
    public UiScrollView scrollList { get; private set; } = null!;
    public UiElement listRoot => scrollList.Content;
    public PopupButton claimButton { get; private set; } = null!;
    public CanvasGroup claimButtonCg { get; } = new();
    public UiShine claimButtonHighlight { get; private set; } = null!;

    /// <summary>The last claim effect started; done when none runs.</summary>
    public Task ClaimEffect { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        if (root == null) throw new InvalidOperationException("The daily quests tab needs its root before it is added.");
        Build(root);
    }

    public override async Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IDailyQuestsTab>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IDailyQuestsTab>(this);
        if (phase == InitPhase.References && ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true) is { } manager) Logic = MakeLogic(manager);
        if (phase == InitPhase.Start && Logic != null) Bind();
        await Task.CompletedTask;
    }

    /// <summary>The logic over <paramref name="manager"/>, for hosts that compose the tab themselves.</summary>
    public DailyQuestsTabLogic MakeLogic(IDailyQuestManager manager)
    {
        Logic?.Dispose();
        Logic = new DailyQuestsTabLogic(new DailyQuestsTabLogic.Parts(manager, () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData,
            NewRow, static row => row.SetParent(null), dailyChestReward)
        {
            TownMenu = static () => ServiceLocator.Get<ITownActionMenu>(dontWarnIfMissing: true),
            Display = static () => ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true),
            ShowClaimEffect = row => ClaimEffect = ShowClaimEffect(row),
            OpenChestInfo = OpenChestInfo,
            ResetCountdown = static () => ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(DailyQuestManager.ResetTimerId) ?? Observable.Empty<long>(),
            UsesGacha = static () => QorCohortFlags.UsesGacha,
            ChestFreeSummons = static () => GachaConfigAsset.Instance?.FreeSummons?.DailyQuestSummons,
        });
        Logic.ClaimStateChanged += RefreshClaimButtonState;
        Logic.RowsChanged += () => listRoot.MarkLayoutDirty();
        return Logic;
    }

    /// <summary>Wires the buttons and the manager's streams; a host composing the tab itself calls it once.</summary>
    public void Bind()
    {
        void Claim()
        {
            var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
            if (now - lastClaim < ActivityChestRewardElement.ClickWindowSeconds) return;
            lastClaim = now;
            Logic.ClaimButtonClicked().Forget("[DailyQuestsTab] Claiming");
        }

        claimButton.Click += Claim;
        DisposeBag.Add(Disposable.Create(() => claimButton.Click -= Claim));
        dailyChestReward.ClaimButtonClickedAsObservable.Subscribe(_ => Logic.DailyChestClaimClicked()).AddTo(DisposeBag);
        dailyChestReward.InfoButtonClickedAsObservable.Subscribe(_ => Logic.InfoButtonClicked().Forget("[DailyQuestsTab] Chest info")).AddTo(DisposeBag);
        Logic.Start();
        events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        if (events != null)
        {
            events.EventStatusChanged -= OnTimedEventStatusChanged;
            events.EventStatusChanged += OnTimedEventStatusChanged;
            events.AdventurersCommissionStatusChanged -= OnAdventurersCommissionStatusChanged;
            events.AdventurersCommissionStatusChanged += OnAdventurersCommissionStatusChanged;
        }

        RefreshClaimButtonState();
    }

    public override void RefreshTab()
    {
        scrollList.NormalizedPosition = Vector2.One;
        Logic?.RefreshTab();
    }

    public void UpdateDailyQuestsHighlight() => Logic?.UpdateDailyQuestsHighlight();

    /// <summary>The submit input while the tab shows: claims the selected quest.</summary>
    public void SubmitButtonPressed()
    {
        if (claimButton.IsInteractable) Logic.ClaimButtonClicked().Forget("[DailyQuestsTab] Claiming");
        else if (dailyChestReward.claimButton.ActiveInHierarchy) Logic.DailyChestClaimClicked();
    }

    /// <summary>The first control the keyboard lands on: the selected row, else the first row, else the chest's claim.</summary>
    public UiSelectable? FirstSelectable =>
        Logic?.SelectedListItem?.button ?? Logic?.ListItems.FirstOrDefault(r => r.Parent != null)?.button
        ?? (dailyChestReward.claimButton.ActiveInHierarchy ? dailyChestReward.claimButton : null);

    public void ChangedLanguage(LanguageCode language)
    {
        Logic?.UpdateLabels();
        foreach (var row in Logic?.ListItems ?? []) row.UpdateLabels();
    }

#if DEVELOPMENT
    /// <summary>Developer action: the claim effect on the second-to-last row.</summary>
    public void DebugShowClaimEffect()
    {
        if (Logic.ListItems.Count < 2) return;
        var rows = listRoot.Children.OfType<DailyQuestListItem>().ToList();
        ClaimEffect = ShowClaimEffect(rows[^2]);
    }
#endif

    protected override void OnDestroy()
    {
        lifetime.Cancel();
        if (ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is { } manager)
        {
            manager.EventStatusChanged -= OnTimedEventStatusChanged;
            manager.AdventurersCommissionStatusChanged -= OnAdventurersCommissionStatusChanged;
        }

        Logic?.Dispose();
        base.OnDestroy();
    }

    private void OnTimedEventStatusChanged(Foundations.Ids.GameEventId id, bool active) => Logic?.RefreshAllRows();

    private void OnAdventurersCommissionStatusChanged(bool active) => Logic?.RefreshAllRows();

    private Task ShowClaimEffect(DailyQuestListItem row) =>
        ListClaimEffect.Run(scrollList, listRoot, row, () => row.PlayClaimEffect(lifetime.Token), claimDelay_ms, waitForRowEffect: true, returnToPlace: false, GameObject, lifetime.Token);

    private async Task OpenChestInfo()
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui || GameLibrary.Instance?.GameConfig?.DailyQuestCompletionReward is not { } item) return;
        await ui.OpenPopupWithItemInfo(Language.Get("Util_Reward", LocalizationSheets.Interface), item, true);
    }

    private void RefreshClaimButtonState()
    {
        var usable = Logic?.ClaimUsable == true;
        claimButton.Interactable = usable;
        claimButtonCg.Alpha = usable ? 1f : 0.4f;
        claimButtonHighlight.ActiveSelf = usable;
        if (usable) claimButtonHighlight.Play();
        else claimButtonHighlight.Stop();
    }

    private DailyQuestListItem NewRow() => listRoot.Add(new DailyQuestListItem(Loop?.Tweens));

    private void Build(UiElement content)
    {
        dailyChestReward = content.Add(new ActivityChestRewardElement(() => Loop?.Time.UnscaledTimeAsDouble ?? 0));
        dailyChestReward.AnchorMin = new Vector2(0, 1);
        dailyChestReward.AnchorMax = new Vector2(1, 1);
        dailyChestReward.Pivot = new Vector2(0.5f, 1);
        dailyChestReward.SizeDelta = new Vector2(0, ActivityChestRewardElement.Height);
        scrollList = content.Add(new UiScrollView("Rows") { MovementType = ScrollMovementType.Clamped });
        scrollList.StretchToParent();
        scrollList.OffsetMin = new Vector2(0, 2 + 24 + 4);
        scrollList.OffsetMax = new Vector2(0, -(ActivityChestRewardElement.Height + 4));
        scrollList.Content.AnchorMin = new Vector2(0, 1);
        scrollList.Content.AnchorMax = new Vector2(1, 1);
        scrollList.Content.Pivot = new Vector2(0.5f, 1);
        scrollList.Content.SizeDelta = Vector2.Zero;
        scrollList.Content.Layout = new VerticalLayoutGroup
        {
            Spacing = 2, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false,
        };
        scrollList.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        claimButton = PopupLayout.Button(content, "Claim", PopupArt.ConfirmButtonKey, PopupLayout.Text("DailyQuest_Claim", "Claim"));
        claimButton.AnchoredPosition = new Vector2(0, 2);
        claimButton.Group = claimButtonCg;
        claimButtonHighlight = claimButton.Add(new UiShine("Highlight") { LoopDelay = 1f, RaycastTarget = false });
        claimButtonHighlight.StretchToParent();
    }
}
