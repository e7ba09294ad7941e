using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Battlefield;

/// <summary>Brings the target back with the named hit points and mana: numbers, or fractions of its maxima rounded half to even.</summary>
public class ResurrectFragment : ActionFragment
{
    /// <summary>The name of the hit points to come back with.</summary>
    [JsonInclude, JsonPropertyName("hitpointInput")] public string hitpointInput = "";

    /// <summary>The name of the mana to come back with.</summary>
    [JsonInclude, JsonPropertyName("manaInput")] public string manaInput = "";

    /// <summary>The character comes back only for this battle.</summary>
    [JsonInclude, JsonPropertyName("isTempResurrect")] public bool isTempResurrect;

    /// <summary>The bound hit points; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? hitpointInputValue;

    /// <summary>The bound mana; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? manaInputValue;

    /// <summary>A return to life counts as healing for the hit animation.</summary>
    [JsonIgnore] public override ActionImpactType ImpactType => ActionImpactType.Heal;

    /// <summary>Binds both values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        hitpointInputValue = BindValue(values, hitpointInput);
        manaInputValue = BindValue(values, manaInput);
    }

    /// <summary>Revives the target and records the return with its resources and maxima; both values must be bound.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var hitpointValue = Required(hitpointInputValue, hitpointInput);
        var manaValue = Required(manaInputValue, manaInput);
        var hitpointsMax = target.GetAttribute(CharacterAttribute.HitPoints);
        var manaMax = target.GetAttribute(CharacterAttribute.Mana);
        var hitpoints = FragmentNumber.AmountOf(hitpointValue, hitpointsMax);
        var mana = FragmentNumber.AmountOf(manaValue, manaMax);
        target.Resurrect(hitpoints, mana, isTempResurrect, battleStates);
        battleStates.Add(ResurrectState.Pooled(parent, name, CharacterInformation.Pooled(host), CharacterInformation.Pooled(target), hitpoints, hitpointsMax, mana, manaMax));
    }
}
