using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Screens.Events.Activities;
using Questhold.Screens.Quests.Tab;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events;

/// <summary>
/// The activities screen: a tabbed window over the blurred backdrop with the quests tab and the daily quests tab, the
/// latter's button carrying the daily quests' badge. Submit presses the quests tab's continue button while it shows
/// and otherwise starts the selected quest, and on the daily quests tab claims; Escape and the close button return to
/// the base screen.
/// </summary>
public sealed class ActivitiesCanvas : CanvasWithTabs, IActivitiesCanvas
{
    /// <summary>Over the town and its bars, under the popups.</summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 20;

    /// <summary>The quests tab's index.</summary>
    public const int QuestsTabIndex = 0;

    /// <summary>The daily quests tab's index.</summary>
    public const int DailiesTabIndex = 1;

    /// <summary>The tabs by index; the achievements live in the town hall.</summary>
    public enum Tab
    {
        Quests = 0,
        Dailies = 1,
        Achievements = 2,
    }

    private const float WindowWidth = 232;
    private const float TabRowHeight = 20;
    // Wide enough that "Dailies" stands whole beside its badge.
    private const float TabButtonWidth = 88;
    private const float ContentTop = PopupLayout.BannerHeight + 6 + TabRowHeight + 4;
    private IDisposable? navigationScope;
    private bool isVisible = true;

    public QuestsTab QuestsTab { get; private set; } = null!;

    public DailyQuestsTab DailyQuestsTab { get; private set; } = null!;

    /// <summary>The daily quests' count badge on their tab button.</summary>
    public CountBadge claimNotification { get; private set; } = null!;

    /// <summary>The continue button of the quests tab.</summary>
    public PopupButton continueButton => QuestsTab.continueButton;

    /// <summary>The screen in <paramref name="scene"/>, hidden until the UI state machine opens it.</summary>
    public static ActivitiesCanvas Create(Scene scene) => Create<ActivitiesCanvas>(scene, nameof(ActivitiesCanvas), SortOrder);

    protected override void Awake()
    {
        base.Awake();
        windowRoot.StretchToParent();
        var contentHeight = MathF.Max(QuestsTab.ContentHeight, DailyQuestsTab.ContentHeight);
        var window = windowRoot.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(WindowWidth, ContentTop + contentHeight + PopupLayout.Inset),
        });
        var banner = PopupLayout.Banner(window);
        var title = banner.Add(new UiText("Title", PopupLayout.Text("TownAction_Activities", "Quests"))
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        title.StretchToParent();
        closeButton = PopupLayout.CloseButton(window);
        AddTabButton(window, "QuestsTabButton", PopupLayout.Text("QuestsTab_Tab", "Quests"), 0);
        var dailies = AddTabButton(window, "DailiesTabButton", PopupLayout.Text("Activities_Tab_Dailies", "Dailies"), 1);
        claimNotification = dailies.Add(new CountBadge("DailiesBadge")
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(-3, -3),
        });
        claimNotification.SetCount(0);
        // The badge hangs over the tab's corner: the name centres in what the badge leaves, so it is never covered.
        var badgeReach = claimNotification.SizeDelta.X * claimNotification.Pivot.X - claimNotification.AnchoredPosition.X;
        dailies.Label.OffsetMax = dailies.Label.OffsetMax with { X = -(badgeReach + 1) };
        QuestsTab = new GameObject("QuestsTab", Transform).AddComponent(new QuestsTab { root = TabContent(window, "QuestsTabContent") });
        tabs.Add(QuestsTab);
        DailyQuestsTab = new GameObject("DailyQuestsTab", Transform).AddComponent(new DailyQuestsTab { root = TabContent(window, "DailyQuestsTabContent") });
        tabs.Add(DailyQuestsTab);
    }

    private PopupButton AddTabButton(UiElement window, string name, string text, int index)
    {
        var button = window.Add(new PopupButton(name, PopupArt.ButtonKey, text, PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(PopupLayout.Inset + index * (TabButtonWidth + 4), -(PopupLayout.BannerHeight + 6)), SizeDelta = new Vector2(TabButtonWidth, TabRowHeight),
        });
        var (_, _, _, highlight) = PopupArt.Colors;
        tabButtons.Add(new SimpleSelectableButton(button, new UiButtonLook(highlight), new UiButtonLook(Color.White)) { Label = button.Label });
        return button;
    }

    private static UiElement TabContent(UiElement window, string name)
    {
        var content = window.Add(new UiElement(name));
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.OffsetMin = new Vector2(PopupLayout.Inset, PopupLayout.Inset - 4);
        content.OffsetMax = new Vector2(-PopupLayout.Inset, -ContentTop);
        return content;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IActivitiesCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IActivitiesCanvas>(this);
        await base.InitAsync(phase);
    }

    /// <summary>Opens on <paramref name="tab"/> or closes; a call that does not change the visibility does nothing, so an open screen keeps its tab.</summary>
    public Task SetWindowVisible(bool visible, int tab)
    {
        if (visible == isVisible) return Task.CompletedTask;
        isVisible = visible;
        return visible ? Open(tab) : Close();
    }

    /// <summary>Opens on <paramref name="tab"/>; a tab the screen does not have opens the quests tab.</summary>
    public override async Task Open(int tab)
    {
        if (tab < 0 || tab >= tabs.Count)
        {
            Log.Info($"[ActivitiesCanvas] No tab {tab}; opening the quests tab");
            tab = QuestsTabIndex;
        }

        await base.Open(tab);
        navigationScope ??= Loop?.Ui.PushNavigationScope(rootCanvas.Canvas);
        FocusTab();
    }

    /// <summary>Selects the tab, then recomputes the dailies badge: 0 on their own tab or while they are off or locked.</summary>
    public override void SelectTab(int tabIndex)
    {
        base.SelectTab(tabIndex);
        claimNotification.SetCount(DailiesBadgeCount(tabIndex));
    }

    public override void TabButtonClicked(int index)
    {
        base.TabButtonClicked(index);
        FocusTab();
    }

    /// <summary>The dailies badge's count with tab <paramref name="selectedTab"/> selected.</summary>
    public static int DailiesBadgeCount(int selectedTab, IDailyQuestManager? manager, SaveData? save)
    {
        if (manager is not { DailyQuestsEnabled: true } || !DailyQuestsUnlock.IsUnlocked(save)) return 0;
        if (selectedTab == DailiesTabIndex) return 0;
        return manager.ClaimableCount + (manager.HasUnviewedQuests ? 1 : 0);
    }

    private int DailiesBadgeCount(int selectedTab) =>
        DailiesBadgeCount(selectedTab, ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true), ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);

    private void FocusTab()
    {
        var first = SelectedTab == DailiesTabIndex ? DailyQuestsTab.FirstSelectable : QuestsTab.FirstSelectable;
        if (first != null) Loop?.Ui.SetSelected(first);
    }

    public override async Task Close()
    {
        navigationScope?.Dispose();
        navigationScope = null;
        await base.Close();
    }

    public override void SubmitButtonPressed()
    {
        if (SelectedTab == DailiesTabIndex) DailyQuestsTab.SubmitButtonPressed();
        if (SelectedTab != QuestsTabIndex) return;
        if (QuestsTab.ContinueButton.ActiveInHierarchy)
        {
            if (QuestsTab.ContinueButton.IsInteractable) QuestsTab.Continue();
        }
        else QuestsTab.SubmitButtonPressed();
    }

    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        base.OnDestroy();
    }
}
