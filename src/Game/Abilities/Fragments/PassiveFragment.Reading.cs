using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

// How the kinds read the value their authored input names. A percentage is read as its fraction and any other
// value as its whole number; a kind whose input matched nothing reads 0, so a misnamed input changes no rule
// instead of breaking every query of the holder.
public partial class PassiveFragment
{
    /// <summary>The fraction of a percentage value, else the whole number as a float; 0 for no value.</summary>
    protected static float ValueOf(FragmentValue? value) => value == null ? 0f : FragmentNumber.Read(value);

    /// <summary>What <paramref name="value"/> takes of <paramref name="damage"/>: the whole number, or a percentage's share rounded half to even.</summary>
    protected static int AmountOf(FragmentValue value, int damage) => FragmentNumber.AmountOf(value, damage);

    /// <summary>True when the source asked about shares a flag with the authored <paramref name="sources"/>.</summary>
    protected static bool Shares(DamageSource asked, DamageSource sources) => (asked & sources) != 0;

    /// <summary>Records that the passive's effect fired on <paramref name="subject"/>, naming the passive's action.</summary>
    protected void RecordEffect(Character subject, List<BattleState> battleStates) =>
        battleStates.Add(new BuffEffectTriggeredState(parent, "", new CharacterInformation(subject)));
}
