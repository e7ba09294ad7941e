using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Images of the buff's caster take the attacks meant for it, one image per attack; an attack on the whole side clears them all.</summary>
public class MirrorImagePassiveFragment : PassiveFragment
{
    /// <summary>The name of the percentage value that gives the chance an image takes an attack; empty: every attack.</summary>
    [JsonInclude, JsonPropertyName("triggerChanceInput")] public string triggerChanceInput = "";

    /// <summary>Whether the clearing of all images by an attack on the whole side is recorded for the screens.</summary>
    [JsonInclude, JsonPropertyName("displayVisualEffectOnTrigger")] public bool displayVisualEffectOnTrigger;

    /// <summary>The chance <see cref="triggerChanceInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? triggerChanceInputValue;

    /// <summary>The caster of the buff, whose images they are.</summary>
    [JsonIgnore] public Character? caster;

    /// <summary>The authored <see cref="displayVisualEffectOnTrigger"/>.</summary>
    [JsonIgnore] public override bool DisplayVisualEffectOnTriggered { get => displayVisualEffectOnTrigger; set => displayVisualEffectOnTrigger = value; }

    /// <summary>The base binding, the chance lookup, and the caster.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        caster = host;
        triggerChanceInputValue = BindValue<PercentageFragmentValue>(values, triggerChanceInput);
    }

    /// <summary>
    /// Always true. An attack on the whole side clears every image and lands in full; an attack the chance lets
    /// through lands in full; any other strikes an image: the effect is recorded on the caster, one image is used
    /// up and no damage is left.
    /// </summary>
    public override bool HasMirrorImages(ActionFragment attackFragment, int damage, List<BattleState> battleStates, out int modifiedDamage)
    {
        modifiedDamage = damage;
        if (attackFragment.targetFragment is TargetAllEnemiesFragment)
        {
            if (caster != null)
            {
                if (displayVisualEffectOnTrigger) RecordEffect(caster, battleStates);
                caster.MirrorImageTriggered(true, battleStates);
            }

            return true;
        }

        if (triggerChanceInputValue != null && CoreBattle.rng.NextDouble() >= triggerChanceInputValue.FloatValue) return true;
        if (caster != null)
        {
            RecordEffect(caster, battleStates);
            caster.MirrorImageTriggered(false, battleStates);
        }

        modifiedDamage = 0;
        return true;
    }

    /// <summary>MirrorImage.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.MirrorImage;
}
