using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments;
using Questhold.Foundations.Misc;
using Questhold.Saves;

namespace Questhold.Tests.Core.Fragments.Resources;

/// <summary>The least stand-ins of what these steps reach: the save's heroes and an energy listener.</summary>
public static class ResourceStandIns
{
    /// <summary>The save's heroes as the payout reaches them: each gain received, and the heroes it holds.</summary>
    public sealed class HeroExperience : IHeroExperience
    {
        public HashSet<CharacterID> Held { get; } = [];
        public List<(CharacterID Hero, int Gain)> Gains { get; } = [];

        public bool ModifyXp(CharacterID characterId, int xpGain)
        {
            if (!Held.Contains(characterId)) return false;
            Gains.Add((characterId, xpGain));
            return true;
        }
    }

    /// <summary>A trigger that notes every energy restoration it hears of.</summary>
    public sealed class EnergyListener : TriggerFragment
    {
        public List<(Character Target, int Amount)> Heard { get; } = [];

        public override bool TriggerOnRestoringEnergy(Character host, Character target, int amount, List<BattleState> battleStates)
        {
            Heard.Add((target, amount));
            return false;
        }
    }
}
