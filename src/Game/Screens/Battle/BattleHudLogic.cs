using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Consumables;

namespace Questhold.Screens.Battle;

/// <summary>
/// What the least battle HUD shows and what its buttons, keys and taps do: the action bar of the hero in turn
/// (attack, each active ability with its cost, the escape), the confirmation of the pending action, and the way
/// every input reaches the player's controller. The component only draws this.
/// </summary>
public sealed class BattleHudLogic
{
    private readonly HeroController controller;
    private readonly Func<bool> playbackIdle;
    private readonly List<ActionSlot> slots = [];
    private CharacterVisuals? shownFor;

    /// <summary>The logic driving <paramref name="controller"/>; the bar shows only while <paramref name="playbackIdle"/> holds.</summary>
    public BattleHudLogic(HeroController controller, Func<bool> playbackIdle)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        this.playbackIdle = playbackIdle ?? throw new ArgumentNullException(nameof(playbackIdle));
    }

    /// <summary>The kinds of button on the action bar.</summary>
    public enum SlotKind
    {
        Attack,
        Ability,
        Escape,
        Consumable,
    }

    /// <summary>One button of the bar: what it uses, its label and icon, its mana cost and whether it can be used now.</summary>
    public sealed record ActionSlot(SlotKind Kind, int Index, BattleAction Action, string Label, string? IconKey, int ManaCost, bool Enabled)
    {
        /// <summary>The item a consumable's button uses; null for the hero's own actions.</summary>
        public ItemID? ItemId { get; init; }

        /// <summary>How many of the item the party carries.</summary>
        public int Count { get; init; }
    }

    /// <summary>Most consumables the bar offers.</summary>
    public const int ShownConsumables = 2;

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
        Version++;
    }

    /// <summary>
    /// Once a frame: shows the bar of the hero in turn when the player's turn has come and the replay has caught up
    /// with it, and hides it when the controller is no longer active.
    /// </summary>
    public void Tick()
    {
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
        slots.Clear();
        if (controller.CharacterInTurn is { } hero)
        {
            if (hero.attackAction is { } attack) slots.Add(Slot(SlotKind.Attack, 0, attack, hero));
            for (var i = 0; i < hero.activeAbilities.Count; i++)
            {
                var ability = hero.activeAbilities[i];
                if (!ability.isEscape) slots.Add(Slot(SlotKind.Ability, i, ability, hero));
            }

            if (hero.EscapeAction is { } escape) slots.Add(Slot(SlotKind.Escape, 0, escape, hero));
            var carried = 0;
            foreach (var item in CarriedConsumables())
            {
                if (item.Action is not { } use || item.Count < 1 || carried++ >= ShownConsumables) continue;
                slots.Add(new ActionSlot(SlotKind.Consumable, carried - 1, use, item.itemData.DisplayName, ItemIconKey(item), 0, hero.CanUseConsumable)
                {
                    ItemId = item.ItemId, Count = item.Count,
                });
            }
        }

        Version++;
    }

    /// <summary>Fills and shows the confirmation of <paramref name="action"/> for <paramref name="character"/>.</summary>
    public void ShowActionConfirmation(Character character, BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(action);
        ConfirmTitle = action.Name;
        ConfirmDescription = Description(action);
        var cost = controller.ManaCostFor(action);
        ConfirmCost = cost > 0 ? string.Format(Text("BattleHud_ManaCost"), cost) : "";
        ConfirmTarget = TargetText(action);
        ConfirmationShown = true;
        Version++;
    }

    /// <summary>Shows or hides the confirmation.</summary>
    public void ShowActionConfirmation(bool show)
    {
        ConfirmationShown = show;
        Version++;
    }

    /// <summary>A button of the bar: its action becomes the pending one; a greyed or hidden bar does nothing.</summary>
    public void Press(int slot)
    {
        if (!BarShown || !BarInteractable || slot < 0 || slot >= slots.Count || !slots[slot].Enabled) return;
        var chosen = slots[slot];
        switch (chosen.Kind)
        {
            case SlotKind.Attack:
                controller.AttackActionSelected();
                break;
            case SlotKind.Ability:
                controller.AbilitySelected(chosen.Index);
                break;
            case SlotKind.Escape:
                controller.EscapeActionSelected();
                break;
            case SlotKind.Consumable when chosen.ItemId is { } itemId:
                controller.ConsumableSelected(chosen.Action, itemId, _ => RefreshActionButtons(), false, false).Forget("[BattleHud] Item");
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

    /// <summary>Submit: confirms the shown confirmation, else takes the only marked target.</summary>
    public void Submit()
    {
        if (ConfirmationShown)
        {
            Confirm();
            return;
        }

        if (controller.PendingAction == null)
        {
            // Nothing pending: the controller reports the stray confirmation and changes nothing.
            controller.ActionConfirmed(false).Forget("[BattleHud] Confirm");
            return;
        }

        controller.TryAutoSetTarget();
    }

    /// <summary>The Confirm button.</summary>
    public void Confirm() => controller.ActionConfirmed(true).Forget("[BattleHud] Confirm");

    /// <summary>Back or Cancel: drops the pending action and hides the confirmation; false when there was nothing to cancel.</summary>
    public bool Cancel()
    {
        if (controller.PendingAction == null && !ConfirmationShown) return false;
        controller.CancelAction();
        ShowActionConfirmation(false);
        return true;
    }

    /// <summary>A click on the field at a design point: a target, the basic attack on a figure, or a hero's sheet.</summary>
    public bool Click(Vector2 designPosition) => controller.TryRaycastTarget(designPosition, BarShown && BarInteractable);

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

    private static string TargetText(BattleAction action) => Text(action.TargetType switch
    {
        BattleAction.TargetingType.EnemyTarget => "BattleHud_Target_Enemy",
        BattleAction.TargetingType.AllyTarget => action.CanTargetDead ? "BattleHud_Target_DeadAlly" : "BattleHud_Target_Ally",
        BattleAction.TargetingType.Enemies => "BattleHud_Target_Enemies",
        BattleAction.TargetingType.Allies => "BattleHud_Target_Allies",
        _ => "BattleHud_Target_Self",
    });

    private static string Text(string key) => Language.Get(key, LocalizationSheets.Interface);
}
