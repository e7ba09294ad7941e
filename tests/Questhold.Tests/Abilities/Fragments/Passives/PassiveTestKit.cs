using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;

// Not named after the folder: a namespace called Passives would hide the fixtures' Passives(...) from every test of
// the fragments.
namespace Questhold.Tests.Abilities.Fragments.Passives;

/// <summary>Binding passives to values, and a battle generator whose draws a test decides.</summary>
internal static class PassiveTestKit
{
    /// <summary><paramref name="passive"/> bound as a buff binds it (caster, holder, values) and frozen or not.</summary>
    public static T Bound<T>(T passive, Character? caster, Character? holder, bool updatable, params FragmentValue[] values) where T : PassiveFragment
    {
        passive.Initialize(caster, holder ?? caster, [.. values]);
        passive.SetValueAsUpdatable(updatable);
        return passive;
    }

    /// <summary><paramref name="passive"/> bound without characters to <paramref name="values"/>.</summary>
    public static T Bound<T>(T passive, params FragmentValue[] values) where T : PassiveFragment => Bound(passive, null, null, true, values);

    /// <summary>A flat value of that name.</summary>
    public static FragmentValue Flat(string name, int value) => FragmentValue.WithBase(name, value);

    /// <summary>A percentage value of that name.</summary>
    public static PercentageFragmentValue Percent(string name, float fraction) => PercentageFragmentValue.WithFraction(name, fraction);

    /// <summary>A buff of <paramref name="actionId"/> holding <paramref name="passives"/>, cast by <paramref name="caster"/> on <paramref name="holder"/> and added to it.</summary>
    public static Buff BuffOn(Character holder, Character caster, string actionId, params PassiveFragment[] passives)
    {
        var buff = new Buff { actionId = actionId, buffId = actionId, passiveFragments = [.. passives] };
        buff.Initialize(caster, holder, []);
        holder.buffs.Add(buff);
        return buff;
    }

    /// <summary>
    /// Puts a generator in place of the battle's that answers the given doubles in order (then 0.5) and picks index 0
    /// for every whole number asked, counting its draws; disposing puts the battle's generator back.
    /// </summary>
    public sealed class Draws : Random, IDisposable
    {
        private readonly Random _saved = CoreBattle.rng;
        private readonly Queue<double> _doubles;

        public Draws(params double[] doubles)
        {
            _doubles = new Queue<double>(doubles);
            CoreBattle.rng = this;
        }

        /// <summary>How many doubles were drawn.</summary>
        public int Doubles { get; private set; }

        /// <summary>The index the next whole-number draws answer.</summary>
        public int Index { get; set; }

        public override double NextDouble()
        {
            Doubles++;
            return _doubles.Count > 0 ? _doubles.Dequeue() : 0.5;
        }

        public override int Next(int minValue, int maxValue) => Math.Clamp(Index, minValue, Math.Max(minValue, maxValue - 1));

        public void Dispose() => CoreBattle.rng = _saved;
    }
}
