/*
 * Shows changes of health, mana and charges, deaths with their drops, resurrections, summons and
 * moves between sides and slots. The handlers play the figure's animation and then publish the
 * result through the Director, while Characters and the drop display create, move or restore what
 * stands on the field. The simulation's log is ahead of what is shown, so Die looks forward in it
 * to recognise the final enemy death, and ChangePosition rewrites later targets in it. Changes of
 * side or slot store a changed layout copy under the state's index.
 */
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Stats;

namespace Questhold.Battle.Playback.Handlers;

// Hit points, mana and charges, deaths and their drops, resurrections, summons, changes of side and of slot.
public partial class BattleVisualHandlers
{
    /// <summary>
    /// Plays damage or healing, then publishes the numbers once the animation is over. A modifier
    /// that the switch does not name animates nothing but is still published.
    /// </summary>
    public override async Task HealthChange(HealthChangeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return;
        if (state.guarded) Director.PublishCharacterGuarded(target);
        // This one action skips the caster's hit effect and does not wait for the heal animation,
        // so its health numbers are published while the figure is still healing.
        var special = state.ActionId == SweetRainActionId;
        if (caster != null && !special) await Hit(caster, state, target);
        var damageType = state.action?.DamageType ?? CharacterDamageType.Physical;
        switch (state.target.damageModifier)
        {
            case DamageModifier.Damage or DamageModifier.CriticalDamage:
                await target.TakeDamage(state.target.damage, state.target.damageModifier, damageType);
                break;
            case DamageModifier.Heal when special:
                target.Heal().Forget(Tag + "Heal");
                break;
            case DamageModifier.Heal:
                await target.Heal();
                break;
        }

        Director.PublishHealthChanged(caster, state);
        Director.PublishFigureHealthChanged(target, state.target.damage, state.target.damageModifier, state.target.baseDamage);
    }

    /// <summary>
    /// Plays a mana gain or cost. The caster's hit effect is shown even when the target has no
    /// figure; the rest needs one.
    /// </summary>
    public override async Task ManaChange(ManaChangeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        var target = Director.VisualsAt(state.Target);
        if (caster != null) await Hit(caster, state, target);
        if (target == null) return;
        if (state.target.damageModifier == DamageModifier.ManaGain) await target.ManaGain();
        Director.PublishManaChanged(target, state.target.damage, state.target.damageModifier, null);
        // The remaining and full mana are announced only for a cost paid by a party member; gains
        // and enemy costs end with the general event above.
        if (state.target.damageModifier == DamageModifier.ManaCost && state.target.allegiance == CharacterAllegiance.Party && target.Character is { } character)
            Director.PublishCharacterSpentMana(character.mana, character.GetAttribute(CharacterAttribute.Mana));
    }

    public override Task ChargesChange(ChargesChangeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.Target) is { } target) Director.PublishChargesChanged(target, state.chargesLeft);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Plays the deaths of a state one after another: events, death animation, removal of condition
    /// effects, then the chair for a party member or rewards and drop for an enemy.
    /// </summary>
    public override async Task Die(DieState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Lets pending effects aimed at any of the dying finish first, so they do not play on a
        // figure that has already fallen.
        if (Director.FastSavingThrows) await WhilePending(p => state.targets.Exists(t => SameCharacter(p.Target, t)));
        for (var i = 0; i < state.targets.Count; i++)
        {
            var info = state.targets[i];
            if (Director.RequiredVisualsAt(state, info) is not { } visuals) continue;
            // Tested only for the state's last target, so when three enemies fall together the
            // save and the ad come once, before the third death is shown.
            if (i == state.targets.Count - 1 && info.allegiance == CharacterAllegiance.Enemy && IsLastEnemyDying())
            {
                // Saved before the ad is awaited, so the progress is stored even if the game is
                // closed during the ad.
                Director.SaveBattle(BattleResult.Outcome.Unresolved);
                await BattleManager.ShowAd(visuals.Position);
            }

            Director.PublishFigureDied(visuals);
            if (visuals.Character is { } character)
                Director.PublishCharacterDied(new CharacterDeathDetails(character, character.LatestDamageDealer, character.LatestDamagingAction, false));
            await visuals.Die();
            // The dead shed their conditions without a recovery state; their lasting effects go with them, or a
            // resurrection would show them again.
            foreach (var condition in visuals.ConditionEffects.ToList()) visuals.RemoveConditionEffect(condition);
            if (info.allegiance == CharacterAllegiance.Party)
            {
                // A fallen party member changes its chair and skips the rewards and drops below,
                // which belong to enemies.
                Characters?.UpdateChairState(visuals, false);
                continue;
            }

            if (ChaseMonsterOf(visuals) is { } monster && visuals.Character is { } slain)
            {
                // Kill rewards are added before the drop is shown, so they do not depend on an
                // item being found or displayed.
                Director.AddToTotalRewards(monster.killRewards);
                if (Director.ItemDrops is { } drops) EnterChaseDrop(drops, slain, monster);
            }

            await HandleDropItem(visuals);
        }
    }

    // The simulation runs ahead: the last enemy is dying when no enemy is left alive at the log's end and no later
    // enemy death is still to be shown.
    private bool IsLastEnemyDying()
    {
        // Reads the characters' simulated state, not their figures: an enemy still standing on
        // screen may already be dead here.
        if (Director.EnemyCharacters.Any(e => e is { IsDestroyed: false, Character.IsDead: false })) return false;
        if (Director.CoreBattle?.battleStateStack is not { } log) return true;
        // Starts one past the log's position so that the death being shown is not counted. With
        // the position at 10, an enemy DieState at 14 makes the answer false.
        for (var i = log.Position + 1; i < log.Count; i++)
            if (log.battleStack[i] is DieState later && later.targets.Exists(static t => t.allegiance == CharacterAllegiance.Enemy)) return false;
        return true;
    }

    /// <summary>
    /// Lays the fallen monster's item on the field: nothing for a non-monster or an enemy that carries none, an error for
    /// an item the registry lacks. The drop of the last living enemy is awaited; others fall while the battle goes on.
    /// </summary>
    public async Task HandleDropItem(CharacterVisuals visuals)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        if (visuals.Character is not { } character || (character.CharacterData ?? visuals.characterData) is not MonsterCharacterAdapter) return;
        if (Director.ItemDrops?.DropOf(character) is not { } drop) return;
        var id = drop.item?.itemDataId;
        // An entry without an item counts as an error too. Without a library the id cannot be
        // checked and the drop goes on.
        if (drop.item == null || (GameLibrary.Instance is { } library && library.GetItemById(id) == null))
        {
            Log.Error("ItemId not found!!! " + id);
            return;
        }

        if (drop.item is EquipmentData) Log.Info(string.Format("Item dropped: Tier:{0} Level:{1}", drop.tier, drop.level));
        // Counted after the death, so 0 means the field is clear and the drop must land before the
        // battle moves on. A missing Characters counts as 0 and is awaited as well.
        var living = Characters?.GetEnemyCharacters().Count(static e => e is { IsDestroyed: false, Character.IsDead: false }) ?? 0;
        if (Director.DropDisplay is not { } display) return;
        var shown = display.ShowItemDropAsync(visuals, drop, true);
        if (living == 0) await shown;
        else shown.Forget(Tag + "Item drop");
    }

    /// <summary>
    /// Clears the traces of the death, plays the hit and the rising, and publishes the new hit
    /// points and mana last.
    /// </summary>
    public override async Task Resurrect(ResurrectState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return;
        if (state.Target!.allegiance == CharacterAllegiance.Party) Characters?.UpdateChairState(target, true);
        // The item lying by the enemy goes back with it; the entry stays, so its next death drops it again.
        if (target.Character is { } character && Director.ItemDrops?.DropOf(character) != null) Director.DropDisplay?.DestroyItemDrop(target);
        if (caster != null) await Hit(caster, state, target);
        await target.Resurrect();
        Director.PublishFigureResurrected(target, state.hitpoints, state.hitpointsMax, state.mana, state.manaMax);
        Director.PublishCharacterResurrected(target);
    }

    /// <summary>
    /// Puts a new enemy in the target's slot, replacing a figure that stands there, and reveals it
    /// after the caster's hit effect.
    /// </summary>
    public override async Task Summon(SummonState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        if (state.target.allegiance != CharacterAllegiance.Enemy) throw new NotImplementedException("A summon onto the party side is not shown.");
        if (Director.VisualsAt(state.target) is { } standing)
        {
            // The figure holding the slot is hidden, not destroyed, and reported as died so that
            // listeners let go of it.
            standing.GameObject.SetActive(false);
            Director.PublishFigureDied(standing);
        }

        var info = state.target;
        var summoned = Characters?.CreateEnemyCharacter(state.character, state.characterSetup, info.position, info.hitpoints, info.hitpointsMax, info.mana,
            info.manaMax, info.charges);
        if (summoned == null) return;
        // Written into the live layout, not a copy. A slot beyond the end is reached with empty
        // entries: with one enemy and position 2, one null is added, then another, and the third
        // place gets the summoned figure.
        if (Director.Characters?.GetValueOrDefault(CharacterAllegiance.Enemy) is List<CharacterVisuals?> enemies && info.position >= 0)
        {
            while (enemies.Count <= info.position) enemies.Add(null);
            enemies[info.position] = summoned;
        }

        var rig = summoned.characterAnimator is { IsDestroyed: false } animator ? animator.GameObject : null;
        // Only the animator's object is hidden, so the figure itself stays active as the target of
        // the hit effect.
        rig?.SetActive(false);
        try
        {
            if (caster != null) await Hit(caster, state, summoned);
        }
        finally
        {
            // Runs even if the hit effect throws or is cancelled, since the summoned enemy would
            // otherwise stay invisible.
            if (rig is { IsDestroyed: false }) rig.SetActive(true);
        }
    }

    /// <summary>
    /// Moves a character to the other side. Going to the enemies makes a copy in the new slot and
    /// hides the source; coming back hands the source to the waiting party figure.
    /// </summary>
    public override Task ChangeAllegiance(ChangeAllegianceState state, int index)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.fromTarget) is not { } source || state.toTarget is not { } to) return Task.CompletedTask;
        if (to.allegiance == CharacterAllegiance.Enemy)
        {
            if (Characters?.CreateEnemyCharacter(source, to.position) is not { } copy || Director.Characters is not { } layout) return Task.CompletedTask;
            // The copy keeps the change out of the current layout; the changed one is stored for
            // this state's index.
            var changed = BattleManager.CharacterLayoutCopy(layout);
            Put(changed, CharacterAllegiance.Enemy, to.position, copy);
            Director.SetCharacterLayoutForState(index, changed);
            // Hidden only once the copy stands, so a failed creation leaves the source visible.
            // The way back below activates the party figure again.
            source.GameObject.SetActive(false);
            return Task.CompletedTask;
        }

        if (Director.RequiredVisualsAt(state, to) is { } party)
        {
            // A dead member is not switched on here, though the restore below still runs for it.
            if (party.Character is not { IsDead: true }) party.GameObject.SetActive(true);
            Characters?.RestorePlayerCharacter(source, party);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Swaps two enemies, or moves one into an empty slot: item drops, figures, layout and the
    /// remaining log are all brought to the new places.
    /// </summary>
    public override async Task ChangePosition(ChangePositionState state, int index)
    {
        ArgumentNullException.ThrowIfNull(state);
        var mover = Director.RequiredVisualsAt(state, state.fromTarget);
        var displaced = Director.VisualsAt(state.toTarget);
        Log.Info("Start changeposition");
        // The movements are collected and run side by side, so the two figures cross instead of
        // walking one after the other.
        var tasks = new List<Task> { Task.CompletedTask };
        if (state.fromTarget is { } from && state.toTarget is { allegiance: CharacterAllegiance.Enemy } to)
        {
            if (Director.DropDisplay is { } drops) tasks.Add(drops.MoveItemDrop(to.position, from.position));
            if (mover != null && Characters is { } characters) tasks.Add(characters.UpdateCharacterPosition(mover, to.position));
            // With nobody to move back, the slot left behind has to be cleared, or it would still
            // hold the mover.
            if (displaced != null && Characters is { } again) tasks.Add(again.UpdateCharacterPosition(displaced, from.position));
            else Characters?.ClearEnemySlot(from.position);
            if (Director.Characters is { } layout)
            {
                var changed = BattleManager.CharacterLayoutCopy(layout);
                // When nobody was displaced, the second Put writes null into the source slot,
                // which leaves it empty in the new layout.
                Put(changed, to.allegiance, to.position, mover);
                Put(changed, from.allegiance, from.position, displaced);
                Director.SetCharacterLayoutForState(index, changed);
            }
        }

        await Task.WhenAll(tasks);
        // Comes after the movements have ended, so later states of this action find their targets
        // at the new slots.
        if (Director.CoreBattle?.battleStateStack is { } log) Retarget(log, state, index);
    }

    /// <summary>
    /// Aims the rest of the action being played at the characters' new places: from the StartAction of this action,
    /// found backwards from <paramref name="index"/>, up to its EndAction, every target on the swap's source side and slot
    /// goes to the destination and the other way round. A change with no start of its action before it faults.
    /// </summary>
    public static void Retarget(BattleStateStack log, ChangePositionState state, int index)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(state);
        if (state.fromTarget is not { } fromInfo || state.toTarget is not { } toInfo) return;
        // Read once: a record of the log may be the very one changed below.
        var (fromSide, fromSlot, toSide, toSlot) = (fromInfo.allegiance, fromInfo.position, toInfo.allegiance, toInfo.position);
        var id = state.ActionId;
        // Clamped to the last record, so an index past the end is allowed. An empty log gives -1
        // and ends in the exception below.
        var at = Math.Min(index, log.Count - 1);
        while (at >= 0 && !(log.battleStack[at] is ActionState { stateType: BattleStateType.StartAction } start && start.ActionId == id)) at--;
        if (at < 0) throw new InvalidOperationException("A change of position whose action has no start in the log: " + id);
        for (var i = at + 1; i < log.Count; i++)
        {
            if (log.battleStack[i] is not ActionState action) continue;
            // Only the end of the same action stops the walk; the end of another action nested
            // inside it does not.
            if (action.stateType == BattleStateType.EndAction && action.ActionId == id) break;
            // The state itself is skipped, as its targets describe the move and must keep the old
            // slots.
            if (ReferenceEquals(action, state) || action.Target is not { } target) continue;
            // The else keeps a target from being swapped back. For a swap of slots 1 and 3, a
            // target at 1 becomes 3 and is done, while one at 3 becomes 1.
            if (target.allegiance == fromSide && target.position == fromSlot) target.position = toSlot;
            else if (target.allegiance == toSide && target.position == toSlot) target.position = fromSlot;
        }
    }

    /// <summary>
    /// Writes a figure, or null for an empty place, into a side's slot and lengthens the list when
    /// needed. A negative slot, an unknown side or a collection that is not a List is left alone
    /// without an error.
    /// </summary>
    private static void Put(Playback.CharacterLayout layout, CharacterAllegiance side, int slot, CharacterVisuals? visuals)
    {
        if (slot < 0 || !layout.TryGetValue(side, out var list) || list is not List<CharacterVisuals?> slots) return;
        while (slots.Count <= slot) slots.Add(null);
        slots[slot] = visuals;
    }
}
