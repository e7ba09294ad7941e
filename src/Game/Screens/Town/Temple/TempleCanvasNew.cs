/*
 * Builds the temple's window in code, puts it in the service locator as the temple screen and
 * opens and closes it. Create runs Build before the object becomes active, and InitAsync then
 * registers the screen and closes it once the saves are ready. After that SetWindowVisible leads
 * to Open or Close, which share the navigation scope held while the window is up. The blessings
 * tab makes and sells the rows, while Update moves their timers on every frame.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Temple;

/// <summary>The temple's screen: its tab of blessings for sale and its level-up tab.</summary>
public sealed class TempleCanvasNew : StructureCanvasBase, ITempleCanvas
{
    /// <summary>Over the town and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    /// <summary>The audio event of the temple opening.</summary>
    public const string EnterSound = "Enter Temple";

    /// <summary>
    /// Held from an Open that pushed it until the next Close; null means that no scope of this
    /// screen is on the navigation stack.
    /// </summary>
    private IDisposable? navigationScope;
    private UiScrollView? blessingList;
    private Events.EventPass.DKPSourceIndicator? pointBadge;

    /// <summary>The blessings tab.</summary>
    public TempleBlessingsTab Blessings { get; private set; } = null!;

    /// <summary>The screen in <paramref name="scene"/>, built closed.</summary>
    public static TempleCanvasNew Create(Engine.Scenes.Scene scene)
    {
        var go = scene.CreateGameObject(nameof(TempleCanvasNew));
        // Update reads Blessings without a null check and only Build sets it, so the object stays
        // inactive until the window is built.
        go.SetActive(false);
        var screen = go.AddComponent(new TempleCanvasNew { structureType = Structure.Temple });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        // A screen registered first (the gallery's stand-in) keeps its place.
        if (phase == InitPhase.Registrations && ServiceLocator.Get<ITempleCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITempleCanvas>(this);
        if (phase == InitPhase.SavesLoadedAndReady) await Close();
    }

    public void SetWindowVisible(bool visible)
    {
        // Neither task is awaited, so the caller gets control back before the window has finished
        // opening or closing.
        if (visible) Open(0).Forget("[TempleCanvasNew] Opening");
        else Close().Forget("[TempleCanvasNew] Closing");
    }

    public override async Task Open(int tab)
    {
        // Set ahead of base.Open so that a tab refresh during the opening already counts the
        // temple as visited: with the town hall at level 2, BadgeCount then gives 0, not 1.
        if (ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true) is { } blessings) blessings.TempleVisited = true;
        await base.Open(tab);
        // IsOpen is read after the await because a Close may have run meanwhile. A second Open
        // without a Close keeps the scope it has, since overwriting it would leave the first one
        // undisposed.
        if (IsOpen && navigationScope == null && Loop != null && windowRoot != null) navigationScope = Loop.Ui.PushNavigationScope(windowRoot);
        Play(EnterSound);
        TriggerOpened().Forget("[TempleCanvasNew] Opened");
    }

    public override async Task Close()
    {
        // Does nothing when no scope is held, as at the close during start-up; clearing the field
        // lets the next Open push a new one.
        navigationScope?.Dispose();
        navigationScope = null;
        await base.Close();
    }

    protected override void Update()
    {
        var now = Time.UnscaledTimeAsDouble;
        foreach (var row in Blessings.Rows) row.UpdateTimer(now);
        // While an event runs the point badge stands in the list's bottom corner: the list ends above it.
        if (blessingList != null) pointBadge?.KeepClear(blessingList);
    }

    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["Blessings", "Upgrade"], 120, 80, 84, 90);
        var content = TabContent(window, "Blessings");
        var label = content.Add(WindowText("ActiveBlessings", "", PopupArt.InkOnParchment, new Vector2(0, 18)));
        label.AnchorMin = new Vector2(0, 1);
        label.AnchorMax = new Vector2(1, 1);
        label.Pivot = new Vector2(0.5f, 1);
        label.Alignment = TextAnchor.MiddleCenter;
        var list = content.Add(new UiScrollView("Blessing list") { MovementType = ScrollMovementType.Clamped });
        list.StretchToParent();
        list.OffsetMax = new Vector2(0, -22);
        list.Content.AnchorMin = new Vector2(0, 1);
        list.Content.AnchorMax = new Vector2(1, 1);
        list.Content.Pivot = new Vector2(0.5f, 1);
        // The height starts at 0 and comes from the fitter set below, which follows the rows'
        // preferred heights; the width follows the list through the anchors.
        list.Content.SizeDelta = new Vector2(0, 0);
        list.Content.Layout = new VerticalLayoutGroup { Spacing = 4, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false };
        blessingList = list;
        // In the blessings' tab, not the window: on the upgrade tab it stood over the level-up button.
        pointBadge = Events.EventPass.DKPSourceIndicator.Place(this, content, new Events.EventPass.DKPSourceIndicator { source = Progression.EventPass.DKPSourceList.Source.templeBlessing },
            Events.EventPass.DKPSourceIndicator.InsideBottomLeft);
        list.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        Blessings = AddTab<TempleBlessingsTab>("Blessings tab", content);
        // The tab skips a null root, label or badge silently, so without this line its rows would
        // be made but never appear in the list.
        Blessings.blessingItemsRoot = list.Content;
        Blessings.activeBlessingsLabel = label;
        Blessings.availableBlessingsNotification = tabButtonNotifiers.Count > 0 ? tabButtonNotifiers[0] : null;
        // Added in the order of the names given to BuildStructureWindow, which the notifier at
        // index 0 also relies on.
        tabs.Add(Blessings);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Upgrade")));
    }
}
