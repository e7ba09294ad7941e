using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Battle.Hud;

// The fades of the bar and the confirmation, the monster-information switch, and the speed and skip corner.
public sealed partial class BattleHud
{
    private const int CornerButtonWidth = 30;
    private const int CornerHeight = 22;
    private const int PaceCornerWidth = CornerButtonWidth * 2 + 2;

    // The corner buttons' distance from the bar's sides: on the banner's ends, over the frame's rim.
    private const int CornerInset = 6;
    private UiElement paceCorner = null!;
    private PopupButton speedButton = null!;
    private PopupButton skipButton = null!;
    private PopupButton monsterInfoButton = null!;
    private Tween? barFade;
    private Tween? confirmationFade;
    private CancellationTokenSource? confirmationWait;
    private bool barShownTarget;
    private bool confirmationShownTarget;
    private bool barImmediate = true;
    private int paceVersion = -1;

    private BattlePaceKeys? ownPaceKeys;

    /// <summary>The speed and skip keys: the input service's, rebound and stored with the others; the HUD's own without one.</summary>
    public BattlePaceKeys PaceKeys =>
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is InputManager { PaceKeys: { } shared } ? shared : ownPaceKeys ??= new();

    /// <summary>The devices the pace keys read; the input service's when not set.</summary>
    public Func<InputDevices?> KeyDevices { get; set; } = static () =>
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is InputManager { Devices: { } devices } ? devices : InputManager.DefaultDevices;

    // The pace keys act as their buttons, and only when the buttons could be pressed: shown, input on, no popup holding it.
    private void ReadPaceKeys()
    {
        var keys = PaceKeys;
        // The input service reads its keys itself; a second read in the frame would lose the press.
        if (ReferenceEquals(keys, ownPaceKeys)) keys.Update(KeyDevices());
        if (!canvas.Enabled) return;
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is { IsInputEnabled: false }) return;
        if (keys.Inventory.WasPressedThisFrame && Logic.BarShown) HandleConsumableInput();
        if (!Logic.PaceButtonsShown) return;
        if (keys.Speed.WasPressedThisFrame) Logic.SpeedPressed();
        if (keys.Skip.WasPressedThisFrame) Logic.SkipPressed();
    }

    /// <summary>The speed button, reading the speed it plays at.</summary>
    public PopupButton SpeedButton => speedButton;

    /// <summary>The skip button.</summary>
    public PopupButton SkipButton => skipButton;

    /// <summary>The monster-information switch at the bar's end.</summary>
    public PopupButton MonsterInfoButton => monsterInfoButton;

    /// <summary>The speed and skip corner shows.</summary>
    public bool PaceCornerShown => paceCorner.ActiveSelf;

    /// <summary>The confirmation panel is active (shown or still fading out).</summary>
    public bool ConfirmationActive => confirmation.ActiveSelf;

    /// <summary>The confirmation panel's alpha now.</summary>
    public float ConfirmationAlpha => confirmation.Group?.Alpha ?? 1f;

    /// <summary>The escaped popup's title and description.</summary>
    public string NoticeTitle => noticeLine.Text;
    public string NoticeDescription => noticeDescription.Text;

    /// <summary>The action bar's alpha now.</summary>
    public float BarAlpha => bar.Group?.Alpha ?? 1f;

    /// <summary>The bar is active (shown or still fading out).</summary>
    public bool BarActive => bar.ActiveSelf;

    /// <summary>Hovers bar button <paramref name="slot"/> as the pointer would: its name line and its tooltip; −1 leaves it.</summary>
    public void Hover(int slot)
    {
        if (slot < 0 || slot >= buttons.Count)
        {
            hovered = -1;
            drawnVersion = -1;
            ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
            return;
        }

        hovered = slot;
        ShowTooltip(slot, buttons[slot].Button);
        drawnVersion = -1;
    }

    /// <summary>
    /// The buttons a lesson of the tutorial points at: the attack, the consumables (none on this bar yet), the escape, and
    /// every ability in bar order. Each is null or missing while the bar does not hold it.
    /// </summary>
    public (UiButton? Attack, UiButton? Consumables, UiButton? Escape, IReadOnlyList<UiButton> Abilities) GetButtonsForTutorial()
    {
        UiButton? attack = null, escape = null;
        var abilities = new List<UiButton>();
        var slots = Logic.Slots;
        for (var i = 0; i < slots.Count && i < buttons.Count; i++)
            switch (slots[i].Kind)
            {
                case BattleHudLogic.SlotKind.Attack: attack = buttons[i].Button; break;
                case BattleHudLogic.SlotKind.Escape: escape = buttons[i].Button; break;
                case BattleHudLogic.SlotKind.Ability: abilities.Add(buttons[i].Button); break;
            }

        return (attack, null, escape, abilities);
    }

    /// <summary>The monster information on or off, as the switch does it.</summary>
    public void MonsterInfoPressed(bool on)
    {
        if (on == Logic.MonsterInfoVisible) return;
        Logic.MonsterInfoPressed(on);
    }

    private void BuildExtras(UiElement root)
    {
        // The monster information stands at the left end of the bar's banner and the pace corner at its right end; the
        // corner is no part of the bar, so it stays while the bar is down between the player's turns.
        monsterInfoButton = root.Add(new PopupButton("MonsterInfo", PopupArt.ButtonKey, "?", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0),
            AnchoredPosition = new Vector2(CornerInset, BarHeight - 20), SizeDelta = new Vector2(CornerButtonWidth, CornerHeight),
        });
        // The turn line fills the banner between the two, less a pixel of air each side (the banner is the bar's
        // width less 8, centred).
        var left = CornerInset + CornerButtonWidth + 1 - 4;
        var right = CornerInset + PaceCornerWidth + 1 - 4;
        turnLine.SizeDelta = new Vector2(-(left + right), 0);
        turnLine.AnchoredPosition = new Vector2((left - right) / 2f, 0);
        monsterInfoButton.Click += () => MonsterInfoPressed(!Logic.MonsterInfoVisible);
        Hover(monsterInfoButton, () => (Text("BattleHud_MonsterInfo_Title"), Text("BattleHud_MonsterInfo_Message")));

        paceCorner = root.Add(new UiElement("Pace")
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-CornerInset, BarHeight - 20), SizeDelta = new Vector2(PaceCornerWidth, CornerHeight),
        });
        speedButton = paceCorner.Add(new PopupButton("Speed", PopupArt.ButtonKey, "1x", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(CornerButtonWidth, CornerHeight),
        });
        skipButton = paceCorner.Add(new PopupButton("Skip", PopupArt.ButtonKey, ">>", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f),
            SizeDelta = new Vector2(CornerButtonWidth, CornerHeight),
        });
        speedButton.Click += Logic.SpeedPressed;
        skipButton.Click += () => Logic.SkipPressed();
        Hover(speedButton, () => (Text("BattleHud_Speed_Title"), string.Format(Text("BattleHud_Speed_Message"), Logic.SpeedLabel)));
        Hover(skipButton, () => (Text("BattleHud_Skip_Title"), Text("BattleHud_Skip_Message")));
        paceCorner.ActiveSelf = false;
        Logic.TooltipDismissed += () => ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
        Logic.EscapePrepared += message =>
        {
            noticeLine.Text = Text(message.TitleKey);
            noticeDescription.Text = Text(message.MessageKey);
        };
    }

    // Tab and Shift+Tab walk the HUD's controls and Enter presses the selected one. A click selects too, but a
    // mouse player's next Enter is the battle's submit, so a selection made by the pointer is let go after its click.
    private void KeyboardNavigation(UiElement root)
    {
        foreach (var button in Controls(root))
            button.Click += () =>
            {
                if (button.IsSelected && button.State != UiButtonState.Selected) Loop?.Ui.ClearSelection();
            };
    }

    private static IEnumerable<UiButton> Controls(UiElement element)
    {
        if (element is UiButton button) yield return button;
        foreach (var child in element.Children)
            foreach (var inner in Controls(child))
                yield return inner;
    }

    /// <summary>A HUD control is selected by the keyboard; Enter pressed it, so the battle's submit leaves it alone.</summary>
    public bool ControlSelected
    {
        get
        {
            if (Loop?.Ui.Selected is not { } selected) return false;
            for (UiElement? e = selected; e != null; e = e.Parent)
                if (ReferenceEquals(e, canvas.Canvas)) return true;
            return false;
        }
    }

    private UiSelectable? keyboardTooltipFor;

    // A bar button selected by the keyboard shows its tooltip as a hovered one does; leaving it hides the tooltip.
    private void FollowKeyboardTooltip()
    {
        var selected = Loop?.Ui.Selected;
        if (ReferenceEquals(selected, keyboardTooltipFor)) return;
        var had = keyboardTooltipFor != null;
        keyboardTooltipFor = null;
        // A plain search: a predicate over the selection would be a new closure every frame.
        var index = -1;
        if (selected is { State: UiButtonState.Selected })
            for (var i = 0; i < buttons.Count && index < 0; i++)
                if (ReferenceEquals(buttons[i].Button, selected)) index = i;
        if (index >= 0)
        {
            keyboardTooltipFor = selected;
            Hover(index);
        }
        else if (had)
        {
            Hover(-1);
        }
    }

    // Once a frame: the corner follows the playback, and its labels the pace.
    private void FollowPace()
    {
        var shown = Logic.PaceButtonsShown;
        if (paceCorner.ActiveSelf != shown) paceCorner.ActiveSelf = shown;
        if (!shown) return;
        var version = Logic.Speed * 4 + (Logic.SkipEnabled ? 1 : 0);
        if (version == paceVersion) return;
        paceVersion = version;
        speedButton.Label.Text = Logic.SpeedLabel;
        skipButton.Interactable = Logic.SkipEnabled;
        (skipButton.Group ??= new CanvasGroup()).Alpha = Logic.SkipEnabled ? 1f : BattleHudRules.DisabledAlpha;
    }

    private static void Hover(PopupButton button, Func<(string Title, string Message)> texts)
    {
        var over = false;
        void Show()
        {
            var (title, message) = texts();
            ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.ShowTooltip(title, message, button, TooltipType.OnHoverSimple);
        }

        button.PointerEnter += _ =>
        {
            over = true;
            Show();
        };
        button.PointerExit += _ =>
        {
            over = false;
            ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
        };
        // A press under the pointer changes what the tooltip reads (the speed): say it afresh.
        button.Click += () =>
        {
            if (over) Show();
        };
    }

    // The bar fades to its state; at a reset or when asked for at once it jumps.
    private void FollowBar()
    {
        var show = Logic.BarShown;
        var group = bar.Group ??= new CanvasGroup();
        group.Interactable = group.BlocksRaycasts = Logic.BarInteractable;
        var panel = confirmation.Group ??= new CanvasGroup();
        panel.Interactable = panel.BlocksRaycasts = Logic.BarInteractable;
        if (show == barShownTarget && !barImmediate) return;
        barShownTarget = show;
        barFade?.Kill();
        barFade = null;
        if (show) bar.ActiveSelf = true;
        if (barImmediate || Loop is not { } loop)
        {
            barImmediate = false;
            group.Alpha = show ? 1f : 0f;
            if (!show) bar.ActiveSelf = false;
            return;
        }

        var fade = loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, show ? 1f : 0f, FadeSeconds).SetLink(GameObject);
        if (!show) fade.OnComplete(() => bar.ActiveSelf = false);
        barFade = fade;
    }

    /// <summary>Where the confirmation's top stands below the screen's top at most, in design units.</summary>
    public const float ConfirmationTopMax = 28f;

    /// <summary>Where the confirmation's top stands at least: its title clear of the currency bar.</summary>
    public const float ConfirmationTopMin = Questhold.UI.TopBar.TopBarView.Height + 2f;

    /// <summary>
    /// Puts the confirmation above the enemies' bars: its foot clear of the highest of them (their condition icons may
    /// lie under it), its top no lower than
    /// <see cref="ConfirmationTopMax"/> and no higher than the screen's edge.
    /// </summary>
    private void PlaceConfirmation()
    {
        var top = ConfirmationTopMax;
        if (Logic.Characters()?.CharactersUI is Bars.CharactersUI { ViewCamera: { } camera } layer)
        {
            var highest = float.PositiveInfinity;
            foreach (var healthBar in layer.HealthBars.Values)
            {
                if (healthBar.IsDestroyed || !healthBar.Look.IsEnemy || !healthBar.HasRoot || !healthBar.Root.ActiveInHierarchy) continue;
                var root = healthBar.Root;
                var barTop = healthBar.WorldPosition + new Vector2(0, Bars.HealthBar.DrawnHeight * root.LocalScale.Y);
                highest = MathF.Min(highest, camera.WorldToDesignPoint(barTop).Y);
            }

            var height = confirmation.SizeDelta.Y;
            if (!float.IsPositiveInfinity(highest))
            {
                top = Math.Clamp(highest - height - 2f, ConfirmationTopMin, ConfirmationTopMax);
                // Two rows of foes (or a short window) leave no room over their bars: an action against them asks from just above the
                // action bar, clear of every foe; any other action keeps the top, as its targets stand below.
                // The bar may not be laid out yet on the frame it appears: its top is taken from the view's height.
                if (Logic.ConfirmOffensive && top + height + 2f > highest && camera.ViewSize.Y > 0)
                    top = MathF.Max(ConfirmationTopMin, camera.ViewSize.Y - 4f - BarHeight - 2f - height);
            }
        }

        confirmation.AnchoredPosition = confirmation.AnchoredPosition with { Y = -top };
    }

    // The confirmation follows the logic's state when something besides the HUD's own calls changed it.
    private void FollowConfirmation()
    {
        if (Logic.ConfirmationShown != confirmationShownTarget) FadeConfirmation(Logic.ConfirmationShown).Forget("[BattleHud] Confirmation");
    }

    /// <summary>
    /// Fades the confirmation in or out over <see cref="FadeSeconds"/>. A newer call cancels the wait of the one before,
    /// so a hide overtaken by a show never deactivates the panel.
    /// </summary>
    private async Task FadeConfirmation(bool show)
    {
        confirmationWait?.Cancel();
        confirmationWait?.Dispose();
        var wait = confirmationWait = new CancellationTokenSource();
        confirmationShownTarget = show;
        confirmationFade?.Kill();
        confirmationFade = null;
        var group = confirmation.Group ??= new CanvasGroup();
        confirmButton.Interactable = show;
        if (show)
        {
            PlaceConfirmation();
            confirmation.ActiveSelf = true;
        }
        if (Loop is not { } loop)
        {
            group.Alpha = show ? 1f : 0f;
            confirmation.ActiveSelf = show;
            return;
        }

        var fade = confirmationFade = loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, show ? 1f : 0f, FadeSeconds).SetLink(GameObject);
        await fade;
        if (wait.IsCancellationRequested || IsDestroyed) return;
        if (!show) confirmation.ActiveSelf = false;
    }

    // A battle that starts shows no panel and no bar, at once.
    private void ResetFades()
    {
        barImmediate = true;
        confirmationWait?.Cancel();
        confirmationFade?.Kill();
        confirmationFade = null;
        confirmationShownTarget = false;
        (confirmation.Group ??= new CanvasGroup()).Alpha = 0f;
        confirmation.ActiveSelf = false;
    }

    private static string Text(string key) => Language.Get(key, LocalizationSheets.Interface);
}
