/*
 * Builds the quest log window and keeps it in step with its Logic. Showing the window has Logic
 * take in a quest; Logic then raises Changed, and Refresh copies its state into the widgets that
 * BuildWindow made. Closing goes the other way: Close only asks QuestSelectionFlow to leave, and
 * the window is hidden when SetWindowVisible(false) is called. Being visible also means listening
 * for the back button and holding a navigation scope, so both are taken on show and given up on
 * hide or destruction.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>
/// The quest log window: the active quest's name, kind, type icon, description and next step with an abandon button
/// that asks first, or the next main quest to take up; the close button, the bare backdrop and Escape close it. Its
/// decisions are <see cref="QuestLogCanvasLogic"/>'s.
/// </summary>
public sealed class QuestLogCanvas : BlurredWindowScreen, IQuestLogCanvas, IButtonListener
{
    /// <summary>Over the town and its bars, under the popups.</summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 20;

    private const float WindowWidth = 232;
    private const float WindowHeight = 300;
    private readonly CompositeDisposable permanentDisposeBag = new();
    /// <summary>
    /// Held while the window is shown and null while it is hidden.
    /// </summary>
    private IDisposable? navigationScope;
    /// <summary>
    /// Negative infinity lets the first press through even at time 0, since the elapsed time is
    /// then infinite.
    /// </summary>
    private double lastAbandon = double.NegativeInfinity;
    private double lastClose = double.NegativeInfinity;
    /// <summary>
    /// True from the accepted press until the popup is answered and its result handled.
    /// </summary>
    private bool abandoning;

    public QuestLogCanvasLogic Logic { get; } = new();

    /// <summary>
    /// The widgets are null until BuildWindow assigns them, so nothing may touch them earlier.
    /// </summary>
    public PopupButton abandonButton { get; private set; } = null!;
    public PopupButton closeButton { get; private set; } = null!;
    public UiText questNameLabel { get; private set; } = null!;
    public UiText questTypeLabel { get; private set; } = null!;
    public UiText questDescriptionLabel { get; private set; } = null!;
    public UiText questNextStepLabel { get; private set; } = null!;
    public ArtImage bigIcon { get; private set; } = null!;
    public ArtImage iconBase { get; private set; } = null!;
    public ArtImage iconSymbol { get; private set; } = null!;
    public ArtImage backgroundGradient { get; private set; } = null!;

    public bool IsVisible => Canvas.ActiveSelf;

    /// <summary>The window in <paramref name="scene"/>, hidden until shown.</summary>
    public static QuestLogCanvas Create(Scene scene) => scene.CreateGameObject(nameof(QuestLogCanvas)).AddComponent(new QuestLogCanvas());

    protected override void Awake()
    {
        base.Awake();
        Backdrop.backgroundPressedAsObservable.Subscribe(_ => Close()).AddTo(permanentDisposeBag);
    }

    protected override int CanvasSortOrder => SortOrder;

    /// <summary>
    /// Registers in the Registrations phase alone, and leaves an already registered canvas in
    /// place.
    /// </summary>
    public override Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IQuestLogCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IQuestLogCanvas>(this);
        return Task.CompletedTask;
    }

    /// <summary>Shows the window on the active quest (else on the next main quest, when there is one), or hides it.</summary>
    public void SetWindowVisible(bool visible)
    {
        // A repeated call neither adds the listener twice nor refills the window; a quest change
        // while it is open has to come through ShowQuestInfo or ShowNextMainQuestInfo.
        if (Canvas.ActiveSelf == visible) return;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            // Filled before it is shown, and before the selection below reads the abandon button's
            // state. With neither quest at hand the former content stays.
            if (Quest.Active is { } active) ShowQuestInfo(active);
            else if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.GetNextMainQuestInfo() is { } next) ShowNextMainQuestInfo(next);
            SetShown(true);
            buttons?.AddListener(this);
            navigationScope ??= Loop?.Ui.PushNavigationScope(Canvas);
            // Keyboard or pad focus starts on the abandon button only if it can be used, otherwise
            // on the close button.
            Loop?.Ui.SetSelected(abandonButton.IsInteractable ? abandonButton : closeButton);
        }
        else
        {
            navigationScope?.Dispose();
            // Cleared so that the next show pushes a new scope through the ??= above.
            navigationScope = null;
            buttons?.RemoveListener(this);
            SetShown(false);
        }
    }

    /// <summary>
    /// Refills the window without opening it; Refresh runs through Logic.Changed.
    /// </summary>
    public void ShowQuestInfo(Quest quest) => Logic.ShowQuestInfo(quest);

    public void ShowNextMainQuestInfo(NextQuestInfo info) => Logic.ShowNextMainQuestInfo(info);

    /// <summary>Sets an animated quest-type icon: the state of <paramref name="questType"/>, or hidden with the error "Unknown QuestType: {0}".</summary>
    public static void SetQuestIconAnimator(ArtImage icon, QuestType questType)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var state = QuestPresentation.IconStateOrError(questType);
        // An unknown type hides the icon and leaves its art key as it was.
        icon.ActiveSelf = state != null;
        if (state is { } s) icon.ArtKey = QuestPresentation.IconStateArt(s);
    }

    public void BackButtonPressed() => Close();

    /// <summary>The close button or the bare backdrop: back to the base screen; the window does not hide itself.</summary>
    public void Close()
    {
        var now = Now();
        // The close button, backdrop and back button share this timer, so a double press leaves
        // the screen once. Abandoning has its own timer and does not delay closing.
        if (now - lastClose < QuestCanvasButtonElement.ClickWindowSeconds) return;
        lastClose = now;
        QuestSelectionFlow.Close();
    }

    /// <summary>The abandon button: asks, abandons on OK and returns to the base screen.</summary>
    public async Task AbandonQuest()
    {
        var now = Now();
        // The flag blocks further presses however long the popup stays open; the time check also
        // drops a press that comes right after a quick answer.
        if (abandoning || now - lastAbandon < QuestCanvasButtonElement.ClickWindowSeconds) return;
        lastAbandon = now;
        abandoning = true;
        try
        {
            // Gone, the quest has nothing left to show here: back to the base like the quests tab.
            if (await Logic.AbandonQuest()) QuestSelectionFlow.Close();
            else Refresh();
        }
        finally
        {
            // Reset in finally, because an exception would otherwise leave the button dead for
            // good.
            abandoning = false;
        }
    }

    protected override void OnDestroy()
    {
        // Covers destruction while the window is still shown, when the hide branch has not run.
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        permanentDisposeBag.Dispose();
    }

    /// <summary>
    /// Unscaled time, so pausing or slowing the game does not stretch the click window.
    /// </summary>
    private double Now() => Loop?.Time.UnscaledTimeAsDouble ?? 0;

    private void Refresh()
    {
        questNameLabel.Text = Logic.NameText;
        questTypeLabel.Text = Logic.TypeText;
        questTypeLabel.Color = Logic.TypeColor;
        questDescriptionLabel.Text = Logic.DescriptionText;
        questNextStepLabel.Text = Logic.NextStepText;
        bigIcon.ActiveSelf = Logic.IconState != null;
        if (Logic.IconState is { } state) bigIcon.ArtKey = QuestPresentation.IconStateArt(state);
        iconBase.ArtKey = Logic.BaseGraphic;
        iconBase.ActiveSelf = Logic.BaseGraphic != null;
        iconSymbol.ArtKey = Logic.SymbolGraphic;
        iconSymbol.ActiveSelf = Logic.SymbolGraphic != null;
        backgroundGradient.ArtKey = Logic.Look.backgroundGradient;
        // Shown and usable are separate: the next main quest hides the button, while an active
        // quest that cannot be abandoned keeps it visible, faded and disabled.
        abandonButton.ActiveSelf = Logic.AbandonShown;
        var usable = Logic.AbandonInteractable;
        abandonButton.Interactable = usable;
        abandonButton.Group ??= new CanvasGroup();
        abandonButton.Group.Alpha = usable ? 1f : 0.25f;
    }

    protected override UiElement BuildWindow()
    {
        var (window, title, _) = PopupLayout.Window(Canvas, new Vector2(WindowWidth, WindowHeight), withBody: false);
        questNameLabel = title;
        closeButton = PopupLayout.CloseButton(window);
        closeButton.Click += Close;

        // The strip starts 8 below the banner, and the rows below are measured from here.
        var top = PopupLayout.BannerHeight + 8;
        // Darkened, so the kind's bright text reads on its gradient.
        backgroundGradient = window.Add(new ArtImage("BackgroundGradient", null) { RaycastTarget = false, Color = new Color(0.45f, 0.45f, 0.45f, 1f) });
        Row(backgroundGradient, top, 40);
        iconBase = window.Add(new ArtImage("IconBase", null, ImageType.Simple) { RaycastTarget = false });
        Square(iconBase, top + 2, 36);
        iconSymbol = window.Add(new ArtImage("IconSymbol", null, ImageType.Simple) { RaycastTarget = false });
        Square(iconSymbol, top + 6, 28);
        questTypeLabel = window.Add(Text("QuestType", Color.White, TextAnchor.MiddleLeft, wrap: false));
        Row(questTypeLabel, top + 2, 17);
        // Moves only the left edge, keeping Row's height. The icon column ends at Inset + 38,
        // which leaves a gap of 4.
        questTypeLabel.OffsetMin = new Vector2(PopupLayout.Inset + 42, questTypeLabel.OffsetMin.Y);
        bigIcon = window.Add(new ArtImage("QuestTypeIcon", null, ImageType.Simple) { RaycastTarget = false });
        bigIcon.AnchorMin = bigIcon.AnchorMax = bigIcon.Pivot = new Vector2(1, 1);
        // 6 down in the 40 high strip leaves 6 under the 28 high icon, so it is centred.
        bigIcon.AnchoredPosition = new Vector2(-PopupLayout.Inset - 4, -top - 6);
        bigIcon.SizeDelta = new Vector2(28, 28);
        questDescriptionLabel = window.Add(Text("QuestDescription", PopupArt.InkOnParchment, TextAnchor.UpperLeft, wrap: true));
        Row(questDescriptionLabel, top + 46, 120);
        questNextStepLabel = window.Add(Text("QuestNextStep", PopupArt.Colors.DarkWood, TextAnchor.UpperLeft, wrap: true));
        Row(questNextStepLabel, top + 170, 50);
        abandonButton = PopupLayout.Button(window, "Abandon", PopupArt.ButtonKey, PopupLayout.Text("QuestLog_Abandon", "Abandon"));
        abandonButton.Click += () => AbandonQuest().Forget("[QuestLogCanvas] Abandoning the quest");
        // Subscribed last, since Refresh touches every widget made above. The direct call picks up
        // whatever Logic was given before the window existed.
        Logic.Changed += Refresh;
        Refresh();
        return window;
    }

    private static UiText Text(string name, Color color, TextAnchor alignment, bool wrap) =>
        new(name, "") { FontSize = 16, Color = color, Alignment = alignment, EnableWordWrapping = wrap, Overflow = TextOverflow.Ellipsis, RaycastTarget = false };

    /// <summary>
    /// Stretches the element across the window between the insets. Offsets count upwards from the
    /// top edge, hence the minus signs: top 10 and height 40 give a lower edge at -50 and an upper
    /// one at -10.
    /// </summary>
    private static void Row(UiElement element, float top, float height)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.OffsetMin = new Vector2(PopupLayout.Inset, -top - height);
        element.OffsetMax = new Vector2(-PopupLayout.Inset, -top);
    }

    /// <summary>
    /// Centres the square sideways in a 36 wide column: size 36 shifts by 0, size 28 by 4. The
    /// caller centres it vertically through top, as with the symbol's 6 against the base's 2.
    /// </summary>
    private static void Square(UiElement element, float top, float size)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(PopupLayout.Inset + 2 + (36 - size) / 2, -top);
        element.SizeDelta = new Vector2(size, size);
    }
}
