#if DEVELOPMENT
using Questhold.Battle.Director;
using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Screens.Battle;
using Questhold.Screens.Events;
using Questhold.Screens.Quests;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen framework's pages: a full screen over the blurred frame (O opens it, its close button or a click
/// beside it closes it), a tabbed screen (mouse on the tabs, Esc closes), and a battle result followed by a quest
/// result arriving through the result routing.
/// </summary>
public sealed class ScreenBaseGalleryPages : Component
{
    /// <summary>The page titles, in order.</summary>
    public static readonly string[] Titles = ["Screen base", "Tabbed screen", "Result routing", "Input blocker"];

    private const int SortOrder = 30;
    private int shownPage;
    private MainSceneParts parts = null!;
    private IInputDevice? input;

    /// <summary>The sample full screen of the first page.</summary>
    public SampleScreen? Screen { get; private set; }

    /// <summary>The sample tabbed screen of the second page.</summary>
    public SampleTabbedScreen? Tabbed { get; private set; }

    /// <summary>The sample result screens of the third page.</summary>
    public SampleResultScreen? BattleResult { get; private set; }

    public SampleResultScreen? QuestResult { get; private set; }

    /// <summary>The fourth page's blocker and the button it lets through.</summary>
    public Questhold.UI.Tutorial.BlockingCanvas? Blocker { get; private set; }

    public PopupButton? BlockedTarget { get; private set; }

    /// <summary>How many clicks reached each of the fourth page's buttons.</summary>
    public int[] Presses { get; } = new int[3];

    private UiText? pressText;

    /// <summary>Builds page <paramref name="page"/> (from 1) of these pages over the gallery.</summary>
    public static ScreenBaseGalleryPages Build(Scene scene, MainSceneParts parts, int page, IInputDevice? keys)
    {
        var pages = scene.CreateGameObject("ScreenBasePages").AddComponent<ScreenBaseGalleryPages>();
        pages.shownPage = page;
        pages.parts = parts;
        pages.input = keys;
        switch (page)
        {
            case 1:
                pages.Screen = Make<SampleScreen>(scene, "Sample screen", s => s.useBlur = true);
                break;
            case 2:
                pages.Tabbed = SampleTabbedScreen.Make(scene);
                break;
            case 3:
                pages.BattleResult = Make<SampleResultScreen>(scene, "Battle result", s => s.useBlur = true);
                pages.QuestResult = Make<SampleResultScreen>(scene, "Quest result", s => s.useBlur = true);
                break;
            case 4:
                pages.BuildBlockerPage(scene);
                break;
        }

        parts.Initialization.RegisterCallback(pages, pages.OnPhase).Forget("[ScreenGallery] Screen pages");
        return pages;
    }

    protected override void Update()
    {
        if (input == null || !input.WasKeyPressed(Key.O)) return;
        Open();
    }

    private Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (Screen != null) ServiceLocator.Register<IBattleCreationCanvas>(Screen);
                if (Tabbed != null) ServiceLocator.Register<IActivitiesCanvas>(Tabbed);
                if (BattleResult != null) ServiceLocator.Register<IBattleResultCanvas>(BattleResult);
                if (QuestResult != null) ServiceLocator.Register<IQuestResultCanvas>(QuestResult);
                break;
            case InitPhase.PostStart:
                Open();
                break;
        }

        return Task.CompletedTask;
    }

    // Asks for the page's screen the way the game would.
    private void Open()
    {
        switch (shownPage)
        {
            case 1:
                parts.Ui.ChangeState(UiSubState.BattleCreation).Forget("[ScreenGallery] Sample screen");
                break;
            case 2:
                parts.Ui.ChangeState(UiSubState.Activities, UiBaseState.Main, false, false, 1).Forget("[ScreenGallery] Tabbed screen");
                break;
            case 4:
                RaiseBlocker();
                break;
            case 3:
                parts.Ui.HandleBattleEnded(new BattleResult { outcome = Questhold.Battle.Setup.BattleResult.Outcome.Won, totalRoundCount = 4 });
                var quest = new Quest { DebugName = "The Rat Cellar" };
                quest.InitParts(new Questhold.Quests.Parts.QuestPartComplete(new Questhold.Foundations.Ids.QuestPartID(Guid.NewGuid()),
                    new Questhold.Quests.Parts.QuestPartComplete.Data { Rewards = new Rewards { coins = 40, xp = 120 } }));
                parts.Ui.OpenQuestCompletedScreen(quest);
                break;
        }
    }

    // Three buttons on a panel; the blocker lets only the middle one through, with a bubble above its hole.
    private void BuildBlockerPage(Scene scene)
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 20;
        var panel = canvas.Add(new PopupArtImage("Panel", PopupArt.FrameKey) { SizeDelta = new Vector2(210, 150), AnchoredPosition = new Vector2(0, -40), Type = ImageType.Sliced });
        string[] names = ["Shop", "Summon", "Map"];
        for (var i = 0; i < names.Length; i++)
        {
            var index = i;
            var button = panel.Add(new PopupButton(names[i], PopupArt.ButtonKey, names[i], PopupArt.InkOnWood)
            {
                AnchoredPosition = new Vector2(0, 40 - 40 * i), SizeDelta = new Vector2(100, 28),
            });
            button.Click += () => Pressed(index);
            if (i == 1) BlockedTarget = button;
        }

        pressText = canvas.Add(new UiText("Presses", "")
        {
            FontSize = 16, Color = PopupArt.Colors.Parchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 56), SizeDelta = new Vector2(-8, 38),
        });
        ShowPresses();
        // The main scene's own blocker.
        Blocker = scene.FindComponent<Questhold.UI.Tutorial.BlockingCanvas>(includeInactive: true);
    }

    private void RaiseBlocker()
    {
        if (Blocker == null || BlockedTarget == null) return;
        BlockedTarget.Canvas?.UpdateLayout();
        const float padding = 10f;
        Blocker.Set(this, new Questhold.UI.Tutorial.BlockingDefinition
        {
            primaryTarget = BlockedTarget,
            primaryPadding = padding,
            speechText = Foundations.Localization.LocalizedString.StaticString("Only Summon\ntakes a click."),
            speechSource = BlockedTarget,
            speechSourcePoint = Questhold.UI.Tutorial.BlockingDefinition.Point.Top,
            speechOffset = new Vector2(0, Questhold.UI.Tutorial.BlockingDefinition.TopClearanceFor(BlockedTarget, Questhold.UI.Tutorial.BlockingDefinition.HoleShape.RoundedRect, padding, 4f)),
        });
    }

    private void Pressed(int index)
    {
        Presses[index]++;
        ShowPresses();
        if (index == 1) Blocker?.Release(this);
    }

    private void ShowPresses() => pressText!.Text = $"Shop {Presses[0]}  Summon {Presses[1]}  Map {Presses[2]}\nO: raise the blocker again";

    private static T Make<T>(Scene scene, string title, Action<T> setup) where T : SampleScreenBase, new()
    {
        var go = scene.CreateGameObject(title);
        go.SetActive(false);
        var screen = go.AddComponent(new T());
        setup(screen);
        screen.Title = title;
        go.SetActive(true);
        return screen;
    }

    /// <summary>A parchment window with a banner, a body text and a close button, over the blurred frame.</summary>
    public abstract class SampleScreenBase : CanvasBase
    {
        public string Title { get; set; } = "";

        public UiText Body { get; private set; } = null!;

        public UiElement Window { get; private set; } = null!;

        protected override void Awake()
        {
            var canvas = GameObject.AddComponent<CanvasComponent>();
            canvas.Canvas.SortOrder = SortOrder;
            rootCanvas = canvas;
            var content = new UiElement("Content");
            canvas.Canvas.Add(content);
            content.StretchToParent();
            this.content = content;
            Window = content.Add(new PopupArtImage("Window", PopupArt.FrameKey) { SizeDelta = new Vector2(220, 180), Type = ImageType.Sliced });
            PopupLayout.BannerLine(Window, "Title", GameObject.Name);
            Body = Window.Add(new UiText("Body", "")
            {
                FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
                AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(200, 92),
            });
            var close = Window.Add(new PopupButton("Close", PopupArt.ButtonKey, "Close", PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
                AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(80, 24),
            });
            closeButton = close;
            Body.Text = BodyText;
            base.Awake();
        }

        protected abstract string BodyText { get; }
    }

    /// <summary>The first page's screen, shown as the battle-creation screen is.</summary>
    public sealed class SampleScreen : SampleScreenBase, IBattleCreationCanvas
    {
        protected override string BodyText => "Over the blurred,\ndimmed frame.\nClose, Esc or a\nclick beside me.";

        void IBattleCreationCanvas.SetWindowVisible(bool visible) =>
            (visible ? SetWindowVisible(true) : CloseWithoutUIStateChange()).Forget("[ScreenGallery] Sample screen");
    }

    /// <summary>The third page's screens: a result filled before the switch, closed back to base unless claimed.</summary>
    public sealed class SampleResultScreen : SampleScreenBase, IBattleResultCanvas, IQuestResultCanvas
    {
        protected override string BodyText => "";

        void IBattleResultCanvas.SetWindowVisible(bool visible) => Switch(visible);

        void IQuestResultCanvas.SetWindowVisible(bool visible) => Switch(visible);

        public void ShowBattleResult(BattleResult result) =>
            Body.Text = result.outcome == Questhold.Battle.Setup.BattleResult.Outcome.Won ? $"Victory!\nWon in {result.totalRoundCount} rounds.\n\nA quest result\nwaits behind me." : "Defeat.";

        public void HandleEscape(BattleResult result) => Body.Text = "Ran away.";

        public void ShowQuestCompleted(Rewards rewards) => Body.Text = $"Quest completed!\n{rewards.coins} coins\n{rewards.xp} experience";

        public void ShowSubWorldCompleted(Rewards rewards) => Body.Text = $"Dungeon cleared!\n{rewards.coins} coins";

        public void ShowQuestFailed(Quest quest) => Body.Text = $"Quest failed:\n{quest.DebugName}";

        public override void CloseRequested() => Close().Forget("[ScreenGallery] Result closed");

        private async Task Close()
        {
            var ui = ServiceLocator.Get<IUiStateManager>();
            using var handoff = ui?.OpenScreenHandoff();
            await CloseWithoutUIStateChange();
            if (ui != null) await ui.ChangeToBaseUnlessClaimed();
        }

        private void Switch(bool visible) => (visible ? SetWindowVisible(true) : CloseWithoutUIStateChange()).Forget("[ScreenGallery] Result screen");
    }

    /// <summary>The second page's screen: three tabs with a marker under the chosen one, shown as the activities screen is.</summary>
    public sealed class SampleTabbedScreen : CanvasWithTabs, IActivitiesCanvas
    {
        private static readonly string[] Names = ["Quests", "Dailies", "Deeds"];

        public static SampleTabbedScreen Make(Scene scene) => Create<SampleTabbedScreen>(scene, "Tabbed screen", SortOrder);

        protected override void Awake()
        {
            base.Awake();
            windowRoot.StretchToParent();
            var window = windowRoot.Add(new PopupArtImage("Window", PopupArt.FrameKey) { SizeDelta = new Vector2(240, 220), Type = ImageType.Sliced });
            var (_, _, _, highlight) = PopupArt.Colors;
            for (var i = 0; i < Names.Length; i++)
            {
                var button = window.Add(new PopupButton("Tab" + i, PopupArt.ButtonKey, Names[i], PopupArt.InkOnWood)
                {
                    AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                    AnchoredPosition = new Vector2(-74 + 74 * i, -6), SizeDelta = new Vector2(70, 24),
                });
                tabButtons.Add(new SimpleSelectableButton(button, new UiButtonLook(highlight), new UiButtonLook(Color.FromBytes(200, 190, 175))) { Label = button.Label });
                var tabObject = new GameObject(Names[i], Transform);
                var page = window.Add(new UiText(Names[i] + "Page", $"The {Names[i]} tab.\n\nClick a tab above;\nEsc closes.")
                {
                    FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
                    AnchoredPosition = new Vector2(0, -18), SizeDelta = new Vector2(210, 120),
                });
                tabs.Add(tabObject.AddComponent(new CanvasTab { root = page }));
            }

            selectedTabIndicator = window.Add(new PopupArtImage("Marker", PopupArt.NoticeKey)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, -32), SizeDelta = new Vector2(60, 6), RaycastTarget = false,
            });
            closeButton = window.Add(new PopupButton("Close", PopupArt.ButtonKey, "Close", PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
                AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(80, 24),
            });
        }

        Task IActivitiesCanvas.SetWindowVisible(bool visible, int tab)
        {
            if (visible) return Open(tab);
            return IsOpen ? Close() : Task.CompletedTask;
        }
    }
}
#endif
