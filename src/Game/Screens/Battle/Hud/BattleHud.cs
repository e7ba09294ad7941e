using System.Numerics;
using Questhold.Abilities;
using Questhold.Art;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Table;
using Questhold.UI.BackRouting;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Battle.Hud;

/// <summary>
/// The least battle HUD: the action bar of the hero in turn along the bottom (attack, abilities with their icons and
/// mana costs, greyed when they cannot be used, and the escape), the confirmation of the pending action with Confirm
/// and Cancel, and a glow under every figure the pending action may target. Keys, buttons and clicks on the field go
/// through <see cref="BattleHudLogic"/> to the player's controller.
/// </summary>
public sealed partial class BattleHud : Component, IBattleUI, IBattleHud, IButtonListener
{
    /// <summary>Most buttons the bar holds.</summary>
    public const int MaxSlots = 10;

    /// <summary>Game milliseconds the escaped popup stays once faded in.</summary>
    public const int EscapedNoticeMs = 2000;

    /// <summary>Seconds of every fade of the bar, the confirmation and the escaped popup.</summary>
    public const float FadeSeconds = 0.25f;

    private const int ButtonSize = 30;
    private const int BarHeight = 96;
    // The room for the buttons inside the bar's frame, each side's border and a pixel of air taken off.
    private const float BarFrameInset = 12f;
    private const float BarInnerWidth = 250f;
    private const int SortOrder = 12;
    private const float CancelButtonX = 54;
    private readonly List<(PopupButton Button, UiImage Icon, UiText Cost)> buttons = [];
    private readonly Dictionary<CharacterVisuals, GameObject> markers = [];
    private readonly CompositeDisposable subscriptions = new();
    private CanvasComponent canvas = null!;
    private UiElement bar = null!;
    private UiText turnLine = null!;
    private UiText nameLine = null!;
    private UiElement confirmation = null!;
    private UiText confirmTitle = null!;
    private UiText confirmDescription = null!;
    private UiText confirmTarget = null!;
    private PopupButton confirmButton = null!;
    private PopupButton cancelButton = null!;
    private UiElement notice = null!;
    private UiText noticeLine = null!;
    private UiText noticeDescription = null!;
    private ItemSprites? sprites;
    private GameObject? turnMark;
    private CharacterVisuals? turnMarkedFor;
    private int drawnVersion = -1;
    private float drawnBarWidth = -1f;
    private int hovered = -1;
    private bool listening;

    /// <summary>The player's controller the HUD drives; set before the HUD awakes.</summary>
    public HeroController Controller { get; set; } = null!;

    /// <summary>Whether the replay has caught up with the battle; the bar shows only then.</summary>
    public Func<bool> PlaybackIdle { get; set; } = static () => true;

    /// <summary>Where the icons and the glow are uploaded; none leaves them blank (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>What the HUD shows and what its inputs do.</summary>
    public BattleHudLogic Logic { get; private set; } = null!;

    /// <summary>The bar's buttons, left to right, for the tests' and the keyboard's reach.</summary>
    public IReadOnlyList<PopupButton> Buttons => buttons.ConvertAll(static b => b.Button);

    /// <summary>The Confirm and Cancel buttons of the confirmation.</summary>
    public PopupButton ConfirmButton => confirmButton;

    /// <summary>The banner's "whose turn" line.</summary>
    public UiText TurnLine => turnLine;
    public PopupButton CancelButton => cancelButton;

    /// <summary>The figures marked now.</summary>
    public IReadOnlyCollection<CharacterVisuals> Marked => markers.Keys;

    /// <summary>The escaped notice is up.</summary>
    public bool NoticeShown => notice.ActiveSelf;

    public bool MonsterInfoVisible => Logic.MonsterInfoVisible;

    /// <summary>The consumables panel, the elixir purchase and the consumables button's glow.</summary>
    public Consumables.HudConsumables Items { get; private set; } = null!;

    protected override void Awake()
    {
        Logic = new BattleHudLogic(Controller, () => PlaybackIdle())
        {
            Clock = Loop is { } frames ? new FrameClock(frames.Time) : null,
            EscapeInputs = () => BattleHudRules.EscapeFrom(
                ServiceLocator.Get<global::Questhold.World.Locations.ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation,
                ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CurrentBattleConfig,
                Controller.allyCharacters ?? [], global::Questhold.Battle.Simulation.CoreBattle.Instance?.roundNumber ?? 1, global::Questhold.UI.Widgets.Visuals.CaptureTools.Active),
            CarriedConsumables = static () => ServiceLocator.Get<Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true)?.InventoryConsumables ?? [],
            LessonRunning = BattleHudLogic.SceneLessonRunning,
            TutorialAllowsEscape = BattleHudLogic.SceneTutorialAllowsEscape,
            LocationHasSubWorld = static () => ServiceLocator.Get<global::Questhold.World.Locations.ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.hasSubWorld ?? false,
        };
        canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        var root = canvas.Canvas.Add(new UiElement("Hud"));
        root.StretchToParent();
        BuildBar(root);
        BuildConfirmation(root);
        Items = new Consumables.HudConsumables(root, bar, Logic, i => i < buttons.Count ? buttons[i].Button : null, Sprites);
        Logic.ConsumablesAvailable = static () => ServiceLocator.Get<Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true)?.InventoryBattleConsumables ?? false;
        Logic.TrialBattle = static () => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CurrentBattleIsTrial ?? false;
        Logic.ElixirIcon = static highest => GameLibrary.Instance?.OnDemandConsumables?.GetConsumable(highest)?.itemData is { } elixir
            ? Art.Icons.IconCatalog.ItemKey(elixir) : null;
        BuildExtras(root);
        KeyboardNavigation(root);
        notice = root.Add(new PopupArtImage("Escaped", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(220, 76), RaycastTarget = false,
        });
        noticeLine = PopupLayout.BannerLine(notice, "Title");
        noticeDescription = notice.Add(Line("Description", -24, 44));
        noticeDescription.EnableWordWrapping = true;
        notice.Group = new CanvasGroup { Alpha = 0 };
        notice.ActiveSelf = false;
        Logic.EscapeRefused += message =>
        {
            var text = Language.Get(message.MessageKey, LocalizationSheets.Interface);
            if (message.Argument.Length > 0) text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, message.Argument);
            // The popup keeps these texts and is shown with empty ones, as the director shows it after a run.
            noticeLine.Text = Language.Get(message.TitleKey, LocalizationSheets.Interface);
            noticeDescription.Text = text;
            ShowEscapedPopup("", "").Forget("[BattleHud] Escape");
        };
        Controller.CharacterSelectableAsObservable.Subscribe(p => Mark(p.Character, p.IsSelectable)).AddTo(subscriptions);
        Controller.TargetRefusedAsObservable.Subscribe(Logic.TargetRefused).AddTo(subscriptions);
        if (Loop is { } loop) loop.Colliders.PointerClicked += OnFieldClicked;
    }

    protected override void OnDestroy()
    {
        if (Loop is { } loop) loop.Colliders.PointerClicked -= OnFieldClicked;
        subscriptions.Dispose();
        Listen(false);
        base.OnDestroy();
    }

    protected override void Update()
    {
        Logic.Tick();
        // The monster panels stay open between the player's turns; back still closes them then.
        Listen((Logic.BarShown || Logic.MonsterInfoVisible) && canvas.Enabled);
        ReadPaceKeys();
    }

    protected override void LateUpdate()
    {
        // A developer battle builds the HUD while its texts still load; it draws once they are in.
        if (!Foundations.Localization.Language.IsInitialized) return;
        // A new window shape changes the bar's width, and so how the buttons share it.
        if (drawnVersion != Logic.Version || bar.Rect.Width != drawnBarWidth) Redraw();
        Items.Sync(canvas.Canvas.Root);
        foreach (var (visuals, marker) in markers)
            if (!visuals.IsDestroyed) marker.SetActive(visuals.GameObject.ActiveInHierarchy);
        MarkTurn(Logic.BarShown ? Logic.HeroInTurn : null);
        FollowPace();
        FollowKeyboardTooltip();
        BeatSelectedIcon();
    }

    // A gold glow under the hero whose bar is shown, so two heroes of one class are told apart.
    private void MarkTurn(CharacterVisuals? hero)
    {
        if (hero == turnMarkedFor && (hero == null || turnMark is { IsDestroyed: false })) return;
        if (turnMark is { IsDestroyed: false }) GameObject.Destroy(turnMark);
        turnMark = null;
        turnMarkedFor = hero;
        if (hero == null || hero.IsDestroyed) return;
        turnMark = new GameObject("Turn mark", hero.Transform);
        turnMark.Transform.LocalPosition = new Vector2(0, -2);
        var glow = turnMark.AddComponent<SpriteRenderer>();
        glow.SortingOrder = 8;
        glow.Color = Color.FromBytes(255, 214, 90);
        if (Renderer != null) glow.Sprite = TableArt.Get(Renderer, TableArt.HighlightKey);
    }

    /// <summary>The hero the turn glow stands under; null when none does.</summary>
    public CharacterVisuals? TurnMarked => turnMark is { IsDestroyed: false } ? turnMarkedFor : null;

    public void SetWindowVisible(bool visible)
    {
        if (!visible) Logic.WindowHidden();
        canvas.Enabled = visible;
    }

    public void EscapePressed() => Logic.EscapePressed();

    public void HandleActionInput(int inputValue)
    {
        Items.Panel.Hide(true);
        Logic.HandleActionInput(inputValue);
    }

    public void InitForNewBattle()
    {
        Logic.InitForNewBattle();
        Items.Panel.Hide(true);
        HideEscapedPopup();
        ResetFades();
        foreach (var marker in markers.Values) GameObject.Destroy(marker);
        markers.Clear();
    }

    public void ShowActionButtons(CharacterVisuals characterVisuals) => Logic.ShowActionButtons(characterVisuals);

    public void ShowActionButtons(bool show, bool immediate)
    {
        barImmediate |= immediate;
        Logic.ShowActionButtons(show, immediate);
    }

    public void RefreshActionButtons() => Logic.RefreshActionButtons();

    public void ShowActionConfirmation(Character character, BattleAction action) => Logic.ShowActionConfirmation(character, action);

    public Task ShowActionConfirmation(bool show)
    {
        Logic.ShowActionConfirmation(show);
        return FadeConfirmation(show);
    }

    public void HideConsumables(bool forgetItem) => Items.Panel.Hide(forgetItem);

    /// <summary>Opens the consumables panel.</summary>
    public void ShowConsumables() => Items.Panel.Show();

    /// <summary>The inventory key: closes an open panel while the consumables button takes presses; it never opens one.</summary>
    public void HandleConsumableInput() => Items.Panel.HandleConsumableInput(Logic.ConsumablesFace.Interactable);

    public async Task ShowEscapedPopup(string title, string description)
    {
        HideConsumables(true);
        if (!string.IsNullOrEmpty(title)) noticeLine.Text = title;
        if (!string.IsNullOrEmpty(description)) noticeDescription.Text = description;
        if (noticeLine.Text.Length == 0) noticeLine.Text = Language.Get("Popup_Escaped_Message", LocalizationSheets.Interface);
        notice.ActiveSelf = true;
        canvas.Enabled = true;
        var group = notice.Group ??= new CanvasGroup();
        // Each call runs its own fade and hold and hides the popup at its end.
        if (Loop is { } loop) await loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds).SetLink(GameObject);
        else group.Alpha = 1f;
        if (IsDestroyed) return;
        await Frames.Delay(EscapedNoticeMs);
        if (!IsDestroyed) HideEscapedPopup();
    }

    /// <summary>The escaped popup at alpha 0 and inactive.</summary>
    public void HideEscapedPopup()
    {
        (notice.Group ??= new CanvasGroup()).Alpha = 0f;
        notice.ActiveSelf = false;
    }

    // The open consumables panel takes back and submit first.
    public void BackButtonPressed()
    {
        if (!Items.Back()) Logic.Back();
    }

    public void SubmitButtonPressed()
    {
        if (ControlSelected) return;
        if (!Items.Submit()) Logic.Submit();
    }

    // A click on the field that no interface element took: a target, the basic attack, or a hero's sheet.
    private void OnFieldClicked(Vector2 designPosition)
    {
        if (!canvas.Enabled || IsDestroyed) return;
        Logic.BattleClick(designPosition, onHudButton: false);
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        var manager = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (on) manager?.AddListener(this);
        else manager?.RemoveListener(this);
    }

    private void BuildBar(UiElement root)
    {
        bar = root.Add(new PopupArtImage("ActionBar", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(-8, BarHeight),
        });
        turnLine = PopupLayout.BannerLine(bar, "Turn");
        nameLine = bar.Add(new UiText("Hovered", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(-12, 18),
        });
        for (var i = 0; i < MaxSlots; i++)
        {
            var index = i;
            var button = bar.Add(new PopupButton("Action" + i, PopupArt.ButtonKey, "", PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                SizeDelta = new Vector2(ButtonSize, ButtonSize),
            });
            var icon = button.Add(new UiImage("Icon")
            {
                AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(22, 22), RaycastTarget = false,
            });
            var cost = bar.Add(new UiText("Cost" + i, "")
            {
                FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(ButtonSize, 16),
            });
            button.Click += () =>
            {
                // Any other button of the bar closes the consumables panel first.
                if (index < Logic.Slots.Count && Logic.Slots[index].Kind != BattleHudLogic.SlotKind.Consumables) Items.Panel.Hide(true);
                Logic.Press(index);
            };
            button.PointerEnter += _ =>
            {
                hovered = index;
                ShowTooltip(index, button);
            };
            button.PointerExit += _ =>
            {
                if (hovered != index) return;
                hovered = -1;
                ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
            };
            buttons.Add((button, icon, cost));
        }
    }

    // Greyed buttons keep their tooltip: the player may still want to read what the ability would do.
    private void ShowTooltip(int index, UiElement target)
    {
        var (title, message) = Logic.Tooltip(index);
        if (title.Length == 0 && message.Length == 0) return;
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.ShowTooltip(title, message, target, TooltipType.OnHoverSimple);
    }

    private void BuildConfirmation(UiElement root)
    {
        // Above the enemies, so neither side's figures are hidden while a target is chosen.
        confirmation = root.Add(new PopupArtImage("Confirmation", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -ConfirmationTopMax), SizeDelta = new Vector2(236, 124),
        });
        confirmTitle = PopupLayout.BannerLine(confirmation, "Title");
        // Three lines of description under the banner, set close so they fit, then the prompt across the whole
        // width, then the buttons: no taller than the room over the bars. The cost is the confirm button's caption,
        // so the prompt's row never has to share its width.
        confirmDescription = confirmation.Add(Line("Description", -26, 48));
        confirmDescription.EnableWordWrapping = true;
        confirmDescription.LineSpacing = 1f;
        confirmTarget = confirmation.Add(Line("Target", -74, 18));
        confirmButton = PopupLayout.Button(confirmation, "Confirm", PopupArt.ConfirmButtonKey, "", -54, 96);
        cancelButton = PopupLayout.Button(confirmation, "Cancel", PopupArt.ButtonKey, "", CancelButtonX, 96);
        confirmButton.Click += Logic.Confirm;
        cancelButton.Click += () => Logic.Cancel();
        confirmation.ActiveSelf = false;
    }

    /// <summary>
    /// "Whose turn" on the bar's banner between its corner buttons; a name too long for the line with its words stands
    /// alone, so it is never cut or run under the buttons.
    /// </summary>
    public static void SetTurnLine(UiText line, string? name)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (string.IsNullOrEmpty(name))
        {
            line.Text = "";
            return;
        }

        line.Text = string.Format(Language.Get("BattleHud_Turn", LocalizationSheets.Interface), name);
        if (line.Rect.Width > 0 && line.GetPreferredValues(float.PositiveInfinity).X > line.Rect.Width) line.Text = name;
    }

    private static UiText Line(string name, float y, float height) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-16, height),
    };

    private void Redraw()
    {
        drawnVersion = Logic.Version;
        drawnBarWidth = bar.Rect.Width;
        FollowBar();
        var slots = Logic.Slots;
        var shown = Math.Min(slots.Count, MaxSlots);
        var hero = Logic.Controller.CharacterInTurn;
        SetTurnLine(turnLine, hero?.DisplayName);
        var art = Sprites();
        for (var i = 0; i < buttons.Count; i++)
        {
            var (button, icon, cost) = buttons[i];
            var used = i < shown;
            button.ActiveSelf = cost.ActiveSelf = used;
            if (!used) continue;
            var slot = slots[i];
            // A full bar packs its buttons closer and smaller, so every one stays inside the frame.
            var inner = drawnBarWidth > BarFrameInset ? drawnBarWidth - BarFrameInset : BarInnerWidth;
            var pitch = MathF.Min(ButtonSize + 4, inner / shown);
            var size = MathF.Min(ButtonSize, pitch - 2);
            var x = (i - (shown - 1) / 2f) * pitch;
            button.SizeDelta = new Vector2(size, size);
            icon.SizeDelta = new Vector2(size - 8, size - 8);
            button.AnchoredPosition = new Vector2(x, -25);
            cost.AnchoredPosition = new Vector2(x, -25 - size);
            cost.SizeDelta = new Vector2(pitch, 16);
            button.Interactable = slot.Clickable && Logic.BarInteractable;
            DressFace(i, button, slot);
            icon.Sprite = art?.GetIfDrawn(slot.IconKey);
            icon.ActiveSelf = icon.Sprite != null;
            button.Label.Text = icon.Sprite == null ? Initial(slot) : "";
            icon.Color = Color.White;
            (button.Group ??= new CanvasGroup()).Alpha = slot.Alpha;
            cost.Text = slot.Kind == BattleHudLogic.SlotKind.Escape ? slot.Timer
                : slot.ManaCost > 0 ? slot.ManaCost.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }

        // Why the last target key did nothing, over the hovered button's name, until it has been read.
        nameLine.Text = Logic.RefusalKey is { } refusal ? Language.Get(refusal, LocalizationSheets.Interface)
            : hovered >= 0 && hovered < shown ? slots[hovered].Label : "";
        monsterInfoButton.ActiveSelf = Logic.BarShown;
        monsterInfoButton.Label.Color = Logic.MonsterInfoVisible ? PopupArt.InkOnParchment : PopupArt.InkOnWood;
        FollowConfirmation();
        confirmTitle.Text = Logic.ConfirmTitle;
        confirmDescription.Text = Logic.ConfirmDescription;
        confirmTarget.Text = Logic.ConfirmTarget;
        confirmButton.Label.Text = Logic.ConfirmCost.Length > 0 ? Logic.ConfirmCost : Language.Get("BattleHud_Confirm", LocalizationSheets.Interface);
        cancelButton.Label.Text = Language.Get("Util_Cancel", LocalizationSheets.Interface);
        // An action aimed by hand that costs nothing is confirmed by its target: no Confirm that Enter would not press.
        confirmButton.ActiveSelf = Logic.ConfirmButtonShown;
        cancelButton.AnchoredPosition = cancelButton.AnchoredPosition with { X = Logic.ConfirmButtonShown ? CancelButtonX : 0 };
    }

    // The attack and the escape keep a letter of their own when no icon is drawn for them.
    private static string Initial(BattleHudLogic.ActionSlot slot) => slot.Kind switch
    {
        BattleHudLogic.SlotKind.Attack => "A",
        BattleHudLogic.SlotKind.Escape => "E",
        BattleHudLogic.SlotKind.Consumables => "P",
        BattleHudLogic.SlotKind.Shield => "S",
        _ => slot.Label.Length > 0 ? slot.Label[..1] : "?",
    };

    private void Mark(CharacterVisuals visuals, bool on)
    {
        if (!on)
        {
            if (markers.Remove(visuals, out var old)) GameObject.Destroy(old);
            return;
        }

        if (markers.ContainsKey(visuals) || visuals.IsDestroyed) return;
        var marker = new GameObject("Target mark", visuals.Transform);
        marker.Transform.LocalPosition = new Vector2(0, -2);
        var glow = marker.AddComponent<SpriteRenderer>();
        glow.SortingOrder = 9;
        if (Renderer != null) glow.Sprite = TableArt.Get(Renderer, TableArt.HighlightKey);
        markers[visuals] = marker;
    }

    private ItemSprites? Sprites() => sprites ??= ItemSprites.OfLoadedArt(Renderer);

    // The throttles count in unscaled frame time, so a fast replay does not shorten them.
    private sealed class FrameClock(Engine.Loop.Time time) : Engine.Loop.IClock
    {
        public double Now => time.UnscaledTimeAsDouble;

        public void BeginFrame()
        {
        }
    }
}
