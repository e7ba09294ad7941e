using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static Questhold.Tests.TestSupport.BattleFixtures;

/// <summary>Authored aura passives, characters holding them as content gives them, and where an aura lies.</summary>
internal static class AuraTestKit
{
    /// <summary>An authored aura passive: the selector given (the holder's side, range 1, by default) over a scripted effect.</summary>
    public static AuraFragment Banner(TargetAuraFragment? selector = null, PassiveFragment? effect = null) => new()
    {
        targetFragment = selector ?? new TargetAuraAlliesFragment(),
        aura = new Aura { passiveFragment = effect ?? new ScriptedPassive() },
    };

    /// <summary>A character holding its own copy of a passive ability made of <paramref name="authored"/>, as content gives one.</summary>
    public static Character Holder(AuraFragment authored, int slot, CharacterAllegiance side = CharacterAllegiance.Party, string name = "Bannerman") =>
        Monster(position: slot, side: side, name: name, passives: [Passives(authored).GetCopy<PassiveBattleAction>(1)]);

    /// <summary>The holder's own aura passive.</summary>
    public static AuraFragment BannerOf(Character holder) => (AuraFragment)holder.passiveAbilities[0].passiveFragments[0];

    /// <summary>Where <paramref name="aura"/> lies, side then slot, once per time it lies there.</summary>
    public static string Slots(CoreBattle battle, Aura? aura) => string.Join(",", battle.auraEffects
        .OrderBy(e => e.Key.side).ThenBy(e => e.Key.slot)
        .SelectMany(e => e.Value.Where(a => ReferenceEquals(a, aura)).Select(_ => $"{e.Key.side} {e.Key.slot}")));
}
