/*
 * Shows condition, buff, saving throw, triggered, resisted and reflected states on the characters'
 * figures and reports them through the Director's Publish calls. The typical path looks up the
 * caster's and target's figures, awaits the caster's hit effect, plays the effect on the target
 * and publishes last, so listeners hear of a change once it has been seen. Several handlers run
 * their body inside AsPending. RecoverCondition and ApplyBuff look through that pending work, so
 * that they do not overtake an application or saving throw still playing.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Battle.Playback.Handlers;

// Conditions and buffs coming and going, saving throws, triggered effects, resisted and reflected actions.
public partial class BattleVisualHandlers
{
    /// <summary>Game milliseconds a buff waits, once, behind a saving throw of the same caster still playing.</summary>
    public const int BuffBehindThrowMs = 500;

    public const string ConditionAudioEvent = "Condition";

    /// <summary>
    /// Both figures are looked up before the pending work starts, so the work holds on to the
    /// figures found at that moment even if the layout changes while it plays.
    /// </summary>
    public override Task ApplyCondition(ApplyConditionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        var target = Director.RequiredVisualsAt(state, state.Target);
        return AsPending(state, async () =>
        {
            if (target == null) return;
            if (caster != null) await Hit(caster, state, target);
            Service<IAudioManager>()?.PlayAudioEvent(ConditionAudioEvent);
            var type = state.target.conditionType;
            // A condition that shows itself only when triggered, or one without data in the
            // library, plays nothing here; its stacks are still published below.
            if (GameLibrary.Instance?.GetConditionData(type) is { playVisualOnlyOnTrigger: false }) await target.PlayConditionEffect(type);
            Director.PublishConditionApplied(target, type, state.target.stacks, true);
        });
    }

    /// <summary>
    /// Plays the loss of condition stacks. Unlike the application it is not wrapped in AsPending,
    /// so the WhilePending calls of other handlers do not see it.
    /// </summary>
    public override async Task RecoverCondition(RecoverConditionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        var type = state.target.conditionType;
        // Comes before the target check, so the condition is marked as met even when the target
        // has no figure to show.
        CheckConditionFlag(caster, state);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return;
        if (state.action != null && caster != null) await Hit(caster, state, target);
        if (Director.FastSavingThrows)
        {
            // Waits for an application of this condition, or a roll against it, still playing on
            // the same character. Without the wait, the removal below could come first and the
            // late application would put the effect back on.
            await WhilePending(p => SameCharacter(p.Target, state.Target)
                && (p is ApplyConditionState apply && apply.target.conditionType == type || p is SavingThrowState roll && roll.condition == type));
        }

        // The target carries the stacks left after the recovery: going from 3 to 1 keeps the
        // effect, going to 0 takes it off.
        if (state.target.stacks < 1) target.RemoveConditionEffect(type);
        Director.PublishConditionRecovered(target, type, state.target.stacks, true);
    }

    // A party character shaking off a condition that the caster's own abilities apply marks the condition as met.
    private static void CheckConditionFlag(CharacterVisuals? caster, RecoverConditionState state)
    {
        // Both tests guard the flag: a caster without a figure or character data, or a target
        // outside the party, leaves the save untouched.
        if (caster?.Character?.CharacterData is not { } definition || state.target.allegiance != CharacterAllegiance.Party) return;
        var type = state.target.conditionType;
        var actions = (definition.GetAllAbilities() ?? []).Select(static a => a?.battleAction).Append(definition.AttackAction?.battleAction);
        if (!actions.Any(a => a?.GetConditionByType(type, true) != null)) return;
        // The key is built from the condition type's name in capitals, so a type named Burn would
        // give CONDITION_BURN_ENCOUNTERED. Renaming a type therefore loses touch with flags
        // already saved.
        Service<ISaveDataManager>()?.SaveData?.SetMiscFlag("CONDITION_" + type.ToString().ToUpperInvariant() + "_ENCOUNTERED");
    }

    public override Task SavingThrow(SavingThrowState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var caster = Director.VisualsAt(state.caster);
        var target = Director.RequiredVisualsAt(state, state.Target);
        // Built before the work is queued, so the details hold the outcome as it was at the call.
        // A state without a target reports the party side.
        var details = new SavingThrowObservableDetails(state.isSuccess, state.condition, state.Target?.allegiance ?? CharacterAllegiance.Party);
        return AsPending(state, async () =>
        {
            if (caster != null) await Hit(caster, state, target);
            if (target != null) await target.SavingThrow(state.isSuccess, state.condition);
            Director.PublishSavingThrowDone(details);
        });
    }

    /// <summary>
    /// Plays a buff after giving a running saving throw of the same caster a head start. The wait
    /// stands outside AsPending, so the buff does not count as pending until it is over.
    /// </summary>
    public override async Task ApplyBuff(ApplyBuffState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Checked once, not in a loop: a throw that needs longer than the delay no longer holds
        // the buff back.
        if (Pending.Exists(p => !p.Done && p.State is SavingThrowState roll && SameCaster(roll.caster, state.caster))) await Frames.Delay(BuffBehindThrowMs);
        // Looked up after the delay, since figures may have changed places or gone in the
        // meantime.
        var caster = Director.RequiredVisualsAt(state, state.caster);
        var target = Director.RequiredVisualsAt(state, state.Target);
        await AsPending(state, async () =>
        {
            if (caster != null && target != null) await ApplyBuffVisuals(state, caster, target);
        });
    }

    // Two states without caster count as the same caster.
    private static bool SameCaster(CharacterInformation? a, CharacterInformation? b) => (a == null && b == null) || SameCharacter(a, b);

    /// <summary>The caster's hit effect, the buff's effect on the target, then what the HUD must learn of it.</summary>
    public async Task ApplyBuffVisuals(ApplyBuffState state, CharacterVisuals casterVisuals, CharacterVisuals targetVisuals)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(casterVisuals);
        ArgumentNullException.ThrowIfNull(targetVisuals);
        // Hit effect and buff effect are awaited in turn, so the HUD events below follow both.
        await Hit(casterVisuals, state, targetVisuals);
        await casterVisuals.ApplyBuff(state.actionId, targetVisuals, state.target.duration);
        // A buff nobody can describe has still played its effects by now; only its HUD events are
        // left out.
        if (FragmentValuesOf(state, casterVisuals.Character) is not { } values) return;
        Director.PublishBuffApplied(targetVisuals, state.actionId, values, state.target.buffIconTypes, state.target.duration, state.target.persistsAfterBattle, true);
        if (state.target.buffedAttributes is { } attributes) Director.PublishCharacterAttributesChanged(targetVisuals, attributes);
        if (state.target.allegiance == CharacterAllegiance.Party) Director.PublishBuffAppliedToHero();
    }

    /// <summary>
    /// The values that describe the buff for the HUD: the state's, its action's, else those of the caster's action of
    /// that id (abilities, skills, attack, shield, a consumable, an equipped passive, an orb, an artifact), else the
    /// registry's. Null, logged, when nothing has that id.
    /// </summary>
    public static List<FragmentValue>? FragmentValuesOf(ApplyBuffState state, Character? caster)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The state's own list wins even when it is empty; only null moves on to the next source.
        if (state.fragmentValues != null) return state.fragmentValues;
        if (state.action != null) return state.action.fragmentValues;
        var id = state.actionId;
        // Without a caster the search goes straight to the registry, which also logs the warning.
        var found = caster != null ? CasterActionOf(caster, id) : null;
        if (found == null)
        {
            Log.Warning("No buff '" + id + "' found. Checking Game Library ActionData");
            found = GameLibrary.Instance?.GetActionData(id)?.battleAction;
            if (found == null)
            {
                Log.Error("No buff '" + id + "' found");
                return null;
            }

            return found.fragmentValues;
        }

        // The caster's action is initialized with its owner before its values are read. The early
        // returns above hand out values without this step.
        found.Initialize(caster!);
        return found.fragmentValues;
    }

    /// <summary>
    /// The first match wins, so the order of the searches decides which action describes a buff
    /// when two share an id.
    /// </summary>
    private static BattleAction? CasterActionOf(Character caster, string id)
    {
        if (caster.activeAbilities.Find(a => a.id == id) is { } active) return active;
        if (caster.passiveAbilities.Find(a => a.id == id) is { } passive) return passive;
        foreach (var skill in caster.GetProfessionSkills() ?? [])
            if (skill is BattleActionProfessionSkill { ActionData.battleAction: { } skillAction } && skillAction.id == id) return skillAction;
        if (caster.attackAction?.id == id) return caster.attackAction;
        if (caster.ShieldAction?.id == id) return caster.ShieldAction;
        // Searches the library's consumables, not what the caster carries, so an item already used
        // up is still found. It stands before the equipment check and so works for a caster
        // without equipment too.
        if (GameLibrary.Instance?.Items.OfType<ConsumableData>().FirstOrDefault(i => i.itemDataId?.ToString() == id)?.Action is { } consumable) return consumable;
        if (caster.EquippedItems is not { } worn) return null;
        // Equipment is gone through in three passes. A passive on the last item thus beats an orb
        // on the first, and an orb beats an artifact effect.
        foreach (var item in worn)
        {
            if (item?.HasPassiveById(id) is not { } own) continue;
            Log.Info(string.Format("{0} has passive", item.ItemData.DisplayName));
            return own;
        }

        foreach (var item in worn)
            if (item?.OrbsPassives.FirstOrDefault(p => p.id == id) is { } orb) return orb;
        foreach (var item in worn)
            if (item is ArtifactItem artifact && artifact.ItemData is ArtifactEquipmentData && artifact.ArtifactEffects.FirstOrDefault(p => p.id == id) is { } effect)
                return effect;
        return null;
    }

    /// <summary>
    /// Shows a buff losing duration or ending; both arrive as the same state and differ only in the
    /// duration left.
    /// </summary>
    public override async Task RemoveBuff(RemoveBuffState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.target == null)
        {
            Log.Error("Target is null for Remove Buff State");
            return;
        }

        var caster = Director.VisualsAt(state.caster);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return;
        if (caster != null) await Hit(caster, state, target);
        // With 2 turns left the effect stays and only the new duration is published; at 0 the
        // effect goes as well.
        if (state.target.duration < 1) target.RemoveBuffEffect(state.actionId);
        Director.PublishBuffRemoved(target, state.actionId, state.target.buffIconTypes, state.target.duration, state.target.persistsAfterBattle, true);
    }

    /// <summary>
    /// Replays a buff's effect when it triggers. The effect comes from the library by action id, so
    /// an id the library lacks is logged and nothing plays.
    /// </summary>
    public override async Task PlayBuffEffect(BuffEffectTriggeredState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return;
        var id = state.ActionId;
        if (GameLibrary.Instance?.GetActionData(id) is not { } data)
        {
            Log.Error("No actiondata found from action id :" + id);
            return;
        }

        await target.PlayBuffEffect(id!, data.BuffVisualEffect);
    }

    /// <summary>
    /// Plays the condition's effect without asking playVisualOnlyOnTrigger, since this state is the
    /// trigger.
    /// </summary>
    public override Task PlayConditionEffect(ConditionEffectTriggeredState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var target = Director.RequiredVisualsAt(state, state.Target);
        return AsPending(state, async () =>
        {
            if (target != null) await target.PlayConditionEffect(state.conditionType);
        });
    }

    /// <summary>
    /// The resistance is published before the hit effect starts, and the returned task ends with
    /// that effect.
    /// </summary>
    public override Task Resisted(ResistedState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return Task.CompletedTask;
        Director.PublishCharacterResisted(target);
        return target.PlayHitEffect(state, target, InTurn(target));
    }

    public override Task Reflected(ReflectedState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Director.RequiredVisualsAt(state, state.Target) is not { } target) return Task.CompletedTask;
        if (GameLibrary.Instance?.GetActionVisuals(state.ActionId) is { } visuals)
        {
            // An action with registered visuals shows a floater only if they name an effect for
            // this fragment; the general reflected event is kept for actions without visuals.
            if (visuals.CastVisualEffects.GetCastEffect(BattleStateType.Reflected, state.fragmentName) is { } effect) Bars?.ShowEffectTriggeredFloater(target, effect);
        }
        else
        {
            Director.PublishCharacterReflected(target);
        }

        return Task.CompletedTask;
    }
}
