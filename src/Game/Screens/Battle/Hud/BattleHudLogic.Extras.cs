using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;

namespace Questhold.Screens.Battle.Hud;

// The shield, the monster information, and where back and submit go.
public sealed partial class BattleHudLogic
{
    /// <summary>The monster information is switched on: every enemy's tooltip stays open.</summary>
    public bool MonsterInfoVisible { get; private set; }

    /// <summary>The character service whose enemies and tooltip layer the monster information uses.</summary>
    public Func<ICharacterManager?> Characters { get; set; } = static () => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    /// <summary>Raised by back while the consumables panel is open: the panel closes itself.</summary>
    public event Action? ConsumablesBack;

    /// <summary>Submit while the consumables panel is open: true when the panel's use button took it.</summary>
    public Func<bool>? ConsumablesSubmit { get; set; }

    /// <summary>Raised whenever a key or button confirms or submits, so the hover tooltip goes.</summary>
    public event Action? TooltipDismissed;

    /// <summary>
    /// Switches the monster information on or off: a living enemy shows its tooltip, a dead one its drop (or nothing
    /// when it left none), and off hides them all.
    /// </summary>
    public void MonsterInfoPressed(bool on)
    {
        MonsterInfoVisible = on;
        Version++;
        if (Characters() is not { } characters || characters.CharactersUI is not { } layer) return;
        foreach (var enemy in characters.GetEnemyCharacters())
        {
            if (enemy == null || enemy.IsDestroyed || enemy.Character is not { } character) continue;
            if (!on)
            {
                layer.HideEnemyCharacterTooltip(enemy, true, false);
                continue;
            }

            if (!character.IsDead)
            {
                layer.ShowEnemyCharacterTooltip(enemy, true, null);
                continue;
            }

            if (controller.battleManager?.GetDropFromEnemy(enemy) is { } drop) layer.ShowEnemyCharacterTooltip(enemy, true, drop);
            else layer.HideEnemyCharacterTooltip(enemy, true, true);
        }
    }

    /// <summary>The HUD is hidden by its screen: the monster information goes off first.</summary>
    public void WindowHidden()
    {
        if (MonsterInfoVisible) MonsterInfoPressed(false);
    }

    /// <summary>The shield button: the hero in turn guards; another hero's turn only closes what was open.</summary>
    public void ShieldPressed()
    {
        ConfirmOffensive = false;
        Version++;
        if (!BarShown || !BarInteractable || controller.CharacterInTurn is not { } hero || HeroInTurn?.Character != hero) return;
        if (hero.ShieldAction == null) return;
        ForgetSelectedAbility();
        controller.ShieldActionSelected();
    }

    /// <summary>
    /// Back: an open consumables panel closes; else the monster information goes off; else the pending action is
    /// cancelled. False when nothing was open.
    /// </summary>
    public bool Back()
    {
        if (ConsumablesOpen)
        {
            ConsumablesBack?.Invoke();
            return true;
        }

        if (MonsterInfoVisible)
        {
            MonsterInfoPressed(false);
            return true;
        }

        return Cancel();
    }

    // The shield stands on every hero's bar (every hero guards); greyed while the guard cannot be taken.
    private ActionSlot? ShieldSlot(Character hero) =>
        hero.ShieldAction is { } shield ? new ActionSlot(SlotKind.Shield, 0, shield, shield.Name, IconKey(shield), 0, hero.CanActivate(shield)) : null;

    /// <summary>Whether the battle's location leads into a sub-world; its escape then leaves the dungeon.</summary>
    public Func<bool> LocationHasSubWorld { get; set; } = static () => false;

    /// <summary>Raised when the escape is chosen: the texts the escaped popup keeps for when the party has run.</summary>
    public event Action<BattleHudRules.EscapeMessage>? EscapePrepared;

    // The escape may be taken: the popup is readied, the action chosen, and its confirmation names what is left behind.
    private void EscapeChosen()
    {
        EscapePrepared?.Invoke(BattleHudRules.EscapeText(Escape));
        ConfirmOffensive = false;
        ForgetSelectedAbility();
        controller.EscapeActionSelected();
        if (!ConfirmationShown) return;
        var dungeon = LocationHasSubWorld();
        ConfirmTitle = dungeon ? Text("Battle_Escape_Dungeon_Title") : Language.Get("Ability_Escape_Name", LocalizationSheets.Abilities);
        ConfirmDescription = dungeon ? Text("Battle_Escape_Dungeon_Message") : Language.Get("Ability_Escape_Description", LocalizationSheets.Abilities);
        Version++;
    }

    // Confirming, by the button or by submit, puts the monster information away first.
    private void ConfirmPending()
    {
        if (MonsterInfoVisible) MonsterInfoPressed(false);
        TooltipDismissed?.Invoke();
        controller.ActionConfirmed(true).Forget("[BattleHud] Confirm");
    }
}
