using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Quests.Tab;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events;

/// <summary>
/// The activities screen: a tabbed window over the blurred backdrop, today with its quests tab alone. Submit presses
/// the tab's continue button while it shows and otherwise starts the selected quest; Escape and the close button
/// return to the base screen.
/// </summary>
public sealed class ActivitiesCanvas : CanvasWithTabs, IActivitiesCanvas
{
    /// <summary>Over the town and its bars, under the popups.</summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 20;

    /// <summary>The quests tab's index.</summary>
    public const int QuestsTabIndex = 0;

    private const float WindowWidth = 232;
    private const float TabRowHeight = 20;
    private const float ContentTop = PopupLayout.BannerHeight + 6 + TabRowHeight + 4;
    private IDisposable? navigationScope;

    public QuestsTab QuestsTab { get; private set; } = null!;

    /// <summary>The screen in <paramref name="scene"/>, hidden until the UI state machine opens it.</summary>
    public static ActivitiesCanvas Create(Scene scene) => Create<ActivitiesCanvas>(scene, nameof(ActivitiesCanvas), SortOrder);

    protected override void Awake()
    {
        base.Awake();
        windowRoot.StretchToParent();
        var window = windowRoot.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(WindowWidth, ContentTop + QuestsTab.ContentHeight + PopupLayout.Inset),
        });
        var banner = PopupLayout.Banner(window);
        var title = banner.Add(new UiText("Title", PopupLayout.Text("TownAction_Activities", "Quests"))
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        title.StretchToParent();
        closeButton = PopupLayout.CloseButton(window);
        var tabButton = window.Add(new PopupButton("QuestsTabButton", PopupArt.ButtonKey, PopupLayout.Text("QuestsTab_Tab", "Quests"), PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(PopupLayout.Inset, -(PopupLayout.BannerHeight + 6)), SizeDelta = new Vector2(72, TabRowHeight),
        });
        var (_, _, _, highlight) = PopupArt.Colors;
        tabButtons.Add(new SimpleSelectableButton(tabButton, new UiButtonLook(highlight), new UiButtonLook(Color.White))
        {
            Label = tabButton.Label,
        });
        var content = window.Add(new UiElement("QuestsTabContent"));
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.OffsetMin = new Vector2(PopupLayout.Inset, PopupLayout.Inset - 4);
        content.OffsetMax = new Vector2(-PopupLayout.Inset, -ContentTop);
        QuestsTab = new GameObject("QuestsTab", Transform).AddComponent(new QuestsTab { root = content });
        tabs.Add(QuestsTab);
    }

    public override async Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IActivitiesCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IActivitiesCanvas>(this);
        await base.InitAsync(phase);
    }

    public Task SetWindowVisible(bool visible, int tab)
    {
        if (visible) return Open(tab);
        return IsOpen ? Close() : Task.CompletedTask;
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
        if (QuestsTab.FirstSelectable is { } first) Loop?.Ui.SetSelected(first);
    }

    public override async Task Close()
    {
        navigationScope?.Dispose();
        navigationScope = null;
        await base.Close();
    }

    public override void SubmitButtonPressed()
    {
        if (SelectedTab != QuestsTabIndex) return;
        if (QuestsTab.ContinueButton.ActiveInHierarchy) QuestsTab.Continue();
        else QuestsTab.SubmitButtonPressed();
    }

    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        base.OnDestroy();
    }
}
