/*
 * Rebuilds ability values, buffs and conditions from saved records: it finds the figure that cast
 * each effect, then the action that produces it, and applies a copy of the definition found there.
 * Battle records enter through InitBuffsAndConditionsFromSave; out-of-battle buffs wait in a queue
 * until ApplyQueuedOffBattleBuffs sends them through the same InitBuffsFromSave. Hosts and casters
 * of battle records are looked up by id in Table, so the figures must be there before a restore
 * starts. Buffs get their saved numbers laid over the action's values, whereas conditions take the
 * action's values as they are and only their stacks from the save.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation.States;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Saves.Records.Battle;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Characters.Heroes.Party;

// What the participants of a saved battle carried: ability values, buffs and conditions, rebuilt from their producing
// actions. One entry that cannot be resolved is logged and dropped; it never stops the others.
public sealed partial class CharacterManager
{
    /// <summary>
    /// Null means nothing is queued. The first queued hero creates the list, and applying the queue
    /// sets it back to null.
    /// </summary>
    private List<(CharacterVisuals Hero, List<BuffSaveData>? Buffs)>? savedCharactersBuffs;

    /// <summary>The out-of-battle buffs queued for the start-up, in queue order; empty before any.</summary>
    public IReadOnlyList<(CharacterVisuals Hero, List<BuffSaveData>? Buffs)> QueuedOffBattleBuffs => savedCharactersBuffs ?? [];

    /// <summary>
    /// Each participant gets its ability values first, then its buffs, then its conditions. A null
    /// list does nothing, and a null record or one whose id matches no figure with a character is
    /// skipped.
    /// </summary>
    public void InitBuffsAndConditionsFromSave<T>(IReadOnlyList<T?>? records) where T : CharacterBattleData
    {
        foreach (var record in records ?? [])
        {
            if (record == null || Participant(record.UniqueCharacterId) is not { Character: { } character } participant) continue;
            character.SetAbilityRuntimeValuesFromSave(record.abilities);
            InitBuffsFromSave(participant, record.buffs);
            InitConditionsFromSave(participant, record.conditions);
        }
    }

    /// <summary>
    /// Only queues; nothing reaches the hero until ApplyQueuedOffBattleBuffs runs. A null buff list
    /// may be queued, as InitBuffsFromSave returns on it.
    /// </summary>
    public void InitOffBattleBuffsFromSave(CharacterVisuals hero, List<BuffSaveData>? buffs)
    {
        ArgumentNullException.ThrowIfNull(hero);
        (savedCharactersBuffs ??= []).Add((hero, buffs));
    }

    /// <summary>Applies the queued out-of-battle buffs in queue order and empties the queue; the start-up's step.</summary>
    public void ApplyQueuedOffBattleBuffs()
    {
        if (savedCharactersBuffs is not { } queued) return;
        // Detached before the loop, so a second call finds nothing to apply twice, and a hero
        // queued meanwhile starts a new list without disturbing this enumeration.
        savedCharactersBuffs = null;
        foreach (var (hero, buffs) in queued) InitBuffsFromSave(hero, buffs);
    }

    /// <summary>Restores the saved buffs of one host, each from its caster's producing action.</summary>
    public void InitBuffsFromSave(CharacterVisuals host, List<BuffSaveData>? buffs)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (buffs == null || host.Character is not { } hostCharacter) return;
        foreach (var saved in buffs)
        {
            // The try stands inside the loop so that one throwing entry costs only itself. A null
            // entry ends here too, since RestoreBuff reads its casterId at once.
            try
            {
                RestoreBuff(host, hostCharacter, saved);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Restores the saved conditions of one host; an entry whose caster or definition is gone is dropped alone.</summary>
    public void InitConditionsFromSave(CharacterVisuals host, List<ConditionSaveData>? conditions)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (conditions == null || host.Character is not { } hostCharacter) return;
        foreach (var saved in conditions)
        {
            // Known misses return from RestoreCondition after their own handling; the catch is for
            // what throws, and the next entry still gets its turn.
            try
            {
                RestoreCondition(host, hostCharacter, saved);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Every buff fragment of <paramref name="ability"/>: its own, both outcomes of its saving throws (failure first),
    /// those inside its other fragments, and those inside its passives that carry a trigger; null when there are none.
    /// </summary>
    public static List<BuffFragment>? FindAbilityBuffFragments(BattleAction? ability)
    {
        if (ability == null) return null;
        var found = new List<BuffFragment>();
        foreach (var fragment in ability.actionFragments ?? [])
        {
            // The saving throw has its own case so that failure buffs come before success buffs;
            // other fragment kinds are asked for their inner fragments. Found order is also the
            // order in which RestoreBuff applies matches.
            switch (fragment)
            {
                case BuffFragment buff:
                    found.Add(buff);
                    break;
                case SavingThrowFragment savingThrow:
                    found.AddRange(savingThrow.failureActionFragments.OfType<BuffFragment>());
                    found.AddRange(savingThrow.successActionFragments.OfType<BuffFragment>());
                    break;
                default:
                    found.AddRange(fragment.GetInnerFragments().OfType<BuffFragment>());
                    break;
            }
        }

        // A triggered passive's own inner fragments: its trigger with all the trigger fires, and what the passive
        // itself holds (an aura's passive) besides.
        if (ability is PassiveBattleAction passive)
            foreach (var fragment in passive.passiveFragments ?? [])
                if (fragment.TriggerFragment != null)
                    found.AddRange(fragment.GetInnerFragments().OfType<BuffFragment>());
        // Null instead of an empty list lets RestoreBuff cover a missing action and an action
        // without buffs in one check, after which it can rely on the action being there.
        return found.Count == 0 ? null : found;
    }

    /// <summary>
    /// Goes from caster to action to buff fragments, then applies a copy of each matching buff to
    /// the host. A missing caster or an action without buffs is logged and drops this entry only.
    /// </summary>
    private void RestoreBuff(CharacterVisuals host, Character hostCharacter, BuffSaveData saved)
    {
        // The search includes enemies already removed from the fight, so a buff can outlive the
        // enemy that cast it.
        if (FindCasterForBuff(saved.casterId) is not { Character: { } caster } casterVisuals)
        {
            Log.Warning("[CharacterManager] [Buffs] " + hostCharacter.CharacterName + " has buff with unparseable caster (destroyed or moved to Inn):\nbuffId = "
                        + saved.buffId + "\nabilityId = " + saved.abilityId + "\ncasterId = " + saved.casterId);
            return;
        }

        var action = BuffAction(caster, saved);
        action?.Initialize(caster);
        var fragments = FindAbilityBuffFragments(action);
        if (fragments == null)
        {
            Log.Error(string.Format("Couldnt find buff: {0} in ability: {1} from caster: {2}", saved.buffId, action?.ToString() ?? "", caster.CharacterName));
            return;
        }

        // The saved numbers are written into copies, so the action's own values are not the ones
        // overridden. A value with no saved entry of the same name keeps the number it has in the
        // action.
        var values = new List<FragmentValue>();
        foreach (var value in action!.fragmentValues ?? [])
        {
            var copy = value.GetCopy<FragmentValue>();
            if (saved.fragmentValues?.Find(v => v.name == value.name) is { } savedValue)
            {
                // A percentage saved with runtimeValueFloat 0.25 takes that fraction. One saved
                // with only runtimeValue 3 fails this test and the variable test, and takes 3
                // through the last branch.
                if (copy is PercentageFragmentValue percentage && savedValue.runtimeValueFloat is { } fraction) percentage.OverrideFromSave(fraction);
                // A variable reads its own number and never an override, so its saved number is written back into it.
                else if (copy is VariableFragmentValue variable && savedValue.runtimeValue is { } written) variable.SetBaseValue(written);
                else if (savedValue.runtimeValue is { } number) copy.OverrideFromSave(number);
            }

            values.Add(copy);
        }

        // The loop does not stop at the first match: two fragments with the saved buffId give two
        // applied buffs.
        foreach (var fragment in fragments)
        {
            if (fragment.buff.buffId != saved.buffId) continue;
            var buff = fragment.buff.GetCopy(action);
            buff.Initialize(caster, hostCharacter, values);
            // Set after Initialize so that the saved remainder has the last word, and before the
            // calls below, which pass on buff.Duration.
            buff.SetDuration(saved.durationRemaining);
            buff.CastByItem = saved.castByItem;
            hostCharacter.ApplyBuff(buff);
            // Not awaited, so the remaining buffs are restored without waiting for this one's
            // visuals.
            casterVisuals.ApplyBuff(buff.actionId, host, buff.Duration).Forget("[CharacterManager] Restored buff");
            BattleDirector?.PublishBuffApplied(host, buff.actionId, values, buff.BuffIconTypes, buff.Duration, buff.durationFragment?.PersistAfterBattle ?? false, false);
        }
    }

    // The first hit wins: an item's action, the caster's own abilities, passives, profession skills, worn items and orbs,
    // attack and shield, then the registry by ability and by buff.
    private static BattleAction? BuffAction(Character caster, BuffSaveData saved)
    {
        var library = GameLibrary.Instance;
        var id = saved.abilityId;
        // For an item the saved id is tried first as a consumable's ItemDataId, then as a
        // registered action's id. If neither fits, the search goes on through the caster like any
        // other buff.
        if (saved.castByItem)
        {
            if (library?.Items.FirstOrDefault(i => i.ItemDataId.ToString() == id) is ConsumableData { Action: { } itemAction }) return itemAction;
            if (library?.GetActionData(id)?.battleAction is { } scrolled)
            {
                var copy = scrolled.GetCopy<BattleAction>(1);
                Log.Info(string.Format("Buff {0} cast by {1} with scroll item", copy, caster.CharacterName));
                return copy;
            }
        }

        // The caster's own instances are preferred to the library's definitions. HasPassiveById
        // yields the passive itself or null, so an item without it lets the search continue, and
        // orb passives are searched separately. The last lookup uses the buff's id, for when the
        // ability id leads nowhere.
        return caster.activeAbilities.Find(a => a.id == id)
               ?? caster.passiveAbilities.Find(a => a.id == id)
               ?? caster.GetProfessionSkills()?.OfType<BattleActionProfessionSkill>().Select(static s => s.ActionData?.battleAction)
                   .FirstOrDefault(a => a?.id == id)
               ?? caster.EquippedItems?.FindEquippedItemByActionId(id)?.HasPassiveById(id)
               ?? caster.EquippedItems?.SelectMany(static e => e.OrbsPassives).FirstOrDefault(p => p.id == id)
               ?? (caster.attackAction?.id == id ? caster.attackAction : null)
               ?? (caster.ShieldAction?.id == id ? caster.ShieldAction : null)
               ?? library?.GetActionData(id)?.battleAction
               ?? library?.GetActionData(saved.buffId)?.battleAction;
    }

    /// <summary>
    /// The saved source type decides where the action is sought; its condition of the saved type is
    /// then copied and applied with the saved stacks.
    /// </summary>
    private void RestoreCondition(CharacterVisuals host, Character hostCharacter, ConditionSaveData saved)
    {
        // The kept defeated enemies are searched too, as for buffs, and a caster who is gone drops only this entry.
        if (FindCasterForCondition(saved.casterId)?.Character is not { } caster)
        {
            Log.Warning("[CharacterManager] [Conditions] " + hostCharacter.CharacterName + " has condition " + saved.conditionType
                        + " with a caster who is gone:\nactionId = " + saved.actionId + "\ncasterId = " + saved.casterId);
            return;
        }

        var library = GameLibrary.Instance;
        Log.Info("Condition source: " + (library?.GetActionData(saved.actionId)?.Name ?? ""));
        BattleAction? action = null;
        Condition? definition = null;
        switch (saved.sourceType)
        {
            case Condition.SourceType.Ability:
                action = caster.activeAbilities.Find(a => a.id == saved.actionId) ?? (BattleAction?)caster.passiveAbilities.Find(a => a.id == saved.actionId);
                // The attack is checked last and overrides an ability or passive with the same id.
                if (caster.attackAction?.id == saved.actionId) action = caster.attackAction;
                if (action == null && library?.Items.FirstOrDefault(i => i.ItemDataId.ToString() == saved.actionId) is ConsumableData { Action: { } itemAction })
                {
                    action = itemAction;
                    Log.Error("Do we ever go here?");
                }

                if (action == null)
                {
                    Log.Error("Couldnt find condition: " + saved.conditionType + " from ability: ");
                    return;
                }

                definition = action.GetConditionByType(saved.conditionType, true);
                if (definition == null)
                {
                    Log.Error("Couldnt find condition: " + saved.conditionType + " from ability: " + action);
                    return;
                }

                break;
            case Condition.SourceType.Equipment:
                var worn = caster.EquippedItems?.FindEquippedItemByActionId(saved.actionId);
                // The passive may sit on the item itself or in one of its orbs. If the caster
                // wears nothing that carries the action, everything stays null and the entry is
                // dropped below.
                var passive = worn?.HasPassiveById(saved.actionId) ?? worn?.OrbsPassives.FirstOrDefault(p => p.id == saved.actionId);
                action = passive;
                definition = passive?.GetConditionByType(saved.conditionType, true);
                if (definition == null) return;
                break;
            case Condition.SourceType.Consumable:
                // The saved id is either a consumable's ItemDataId or the id of an action that
                // some scroll teaches. The scroll test keeps out a registered action that no item
                // could have cast.
                if (library?.Items.FirstOrDefault(i => i.ItemDataId.ToString() == saved.actionId) is ConsumableData { Action: { } consumed }) action = consumed;
                else if (library?.GetActionData(saved.actionId) is { } taught && library.Items.OfType<ScrollData>().Any(s => s.ability == taught.Id))
                    action = taught.battleAction?.GetCopy<BattleAction>(1);
                definition = action?.GetConditionByType(saved.conditionType, true);
                if (definition == null)
                {
                    Log.Error(string.Format("Couldn't find condition {0} from ItemDataId {1}", saved.conditionType, saved.actionId));
                    return;
                }

                break;
            default:
                Log.Error("Condition source is invalid.");
                return;
        }

        var copy = definition.GetCopy();
        copy.sourceType = definition.sourceType;
        // With 3 saved stacks the copy starts at 3, whatever the definition holds, while its
        // fragment values come straight from the action.
        copy.Initialize(caster, hostCharacter, saved.stacks, action?.fragmentValues);
        // The list of battle states is new and not read afterwards; the director learns of the
        // condition from the publish call that follows.
        hostCharacter.ApplyCondition(null, caster, copy, new List<BattleState>(), isForced: true);
        BattleDirector?.PublishConditionApplied(host, copy.Type, copy.stacks, false);
    }

    /// <summary>
    /// Heroes are searched first for buffs and enemies first for conditions, which matters only if
    /// one id matches figures in several lists.
    /// </summary>
    private CharacterVisuals? FindCasterForBuff(string? casterId) =>
        Find(Table.HeroCharacters, casterId) ?? Find(Table.RaidCharacters, casterId) ?? Find(Table.EnemyCharacters, casterId)
        ?? Find(Table.RemovedEnemyVisuals, casterId);

    /// <summary>
    /// Removed enemies come last, so a figure still at the table is preferred over a defeated one
    /// with the same id.
    /// </summary>
    private CharacterVisuals? FindCasterForCondition(string? casterId) =>
        Find(Table.EnemyCharacters, casterId) ?? Find(Table.HeroCharacters, casterId) ?? Find(Table.RaidCharacters, casterId)
        ?? Find(Table.RemovedEnemyVisuals, casterId);

    /// <summary>
    /// Removed enemies are left out here: they can still be casters, but no effects are restored
    /// onto them.
    /// </summary>
    private CharacterVisuals? Participant(string? id) =>
        Find(Table.HeroCharacters, id) ?? Find(Table.EnemyCharacters, id) ?? Find(Table.RaidCharacters, id);

    // A monster is its per-battle id, a hero its character id; a GUID matches in any of its spellings.
    private static CharacterVisuals? Find(IEnumerable<CharacterVisuals?> figures, string? id)
    {
        // Returns early so that an empty saved id cannot match a figure whose own id is empty.
        if (string.IsNullOrEmpty(id)) return null;
        return figures.FirstOrDefault(f => f?.Character is { } c && (SameParticipantId(c.UniqueCharacterId, id) || SameParticipantId(c.CharacterId, id)));
    }

    /// <summary>
    /// Text is compared first, so ids that are not GUIDs match only when spelled identically. Two
    /// GUIDs match even when one is in upper case with braces and the other in lower case without.
    /// </summary>
    private static bool SameParticipantId(string? a, string b) =>
        a != null && (a == b || (Guid.TryParse(a, out var x) && Guid.TryParse(b, out var y) && x == y));
}
