using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Shop.Summoning;
using Questhold.UI.BottomBar;
using Questhold.UI.Popups;
using Questhold.Screens.Town;
using Questhold.UI.Widgets;
using Questhold.World.Locations;
using R3;
using static Questhold.Screens.Town.ITownActionMenu;

namespace Questhold.Screens.Town;

/// <summary>
/// The town action menu: a row of icon buttons over the location view, above the bottom bar, shown while the
/// interface is at its main base (activities, rest, create battle, inventory, the inn slot and class quests, with the
/// advance-quest button above them). Mouse clicks and the keyboard (Tab or the arrows, then Enter) press them; the
/// name of the button under the pointer or selected shows above the row. Its rules are <see cref="TownActionMenuLogic"/>.
/// </summary>
public sealed class TownActionCanvas : Component, ITownActionMenu
{
    /// <summary>Over the screens' placeholders, under the bars, the blocker and the popups.</summary>
    public const int SortOrder = 600;

    public const float ButtonSize = 36;

    /// <summary>The height of the menu's row over the bottom bar: the buttons with their caption and the quest's advance button above them.</summary>
    public const float RowHeight = ButtonSize + 40;

    /// <summary>Where the row ends, from the bottom of the screen.</summary>
    public const float RowTop = BottomBarView.Height + 4 + RowHeight;

    /// <summary>Clicks of one button closer together than this are dropped.</summary>
    public const double ClickFilterSeconds = 0.1;

    public static readonly string ButtonNormal = WidgetArt.Interface("Button", "Normal");
    public static readonly string ButtonPressed = WidgetArt.Interface("Button", "Pressed");
    public static readonly string MainQuestBg = WidgetArt.Interface("Button", "Selected");

    private readonly CompositeDisposable disposeBag = new();
    private readonly Dictionary<ActiveButtons, (ButtonWithIcon Button, UiShine Shine, string Name)> buttons = [];
    private readonly Dictionary<ButtonWithIcon, double> lastClick = [];
    private UiCanvas? canvas;
    private UiElement? row;
    private UiText? caption;
    private UiImage? captionPlate;
    private ButtonWithIcon? hovered;
    private bool registered;

    public TownActionMenuLogic Logic { get; } = new();

    public ButtonWithIcon activitiesButton => buttons[ActiveButtons.Quest].Button;
    public ButtonWithIcon restButton => buttons[ActiveButtons.Sleep].Button;
    public ButtonWithIcon createBattleButton => buttons[ActiveButtons.Battle].Button;
    public ButtonWithIcon inventoryButton => buttons[ActiveButtons.Inventory].Button;
    public ButtonWithIcon innSlotButton => buttons[ActiveButtons.InnSlot].Button;
    public ButtonWithIcon classQuestButton => buttons[ActiveButtons.ClassQuest].Button;
    public ArtButton? advanceQuestButton { get; private set; }
    public CanvasGroup createBattleCg { get; } = new();
    public Notifier? partyMenuNotifier { get; private set; }
    public Notifier? questNotifier { get; private set; }

    /// <summary>The name of the button under the pointer or selected, and the plate it reads on.</summary>
    public UiText? Caption => caption;
    public UiImage? CaptionPlate => captionPlate;

    /// <summary>True while the menu shows.</summary>
    public bool IsVisible => row?.ActiveSelf == true;

    public ButtonWithIcon? GachaPartyMenuButton => Logic.PartyMenuButtonShows ? innSlotButton : null;

    /// <summary>Creates the menu's object in <paramref name="scene"/>.</summary>
    public static TownActionCanvas Create(Scene scene) => scene.CreateGameObject(nameof(TownActionCanvas)).AddComponent<TownActionCanvas>();

    protected override void Awake()
    {
        Build();
        Logic.Changed += Apply;
        disposeBag.Add(Disposable.Create(() => Logic.Changed -= Apply));
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        row!.ActiveSelf = false;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, phase =>
        {
            switch (phase)
            {
                case InitPhase.Registrations:
                    ServiceLocator.Register<ITownActionMenu>(this);
                    break;
                case InitPhase.References:
                    Subscribe();
                    break;
                case InitPhase.PostStart:
                    Logic.started = true;
                    Logic.RefreshAdvanceQuestButton();
                    break;
            }

            return Task.CompletedTask;
        }).Forget("[TownActionCanvas] Registering the phase handler");
    }

    /// <summary>Follows the location and the tutorial's request, what makes the party able to fight or not, and the shards.</summary>
    public void Subscribe()
    {
        var locations = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        if (locations != null)
        {
            var requests = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.ActiveTownButtons ?? Observable.Return(Logic.requestedButtons);
            locations.CurrentLocationAsObservable.CombineLatest(requests, (location, requested) => (location, requested))
                .Subscribe(p => Logic.SetActiveButtons(p.requested, p.location)).AddTo(disposeBag);
        }

        // The battle button follows whether anyone of the party can fight: a resurrection, a hero joining or leaving
        // (a first hero at an empty table) and a battle's end (a party that fell) all change it.
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters)
        {
            characters.CharacterResurrectedAsObservable.Subscribe(_ => Logic.RefreshCreateBattleButtonState()).AddTo(disposeBag);
            characters.PartyCompositionChangedAsObservable.Subscribe(_ => Logic.RefreshCreateBattleButtonState()).AddTo(disposeBag);
        }

        ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable
            .Subscribe(_ => Logic.RefreshCreateBattleButtonState()).AddTo(disposeBag);
        // The advance button shows while a started quest's chat waits for the player, and goes with the quest.
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
        {
            quests.QuestStartedAsObservable.Subscribe(_ => Logic.RefreshAdvanceQuestButton()).AddTo(disposeBag);
            quests.QuestClearedAsObservable.Subscribe(_ => Logic.RefreshAdvanceQuestButton()).AddTo(disposeBag);
        }

        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.ShardsChangedAsObservable.Subscribe(_ =>
        {
            Logic.RefreshPartyMenuBadge();
            Logic.HighlightButton(Highlight.DailyLogin, Logic.InnSlotHasPendingAction());
        }).AddTo(disposeBag);
    }

    protected override void OnDestroy() => disposeBag.Dispose();

    // An asking part's popup closes without telling the menu, so the button follows the quest's state as it changes.
    protected override void Update()
    {
        if (Logic.started && Logic.AdvanceQuestWanted() != Logic.AdvanceQuestVisible) Logic.RefreshAdvanceQuestButton();
    }

    public void SetWindowVisible(bool visible)
    {
        if (row == null) return;
        var wasVisible = row.ActiveSelf;
        row.ActiveSelf = visible;
        if (!visible) return;
        if (!wasVisible) Logic.ShowRefresh();
        Logic.Shown();
        // The daily quests' count on the Activities button, as the day stands now.
        ServiceLocator.Get<Questhold.Screens.Events.Activities.IDailyQuestsTab>(dontWarnIfMissing: true)?.UpdateDailyQuestsHighlight();
    }

    public void HighlightButton(Highlight highlight, bool active) => Logic.HighlightButton(highlight, active);

    public void SetQuestNotificationCount(int count) => Logic.SetQuestNotificationCount(count);

    public void TriggerAction(TownAction action) =>
        Logic.TriggerAction(action, ButtonActiveAndEnabled, DestroyCancellationToken).Forget("[TownActionCanvas] Running " + action);

    private bool ButtonActiveAndEnabled(ActiveButtons bit) =>
        buttons.TryGetValue(bit, out var b) && b.Button.ActiveInHierarchy && b.Button.IsInteractable;

    // A click of the same button within the filter's window is dropped.
    private bool PassesFilter(ButtonWithIcon button)
    {
        var now = Loop?.Time.UnscaledTime ?? 0;
        if (lastClick.TryGetValue(button, out var last) && now - last < ClickFilterSeconds) return false;
        lastClick[button] = now;
        return true;
    }

    private void Clicked(ActiveButtons bit)
    {
        var button = buttons[bit].Button;
        if (!PassesFilter(button)) return;
        switch (bit)
        {
            case ActiveButtons.Quest: Logic.ActivitiesClicked().Forget("[TownActionCanvas] Activities"); break;
            case ActiveButtons.Sleep: Logic.RestClicked(DestroyCancellationToken).Forget("[TownActionCanvas] Resting"); break;
            case ActiveButtons.Battle: Logic.CreateBattleClicked(); break;
            case ActiveButtons.Inventory: Logic.InventoryClicked(); break;
            case ActiveButtons.InnSlot: Logic.InnSlotClicked().Forget("[TownActionCanvas] Inn slot"); break;
            case ActiveButtons.ClassQuest: Logic.ClassQuestClicked(); break;
        }
    }

    private void Build()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        row = canvas.Add(new UiElement("TownActions")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, RowHeight),
            AnchoredPosition = new Vector2(0, RowTop - RowHeight),
        });
        // The caption sits in the band where the heroes' notices hang at some window shapes: its own plate keeps it readable over them.
        captionPlate = row.Add(new UiImage("CaptionPlate")
        {
            Color = PopupArt.Colors.DarkWood,
            RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, 18),
            AnchoredPosition = new Vector2(0, ButtonSize + 3),
            ActiveSelf = false,
        });
        caption = row.Add(new UiText("Caption", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.Highlight,
            Alignment = TextAnchor.MiddleCenter,
            Overflow = TextOverflow.Overflow,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, 16),
            AnchoredPosition = new Vector2(0, ButtonSize + 4),
        });
        var strip = row.Add(new UiElement("Buttons")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(6 * ButtonSize + 5 * 2, ButtonSize),
            Layout = new HorizontalLayoutGroup { Spacing = 2, ChildAlignment = TextAnchor.MiddleCenter, ControlChildWidth = false, ControlChildHeight = false },
        });

        foreach (var (bit, name, icon) in new[]
                 {
                     (ActiveButtons.Quest, "TownAction_Activities", ArtKeysOf("Quest", "Default")),
                     (ActiveButtons.Sleep, "TownAction_Rest", WidgetArt.TownActionKey("RestWild")),
                     (ActiveButtons.Battle, "TownAction_Battle", WidgetArt.TownActionKey("Battle")),
                     (ActiveButtons.Inventory, "TownAction_Inventory", WidgetArt.TownActionKey("Inventory")),
                     (ActiveButtons.InnSlot, "TownAction_DailyLogin", WidgetArt.TownActionKey("DailyLogin")),
                     (ActiveButtons.ClassQuest, "TownAction_ClassQuests", ArtKeysOf("Quest", "Class")),
                 })
        {
            var button = strip.Add(ActionButton(bit.ToString(), icon));
            var shine = button.Add(new UiShine("Shine") { LoopDelay = 0.8f, ActiveSelf = false });
            shine.StretchToParent();
            if (bit == ActiveButtons.Battle) button.Group = createBattleCg;
            buttons[bit] = (button, shine, name);
            var captured = bit;
            button.Click += () => Clicked(captured);
            button.PointerEnter += _ => { hovered = button; ShowCaption(); };
            button.PointerExit += _ => { if (hovered == button) hovered = null; ShowCaption(); };
            button.StateChanged += (_, _) => ShowCaption();
        }

        questNotifier = activitiesButton.Add(Badge("QuestBadge"));
        partyMenuNotifier = innSlotButton.Add(Badge("PartyMenuBadge"));

        advanceQuestButton = row.Add(new ArtButton("AdvanceQuest", WidgetArt.TownActionKey("AdvanceQuest"))
        {
            Type = ImageType.Simple,
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0),
            SizeDelta = new Vector2(20, 20),
            AnchoredPosition = new Vector2(-8, ButtonSize + 2),
            ActiveSelf = false,
        });
        advanceQuestButton.Click += Logic.AdvanceQuestClicked;
    }

    private static string ArtKeysOf(params string[] parts) => Art.Core.ArtKeys.Of([Art.Icons.IconCatalog.Family, .. parts]);

    private static Notifier Badge(string name) => new(name)
    {
        AnchorMin = Vector2.One,
        AnchorMax = Vector2.One,
        AnchoredPosition = new Vector2(-5, -5),
    };

    private static ButtonWithIcon ActionButton(string name, string icon)
    {
        var button = new ButtonWithIcon(name, ButtonNormal)
        {
            SizeDelta = new Vector2(ButtonSize, ButtonSize),
            SpriteState = new ArtSpriteState(Pressed: ButtonPressed),
            Normal = new UiButtonLook(Color.White),
            Hover = new UiButtonLook(Color.FromBytes(255, 244, 214)),
            Pressed = new UiButtonLook(Color.White),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
            Disabled = new UiButtonLook(Color.FromBytes(170, 160, 150)),
            IconShiftWhenPressed = -1,
        };
        button.IconGraphic = button.Add(new ArtImage("Icon", icon, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(24, 24),
            AnchoredPosition = new Vector2(0, 1),
            RaycastTarget = false,
        });
        return button;
    }

    private void ShowCaption()
    {
        if (caption == null) return;
        var shown = hovered ?? buttons.Values.Select(b => b.Button).FirstOrDefault(b => b.IsSelected && b.ActiveInHierarchy);
        var entry = buttons.Values.FirstOrDefault(b => b.Button == shown);
        // A greyed battle button says why instead of its name.
        var reason = shown != null && shown == buttons.GetValueOrDefault(ActiveButtons.Battle).Button ? Logic.CreateBattleDisabledReasonKey : null;
        caption.Text = shown == null ? "" : Language.Get(reason ?? NameKey(entry.Name), LocalizationSheets.Interface);
        if (captionPlate == null) return;
        captionPlate.ActiveSelf = caption.Text.Length > 0;
        captionPlate.SizeDelta = new Vector2(caption.GetPreferredTextSize().X + 8, captionPlate.SizeDelta.Y);
    }

    // The inn slot is the party menu for summoning players.
    private string NameKey(string key) => key == "TownAction_DailyLogin" && Logic.IsGachaCohort ? "TownAction_PartyMenu" : key;

    /// <summary>Shows what the rules hold: the buttons, pictures, badges, highlights and the create-battle state.</summary>
    private void Apply()
    {
        foreach (var (bit, (button, shine, _)) in buttons)
        {
            button.ActiveSelf = Logic.Shows(bit);
            var lit = bit switch
            {
                ActiveButtons.Quest => Logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight),
                ActiveButtons.Sleep => Logic.GetAnimatorBool(TownActionMenuLogic.RestHighlight),
                ActiveButtons.Battle => Logic.GetAnimatorBool(TownActionMenuLogic.BattleHighlight),
                ActiveButtons.Inventory => Logic.GetAnimatorBool(TownActionMenuLogic.InventoryHighlight),
                ActiveButtons.InnSlot => Logic.GetAnimatorBool(TownActionMenuLogic.DailyLoginHighlight),
                _ => Logic.GetAnimatorBool(TownActionMenuLogic.ClassQuestHighlight),
            };
            if (lit != shine.ActiveSelf)
            {
                shine.ActiveSelf = lit;
                if (lit) shine.Play();
                else shine.Stop();
            }
        }

        activitiesButton.ArtKey = Logic.MainQuestBackground ? MainQuestBg : ButtonNormal;
        activitiesButton.SpriteState = new ArtSpriteState(Pressed: ButtonPressed);
        if (restButton.IconGraphic is ArtImage restIcon)
            restIcon.ArtKey = WidgetArt.TownActionKey(Logic.GetAnimatorBool(TownActionMenuLogic.InTown) ? "RestTown" : "RestWild");
        if (innSlotButton.IconGraphic is ArtImage innIcon)
            innIcon.ArtKey = WidgetArt.TownActionKey(Logic.IsGachaCohort ? "PartyMenu" : "DailyLogin");
        createBattleCg.Interactable = Logic.CreateBattleInteractable;
        createBattleCg.Alpha = Logic.CreateBattleAlpha;
        if (advanceQuestButton != null) advanceQuestButton.ActiveSelf = Logic.AdvanceQuestVisible;
        questNotifier?.SetNotificationCount(Logic.QuestBadgeCount);
        partyMenuNotifier?.SetNotificationCount(Logic.PartyMenuBadgeCount);
        ShowCaption();
    }
}
