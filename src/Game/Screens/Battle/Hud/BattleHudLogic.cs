using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Consumables;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Battle.Hud;

/// <summary>
/// What the least battle HUD shows and what its buttons, keys and taps do: the action bar of the hero in turn
/// (attack, each active ability with its cost, the escape), the confirmation of the pending action, and the way
/// every input reaches the player's controller. The component only draws this.
/// </summary>
public sealed partial class BattleHudLogic
{
    private readonly HeroController controller;
    private readonly Func<bool> playbackIdle;
    private readonly List<ActionSlot> slots = [];
    private CharacterVisuals? shownFor;
    private ClickThrottle? attackThrottle;
    private ClickThrottle? elixirThrottle;

    /// <summary>The logic driving <paramref name="controller"/>; the bar shows only while <paramref name="playbackIdle"/> holds.</summary>
    public BattleHudLogic(HeroController controller, Func<bool> playbackIdle)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        this.playbackIdle = playbackIdle ?? throw new ArgumentNullException(nameof(playbackIdle));
        ConsumablesAvailable = () => CarriedConsumables().Count > 0;
    }

    /// <summary>The kinds of button on the action bar.</summary>
    public enum SlotKind
    {
        Attack,
        Ability,
        Escape,
        Consumables,
        Shield,
    }

    /// <summary>One button of the bar: what it uses, its label and icon, its mana cost and whether it can be used now.</summary>
    public sealed record ActionSlot(SlotKind Kind, int Index, BattleAction Action, string Label, string? IconKey, int ManaCost, bool Enabled)
    {
        /// <summary>The item a consumable's button uses; null for the hero's own actions.</summary>
        public ItemID? ItemId { get; init; }

        /// <summary>How many of the item the party carries.</summary>
        public int Count { get; init; }

        /// <summary>The controller that animates the icon while the button is chosen; null leaves the generated beat.</summary>
        public string? AnimatorKey { get; init; }

        /// <summary>The turns shown on the escape button; empty elsewhere.</summary>
        public string Timer { get; init; } = "";

        /// <summary>The button's alpha: whole when it can be used, half when not.</summary>
        public float Alpha => Enabled ? 1f : BattleHudRules.DisabledAlpha;

        /// <summary>The button takes clicks: the escape stays clickable to tell why it cannot be used.</summary>
        public bool Clickable => Enabled || Kind == SlotKind.Escape;

        /// <summary>The attack or ability is a bonus action, which leaves the turn running: its button wears the bonus faces.</summary>
        public bool Bonus => Kind is SlotKind.Attack or SlotKind.Ability && Action.isBonusAction;
    }

    /// <summary>Most ability buttons the bar holds; further abilities are not shown.</summary>
    public int AbilityButtonCount { get; init; } = 5;

    /// <summary>Icon keys of the three attack faces: an unarmed hero whose attack shows the sword or staff gets the fist.</summary>
    public static readonly string FistIcon = ArtKeys.Of(IconCatalog.Family, "Ability", "Fist");
    public static readonly string SwordIcon = ArtKeys.Of(IconCatalog.Family, "Ability", "Sword");
    public static readonly string StaffIcon = ArtKeys.Of(IconCatalog.Family, "Ability", "Staff");

    /// <summary>The frame clock the attack and elixir throttles read; without one every click passes.</summary>
    public IClock? Clock
    {
        get => clock;
        init
        {
            clock = value;
            if (value == null) return;
            attackThrottle = new ClickThrottle(BattleHudRules.ClickThrottleSeconds, value);
            elixirThrottle = new ClickThrottle(BattleHudRules.ClickThrottleSeconds, value);
        }
    }

    private readonly IClock? clock;

    /// <summary>How long the line that tells why a target key did nothing stays, in seconds.</summary>
    public const double RefusalSeconds = 2.5;

    private double refusalUntil;

    /// <summary>The key (sheet Interface) of the line that tells why the last target key did nothing; null when none shows.</summary>
    public string? RefusalKey { get; private set; }

    /// <summary>The line's key for each refusal.</summary>
    public static string RefusalKeyOf(TargetRefusal refusal) => refusal switch
    {
        TargetRefusal.NoActionChosen => "BattleHud_Target_NoAction",
        TargetRefusal.NoTargetNeeded => "BattleHud_Target_NoTarget",
        TargetRefusal.EmptySeat => "BattleHud_Target_Empty",
        TargetRefusal.Fallen => "BattleHud_Target_Fallen",
        _ => "BattleHud_Target_Standing",
    };

    /// <summary>A target key changed nothing: its reason shows for <see cref="RefusalSeconds"/>.</summary>
    public void TargetRefused(TargetRefusal refusal)
    {
        RefusalKey = RefusalKeyOf(refusal);
        refusalUntil = (clock?.Now ?? 0) + RefusalSeconds;
        Version++;
    }

    /// <summary>What decides the escape status now; without it the party may always escape.</summary>
    public Func<BattleHudRules.EscapeInputs?> EscapeInputs { get; set; } = static () => null;

    /// <summary>The tutorial's leave to escape: null without a tutorial manager.</summary>
    public Func<bool?> TutorialAllowsEscape { get; set; } = static () => null;

    /// <summary>Whether the current battle is a sub-world's; null asks the hero controller's director.</summary>
    public Func<bool>? BattleIsSubWorld { get; set; }

    /// <summary>The escape status of the last refresh.</summary>
    public BattleHudRules.EscapeResult Escape { get; private set; }

    /// <summary>Raised when the escape is pressed while it cannot be used: the popup's title key, message key and argument.</summary>
    public event Action<BattleHudRules.EscapeMessage>? EscapeRefused;

    /// <summary>The confirm button shows: the action costs mana or is not aimed by hand.</summary>
    public bool ConfirmButtonShown { get; private set; }

    /// <summary>The confirmation stands on the offensive side: the action aims at enemies.</summary>
    public bool ConfirmOffensive { get; private set; }

    /// <summary>The elixir flow runs: from its click until the elixir is drunk or the flow stops.</summary>
    public bool ElixirBusy { get; private set; }

    /// <summary>The elixir button takes presses.</summary>
    public bool ElixirInteractable => !ElixirBusy;

    /// <summary>
    /// The elixir button: one click in each throttle window, and none while an earlier purchase still runs, so a
    /// second tap never buys a second elixir. False when the click was refused.
    /// </summary>
    public bool GetElixirPressed(Func<Task> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        if (ElixirBusy || elixirThrottle is { } throttle && !throttle.TryPass()) return false;
        RunElixir(flow).Forget("[BattleHud] Elixir");
        return true;
    }

    private async Task RunElixir(Func<Task> flow)
    {
        ElixirBusy = true;
        Version++;
        try
        {
            await flow();
        }
        finally
        {
            ElixirBusy = false;
            RefreshActionButtons();
        }
    }

    /// <summary>The hover tooltip of a bar button: the action's name, and its cost and description as the confirmation shows them.</summary>
    public (string Title, string Message) Tooltip(int slot)
    {
        if (slot < 0 || slot >= slots.Count) return ("", "");
        var shown = slots[slot];
        var cost = shown.ManaCost > 0 ? string.Format(Text("BattleHud_ManaCost"), shown.ManaCost) : "";
        var description = Description(shown.Action);
        var message = cost.Length == 0 ? description : description.Length == 0 ? cost : cost + "\n" + description;
        return (shown.Label, message);
    }

    /// <summary>The items the party carries; none by default.</summary>
    public Func<IReadOnlyList<ConsumableItem>> CarriedConsumables { get; set; } = static () => [];

    /// <summary>The controller the HUD drives.</summary>
    public HeroController Controller => controller;

    /// <summary>The figure of the hero whose bar is shown; null when none is.</summary>
    public CharacterVisuals? HeroInTurn { get; private set; }

    /// <summary>The action bar is shown.</summary>
    public bool BarShown { get; private set; }

    /// <summary>The action bar takes input.</summary>
    public bool BarInteractable { get; private set; }

    /// <summary>The bar's buttons, left to right.</summary>
    public IReadOnlyList<ActionSlot> Slots => slots;

    /// <summary>The confirmation panel is shown.</summary>
    public bool ConfirmationShown { get; private set; }

    /// <summary>The confirmation's action name, description, cost and target texts.</summary>
    public string ConfirmTitle { get; private set; } = "";
    public string ConfirmDescription { get; private set; } = "";
    public string ConfirmCost { get; private set; } = "";
    public string ConfirmTarget { get; private set; } = "";

    /// <summary>Bumped on every change the component must redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Hides the bar and the confirmation for a battle that starts.</summary>
    public void InitForNewBattle()
    {
        BarShown = BarInteractable = ConfirmationShown = false;
        HeroInTurn = shownFor = null;
        slots.Clear();
        ForgetSelectedAbility();
        Version++;
    }

    /// <summary>
    /// Once a frame: shows the bar of the hero in turn when the player's turn has come and the replay has caught up
    /// with it, and hides it when the controller is no longer active.
    /// </summary>
    public void Tick()
    {
        if (RefusalKey != null && clock != null && clock.Now >= refusalUntil)
        {
            RefusalKey = null;
            Version++;
        }

        // A battle that ended inside the last hero's action leaves its controller as it was: the bar stays down.
        var running = controller.battleManager?.IsBattleRunning ?? true;
        var hero = controller.IsActive && running ? controller.GetCharacterVisualsInTurn(controller.CharacterInTurn) : null;
        if (hero != null && hero != shownFor && !controller.ActionInProgress && playbackIdle())
        {
            ShowActionButtons(hero);
            return;
        }

        if (hero == null && (BarShown || ConfirmationShown))
        {
            ShowActionButtons(false, true);
            ConfirmationShown = false;
            ForgetSelectedAbility();
            shownFor = null;
            Version++;
        }
    }

    /// <summary>Shows the bar of <paramref name="hero"/> with the confirmation hidden.</summary>
    public void ShowActionButtons(CharacterVisuals hero)
    {
        HeroInTurn = shownFor = hero ?? throw new ArgumentNullException(nameof(hero));
        BarShown = BarInteractable = true;
        ConfirmationShown = false;
        ForgetSelectedAbility();
        RefreshActionButtons();
    }

    /// <summary>Shows or hides the bar and lets or stops its input.</summary>
    public void ShowActionButtons(bool show, bool immediate)
    {
        BarShown = BarInteractable = show;
        if (!show) shownFor = null;
        Version++;
    }

    /// <summary>Rebuilds the bar for the hero in turn: what it may use now is enabled, the rest greyed.</summary>
    public void RefreshActionButtons()
    {
        consumablesHeld = false;
        slots.Clear();
        if (controller.CharacterInTurn is { } hero)
        {
            if (hero.attackAction is { } attack)
            {
                // The attack is always offered: its targets are checked when it is aimed.
                var over = IconOverride(attack, hero);
                var icon = BattleHudRules.AttackIcon(IconKey(attack), over.Icon, hero.EquippedItems?.MainHand != null, SwordIcon, StaffIcon, FistIcon);
                slots.Add(Slot(SlotKind.Attack, 0, attack, hero) with { IconKey = icon, AnimatorKey = AnimatorKey(attack, over) });
            }

            var abilities = 0;
            for (var i = 0; i < hero.activeAbilities.Count && abilities < AbilityButtonCount; i++)
            {
                var ability = hero.activeAbilities[i];
                if (ability.isEscape) continue;
                abilities++;
                var slot = Slot(SlotKind.Ability, i, ability, hero);
                var over = IconOverride(ability, hero);
                slots.Add(slot with { IconKey = over.Icon ?? slot.IconKey, AnimatorKey = AnimatorKey(ability, over) });
            }

            if (ShieldSlot(hero) is { } shield) slots.Add(shield);
            Escape = EscapeInputs() is { } inputs ? BattleHudRules.Escape(inputs) : default;
            if (hero.EscapeAction is { } escape && BattleHudRules.EscapeButtonShown(TutorialAllowsEscape(), BattleIsSubWorld?.Invoke() ?? controller.battleManager?.CurrentBattleIsSubWorld ?? false))
                slots.Add(Slot(SlotKind.Escape, 0, escape, hero) with { Enabled = Escape.Status == BattleHudRules.EscapeStatus.CanEscape, Timer = Escape.Timer });
            AddConsumablesButton(hero);
        }

        Version++;
    }

    /// <summary>Fills and shows the confirmation of <paramref name="action"/> for <paramref name="character"/>.</summary>
    public void ShowActionConfirmation(Character character, BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(action);
        ConfirmTitle = action.Name;
        ConfirmDescription = action.isConsumable ? Consumables.ConsumableConfirmation.Description(action, character) : Description(action);
        // Filled from the new action even when its description is empty, so the confirm button never follows the last one.
        var cost = action.ManaCost != 0 ? BattleHudRules.ManaCost(action.ManaCost, character.ManaCostMultiplier()) : 0;
        ConfirmCost = cost != 0 ? string.Format(Text("BattleHud_ManaCost"), cost) : "";
        var prompt = BattleHudRules.Prompt(action.IsManualTargeted, action.TargetType, ConfirmCost.Length > 0);
        ConfirmTarget = Text(prompt.PromptKey);
        ConfirmButtonShown = prompt.ConfirmShown;
        ConfirmOffensive = prompt.Offensive;
        ConfirmationShown = true;
        ConfirmationFollowsSelection(true);
        ReleaseHeldConsumables();
        Version++;
    }

    /// <summary>Shows or hides the confirmation.</summary>
    public void ShowActionConfirmation(bool show)
    {
        ConfirmationShown = show;
        ConfirmationFollowsSelection(show);
        if (!show) ConfirmationHidden?.Invoke();
        ReleaseHeldConsumables();
        Version++;
    }

    /// <summary>A button of the bar: its action becomes the pending one; a greyed or hidden bar does nothing.</summary>
    public void Press(int slot)
    {
        if (!BarShown || !BarInteractable || slot < 0 || slot >= slots.Count) return;
        var chosen = slots[slot];
        // The escape drops the chosen ability's button first, even when it then only tells why the party cannot run.
        if (chosen.Kind == SlotKind.Escape && controller.CharacterInTurn is { } inTurn && HeroInTurn?.Character == inTurn) ForgetSelectedAbility();
        if (chosen.Kind == SlotKind.Escape && Escape.Status != BattleHudRules.EscapeStatus.CanEscape)
        {
            // The greyed escape still answers: it tells why the party cannot run.
            EscapeRefused?.Invoke(BattleHudRules.EscapeText(Escape));
            return;
        }

        if (!chosen.Enabled) return;
        switch (chosen.Kind)
        {
            case SlotKind.Attack:
                if (attackThrottle is { } throttle && !throttle.TryPass()) return;
                ForgetSelectedAbility();
                controller.AttackActionSelected();
                break;
            case SlotKind.Ability:
                SelectAbility(chosen.Index);
                controller.AbilitySelected(chosen.Index);
                break;
            case SlotKind.Escape:
                EscapeChosen();
                break;
            case SlotKind.Shield:
                ShieldPressed();
                break;
            case SlotKind.Consumables:
                ConsumablesPressed?.Invoke();
                break;
        }
    }

    /// <summary>The attack key (0) and the ability keys (1 to 4), as the bar's buttons in that order.</summary>
    public void HandleActionInput(int inputValue)
    {
        if (inputValue == 0)
        {
            Press(slots.FindIndex(static s => s.Kind == SlotKind.Attack));
            return;
        }

        var abilities = 0;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].Kind == SlotKind.Ability && ++abilities == inputValue)
            {
                Press(i);
                return;
            }
    }

    /// <summary>The escape key.</summary>
    public void EscapePressed() => Press(slots.FindIndex(static s => s.Kind == SlotKind.Escape));

    /// <summary>Submit: presses a shown confirm button, else takes the only marked target.</summary>
    public void Submit()
    {
        TooltipDismissed?.Invoke();
        if (ConsumablesOpen)
        {
            // The open panel's use button takes submit; without one only a shown confirm button does.
            if (ConsumablesSubmit?.Invoke() == true) return;
            if (ConfirmationShown && ConfirmButtonShown) Confirm();
            return;
        }

        if (ConfirmationShown && ConfirmButtonShown)
        {
            Confirm();
            return;
        }

        // With nothing pending this does nothing: Enter between turns is a player's habit, not a fault.
        controller.TryAutoSetTarget();
    }

    /// <summary>The Confirm button.</summary>
    public void Confirm() => ConfirmPending();

    /// <summary>Whether the consumables panel is open; a tap on the field then belongs to it.</summary>
    public bool ConsumablesOpen { get; set; }

    /// <summary>
    /// A tap on the battlefield, in this order: the open consumables panel takes it; a HUD button under it is its
    /// own; a target takes it; with a confirm button shown it is ignored; else it cancels the pending action.
    /// </summary>
    public void BattleClick(Vector2 designPosition, bool onHudButton)
    {
        if (ConsumablesOpen || onHudButton) return;
        if (Click(designPosition)) return;
        if (ConfirmationShown && ConfirmButtonShown) return;
        Cancel();
    }

    /// <summary>Back or Cancel: drops the pending action and hides the confirmation; false when there was nothing to cancel.</summary>
    public bool Cancel()
    {
        // Read before the hide, which ends an item's use: a close during one brings the panel back.
        var reopen = ItemInUse();
        if (controller.PendingAction == null && !ConfirmationShown && !reopen) return false;
        controller.CancelAction();
        ShowActionConfirmation(false);
        if (reopen) ConsumablesReopened?.Invoke();
        return true;
    }

    /// <summary>A click on the field at a design point: a target, the basic attack on a figure, or a hero's sheet.</summary>
    public bool Click(Vector2 designPosition) => controller.TryRaycastTarget(designPosition, BarShown && BarInteractable);

    /// <summary>Whether the party carries a consumable or a scroll.</summary>
    public Func<bool> ConsumablesAvailable { get; set; }

    /// <summary>The battle is a trial, where no item may be used.</summary>
    public Func<bool> TrialBattle { get; set; } = static () => false;

    /// <summary>The icon of the elixir offered for a highest maximum of hit points; null draws the plain face.</summary>
    public Func<int, string?> ElixirIcon { get; set; } = static _ => null;

    /// <summary>How the consumables button looks after the last refresh.</summary>
    public Elixir.ConsumablesButtonFace ConsumablesFace { get; private set; }

    /// <summary>The highest maximum hit points of a living hero, as the last elixir check on a hero's turn found it.</summary>
    public int PartyHighestMaxHitpoints { get; private set; }

    // The consumables button stands for no action of its own: it opens the panel.
    private static readonly BattleAction ConsumablesAction = new();

    /// <summary>Raised when the consumables button is pressed.</summary>
    public event Action? ConsumablesPressed;

    // One button for every item: it opens the consumables panel, or offers the elixir when the party is low.
    private void AddConsumablesButton(Character hero)
    {
        var available = ConsumablesAvailable();
        var canUse = hero.CanUseConsumable && !TrialBattle();
        var offered = false;
        if (canUse) (offered, PartyHighestMaxHitpoints) = Elixir.ConsumablesButtonFace.Offer(hero, controller.allyCharacters ?? [], PartyHighestMaxHitpoints);
        ConsumablesFace = Elixir.ConsumablesButtonFace.For(available, canUse, offered);
        if (!ConsumablesFace.Shown) return;
        var first = CarriedConsumables().FirstOrDefault();
        var icon = ConsumablesFace.Elixir ? ElixirIcon(PartyHighestMaxHitpoints) : first != null ? ItemIconKey(first) : null;
        slots.Add(new ActionSlot(SlotKind.Consumables, 0, ConsumablesAction, Text("Battle_Consumables_Title"), icon, 0, canUse));
    }

    private ActionSlot Slot(SlotKind kind, int index, BattleAction action, Character hero) =>
        new(kind, index, action, action.Name, IconKey(action), controller.ManaCostFor(action), hero.CanActivate(action) && HasTargets(action, hero));

    private bool HasTargets(BattleAction action, Character hero) =>
        action.isEscape || action.GetValidTargets(hero, controller.allyCharacters ?? [], controller.enemyCharacters ?? []).Count > 0;

    /// <summary>The generated icon of an ability; null for an action that is not an authored ability.</summary>
    public static string? IconKey(BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var data = GameLibrary.Instance?.GetActionData(action.id);
        return data != null && ArtKeys.Readable(data.name.key) is { } name ? ArtKeys.Of(IconCatalog.Family, "Ability", name) : null;
    }

    private static string? ItemIconKey(ConsumableItem item) => IconCatalog.ItemKey(item.itemData);

    private static string Description(BattleAction action)
    {
        var text = GameLibrary.Instance?.GetActionData(action.id)?.description.ToString() ?? "";
        try
        {
            return action.FormattedDescription(text, null, null, action.level) ?? text;
        }
        catch (Exception e)
        {
            Log.Warning("[BattleHud] The description of " + action.id + " could not be filled: " + e.Message);
            return text;
        }
    }

    // A buff of the action's override id swaps its icon and its animation; the override is the generated icon of the same name.
    private static (string? Icon, string? Animator) IconOverride(BattleAction action, Character hero)
    {
        var data = GameLibrary.Instance?.GetActionData(action.id);
        if (data == null || string.IsNullOrEmpty(data.iconOverrideBuffId) || data.iconOverride is not { } over || !over.RuntimeKeyIsValid()) return default;
        foreach (var buff in hero.buffs)
            if (buff.buffId == data.iconOverrideBuffId) return (over.RuntimeKey, KeyOf(data.iconOverrideAnimator));
        return default;
    }

    private static string? AnimatorKey(BattleAction action, (string? Icon, string? Animator) over) =>
        BattleHudRules.IconAnimator(KeyOf(GameLibrary.Instance?.GetActionData(action.id)?.IconAnimator), over.Icon, over.Animator);

    private static string? KeyOf(AssetReference? reference) => reference != null && reference.RuntimeKeyIsValid() ? reference.RuntimeKey : null;

    private static string Text(string key) => Language.Get(key, LocalizationSheets.Interface);
}
