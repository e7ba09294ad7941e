using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Quests;
using Questhold.Services.Audio;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Battle.Director.Controllers;

/// <summary>
/// The party side's controller: the player chooses what the hero in turn does. It keeps one pending action, marks the
/// characters that action may target, publishes what it would cost and restore, takes the target from a tap, a target
/// key or the confirm button, and hands the result to the battle. Outside battle it serves the use of an item or an
/// ability in the party-only battle the director builds.
/// </summary>
public partial class HeroController : CharacterController, IHeroController, ICharacterSelectionSource
{
    /// <summary>Game milliseconds after a confirmation during which taps are refused.</summary>
    public const int ConfirmationHoldMs = 300;

    private readonly Subject<(CharacterVisuals Character, int Heal, int Mana)> recoverPreviewSubject = new();
    private readonly Subject<(CharacterVisuals Character, bool IsSelectable)> characterSelectableSubject = new();
    private readonly Subject<(CharacterVisuals? Character, int Cost)> manaCostPreviewSubject = new();
    private readonly Subject<Unit> abilityActivated = new();
    private readonly Subject<Unit> abilityCancelled = new();
    private readonly Subject<TargetRefusal> targetRefused = new();
    private readonly Subject<Character> livingHeroTapped = new();
    private readonly Subject<bool> choosing = new();
    private readonly List<CharacterVisuals> selectedCharacters = [];
    private (BattleAction? Action, bool IsConsumable, ItemID? ItemId) pendingAction;
    private bool offBattle;
    private Action<bool>? actionEndedCallback;
    private bool actionInProgress;

    /// <summary>The battle director: the current layout and configuration; set in the scene.</summary>
    public BattleManager? battleManager;

    /// <summary>The battle HUD; set in the scene.</summary>
    public IBattleHud? battleUI;

    /// <summary>The chair under a marked figure, whose highlight follows the mark; none by default.</summary>
    public Func<CharacterVisuals, ChairState?>? ChairOf { get; set; }

    /// <summary>Always true: the player chooses.</summary>
    public override bool Manual { get => true; set { } }

    /// <summary>Always true: the battle is saved at each party turn before the player can act.</summary>
    public override bool SaveSync { get => true; set { } }

    /// <summary>In battle and between activation and deactivation.</summary>
    public bool IsActive => !offBattle && isActive;

    /// <summary>A confirmation is running, or ended less than <see cref="ConfirmationHoldMs"/> ago.</summary>
    public bool ActionInProgress => actionInProgress;

    /// <summary>The action being chosen; null for none.</summary>
    public BattleAction? PendingAction => pendingAction.Action;

    /// <summary>Whether the pending action is an item's.</summary>
    public bool PendingIsConsumable => pendingAction.IsConsumable;

    /// <summary>The characters marked as targets, in marking order.</summary>
    public IReadOnlyList<CharacterVisuals> SelectedCharacters => selectedCharacters;

    /// <summary>Whether an off-battle use is being chosen.</summary>
    public bool OffBattle => offBattle;

    /// <summary>What the pending action would restore on a marked character; (figure, 0, 0) clears it.</summary>
    public Observable<(CharacterVisuals Character, int Heal, int Mana)> RecoverPreviewAsObservable => recoverPreviewSubject;

    /// <summary>The pending action's mana cost for the hero in turn; 0 clears it.</summary>
    public Observable<(CharacterVisuals? Character, int Cost)> ManaCostPreviewAsObservable => manaCostPreviewSubject;

    public Observable<(CharacterVisuals Character, bool IsSelectable)> CharacterSelectableAsObservable => characterSelectableSubject;

    /// <summary>An action was handed to the battle.</summary>
    public Observable<Unit> AbilityActivatedAsObservable => abilityActivated;

    /// <summary>A pending action was replaced or cancelled.</summary>
    public Observable<Unit> AbilityCancelledAsObservable => abilityCancelled;

    /// <summary>Why a target key changed nothing, each time one does.</summary>
    public Observable<TargetRefusal> TargetRefusedAsObservable => targetRefused;

    /// <summary>A living hero was tapped while no action waited for a target; the screens open the hero's sheet.</summary>
    public Observable<Character> LivingHeroTappedAsObservable => livingHeroTapped;

    /// <summary>
    /// True when the player starts choosing a hero's action (again, for a fresh turn), false when the choice ends or
    /// the controller goes; the target keys reach <see cref="SetTargetFromInput"/> in between.
    /// </summary>
    public Observable<bool> ChoosingAsObservable => choosing;

    public override void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        base.Activate(character, actionSelected);
        choosing.OnNext(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        choosing.OnNext(false);
        actionInProgress = false;
    }

    /// <summary>Makes <paramref name="action"/> the pending one, marks what it may target and shows its confirmation; nothing while inactive.</summary>
    public override void ActionSelected(BattleAction? battleAction)
    {
        if (!isActive) return;
        if (pendingAction.Action != null) abilityCancelled.OnNext(Unit.Default);
        pendingAction.Action = battleAction;
        UnmarkAll();
        if (battleAction == null) return;
        if (pendingAction.IsConsumable) battleAction.manaCost = 0;
        if (offBattle)
        {
            foreach (var v in Layout())
                if (v.Character is { } c && c.IsDead == battleAction.CanTargetDead) Mark(v, Recover(battleAction, v));
            PublishManaCost(battleAction);
            return;
        }

        var rule = RuleOf(battleAction);
        if (rule != null && CharacterInTurn is { } caster)
            foreach (var v in Layout())
                if (v.GameObject.ActiveInHierarchy && v.Character is { } c && rule.IsValidTarget(caster, c))
                    Mark(v, rule.IsManualTargeted ? (0, 0) : Recover(battleAction, v));
        if (CharacterInTurn is { } hero) battleUI?.ShowActionConfirmation(hero, battleAction);
        PublishManaCost(battleAction);
    }

    /// <summary>Keeps <paramref name="callback"/> as the end callback, then <see cref="ActionSelected(BattleAction?)"/>.</summary>
    public void ActionSelected(BattleAction? action, Action<bool>? callback)
    {
        actionEndedCallback = callback;
        ActionSelected(action);
    }

    /// <summary>Chooses the hero's escape.</summary>
    public void EscapeActionSelected() => ActionSelected(CharacterInTurn?.EscapeAction);

    /// <summary>Chooses the hero's guard.</summary>
    public void ShieldActionSelected() => ActionSelected(CharacterInTurn?.ShieldAction);

    /// <summary>The figure of the party hero that is <paramref name="character"/>; null for none.</summary>
    public CharacterVisuals? GetCharacterVisualsInTurn(Character? character)
    {
        if (character == null) return null;
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        return heroes?.GetHero(character.CharacterData.CharacterId) ?? Layout().FirstOrDefault(v => v.Character == character);
    }

    /// <summary>
    /// A tap on the field at <paramref name="designPosition"/>: true when it chose a target. With nothing pending a
    /// living hero opens the character sheet, anything else starts the basic attack when <paramref name="allowTargettingEnemy"/>.
    /// </summary>
    public bool TryRaycastTarget(Vector2 designPosition, bool allowTargettingEnemy)
    {
        if (actionInProgress) return false;
        var loop = Loop ?? Engine.Loop.EngineLoop.Current;
        if (loop == null) return false;
        var hits = loop.Colliders.OverlapPointAll(loop.Ui.MainCamera.DesignToWorldPoint(designPosition));
        if (hits.Count == 0 || offBattle || !isActive || CharacterInTurn is not { } caster) return false;
        foreach (var hit in hits)
        {
            // A collider of no character (a chair, the table) does not end the search: the figure may lie under it.
            if (hit.GameObject.GetComponentInParent<CharacterVisuals>(includeInactive: true) is not { Character: { } character } visuals) continue;
            if (character == Target) return false;
            if (pendingAction.Action == null)
            {
                var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes();
                if (!character.IsDead && heroes != null && heroes.Contains(visuals))
                {
                    livingHeroTapped.OnNext(character);
                    PlaySound("Button");
                    return false;
                }

                if (allowTargettingEnemy) pendingAction.Action = caster.attackAction;
                if (pendingAction.Action == null) return false;
            }

            if (RuleOf(pendingAction.Action) is not { } rule) return false;
            if (!rule.IsManualTargeted && !rule.IsValidTarget(caster, character)) continue;
            Target = character;
            ActionConfirmed(false).Forget("[HeroController] Confirming a tapped target");
            PlaySound("Button");
            return true;
        }

        return false;
    }

    /// <summary>The submit key without the confirmation panel: a manual action with exactly one marked character takes it.</summary>
    public void TryAutoSetTarget()
    {
        if (RuleOf(pendingAction.Action) is not { IsManualTargeted: true } || selectedCharacters.Count != 1) return;
        Target = selectedCharacters[0].Character;
        ActionConfirmed(false).Forget("[HeroController] Confirming the only target");
    }

    /// <summary>A target key, 1 to 5: the entry of the side the pending manual action aims at.</summary>
    public void SetTargetFromInput(int value)
    {
        var index = value - 1;
        if (RuleOf(pendingAction.Action) is not { } rule)
        {
            // Only a hero's own turn can ask for a target; a key between turns is no refusal.
            if (isActive && CharacterInTurn != null) targetRefused.OnNext(TargetRefusal.NoActionChosen);
            return;
        }

        if (!rule.IsManualTargeted)
        {
            targetRefused.OnNext(TargetRefusal.NoTargetNeeded);
            return;
        }

        var ally = rule.TargetType is BattleAction.TargetingType.AllyTarget or BattleAction.TargetingType.Allies;
        var enemy = rule.TargetType is BattleAction.TargetingType.EnemyTarget or BattleAction.TargetingType.Enemies;
        if (!ally && !enemy)
        {
            targetRefused.OnNext(TargetRefusal.NoTargetNeeded);
            return;
        }

        var list = (ally ? allyCharacters : enemyCharacters) ?? [];
        if (index < 0 || index >= list.Count)
        {
            Log.Info((ally ? "[INPUT] Failed to find ally target from index " : "Failed to find enemy target from index ") + index);
            targetRefused.OnNext(TargetRefusal.EmptySeat);
            return;
        }

        var character = list[index];
        if (character == null)
        {
            targetRefused.OnNext(TargetRefusal.EmptySeat);
            return;
        }

        var wantsFallen = rule is TargetDeadAllyFragment;
        if (wantsFallen != character.IsDead)
        {
            targetRefused.OnNext(wantsFallen ? TargetRefusal.StillStanding : TargetRefusal.Fallen);
            return;
        }

        Target = character;
        ActionConfirmed(false).Forget("[HeroController] Confirming a keyed target");
    }

    /// <summary>Clears the pending action and its marks; with marks it signals the cancel and calls the end callback with false.</summary>
    public void CancelAction() => Cancel(signal: true);

    /// <inheritdoc/>
    public void OffBattleCancelAction()
    {
        Cancel(signal: false);
        offBattle = false;
    }

    private void Cancel(bool signal)
    {
        pendingAction = default;
        if (selectedCharacters.Count > 0)
        {
            foreach (var v in selectedCharacters) Unmark(v);
            if (signal) abilityCancelled.OnNext(Unit.Default);
            selectedCharacters.Clear();
            var callback = actionEndedCallback;
            actionEndedCallback = null;
            callback?.Invoke(false);
        }

        manaCostPreviewSubject.OnNext((GetCharacterVisualsInTurn(CharacterInTurn), 0));
    }

    private IEnumerable<CharacterVisuals> Layout()
    {
        if (battleManager?.Characters is not { } layout) yield break;
        foreach (var side in new[] { CharacterAllegiance.Party, CharacterAllegiance.Enemy })
        {
            if (!layout.TryGetValue(side, out var list)) continue;
            foreach (var v in list)
                if (v is { IsDestroyed: false }) yield return v;
        }
    }

    private void Mark(CharacterVisuals v, (int Heal, int Mana) recover)
    {
        selectedCharacters.Add(v);
        characterSelectableSubject.OnNext((v, true));
        if (ChairOf?.Invoke(v) is { } chair) chair.Highlighted = true;
        recoverPreviewSubject.OnNext((v, recover.Heal, recover.Mana));
    }

    private void Unmark(CharacterVisuals v)
    {
        characterSelectableSubject.OnNext((v, false));
        if (ChairOf?.Invoke(v) is { } chair) chair.Highlighted = false;
        recoverPreviewSubject.OnNext((v, 0, 0));
    }

    private void UnmarkAll()
    {
        foreach (var v in selectedCharacters)
            if (!v.IsDestroyed) Unmark(v);
        selectedCharacters.Clear();
    }

    private static (int Heal, int Mana) Recover(BattleAction action, CharacterVisuals v)
    {
        if (v.Character is not { } target) return (0, 0);
        int heal = 0, mana = 0;
        foreach (var fragment in action.actionFragments)
        {
            if (fragment is HealFragment h) heal += h.GetHealAmount(target);
            if (fragment is ChangeManaFragment m) mana += m.GetManaAmount(target);
        }

        return (heal, mana);
    }

    /// <summary>The preview's cost: the action's cost times the hero's multiplier, half to even; 0 in a trial battle.</summary>
    public int ManaCostFor(BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (battleManager?.CurrentBattleIsTrial == true || CharacterInTurn is not { } hero) return 0;
        return (int)MathF.Round(action.ManaCost * hero.ManaCostMultiplier(), MidpointRounding.ToEven);
    }

    private void PublishManaCost(BattleAction action) => manaCostPreviewSubject.OnNext((GetCharacterVisualsInTurn(CharacterInTurn), ManaCostFor(action)));

    // The rule of the action's first step, which decides what the action may target.
    private static TargetFragment? RuleOf(BattleAction? action) => action?.actionFragments is { Count: > 0 } steps ? steps[0].targetFragment : null;

    private static void PlaySound(string name) => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(name);

    protected override void OnDestroy()
    {
        choosing.OnNext(false);
        base.OnDestroy();
    }
}
