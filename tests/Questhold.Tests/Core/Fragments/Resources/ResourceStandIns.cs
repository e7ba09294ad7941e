using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Core.Fragments.Resources;
using Questhold.Data.Items;
using Questhold.Foundations.Misc;
using Questhold.Quest;
using Questhold.Saves;

namespace Questhold.Tests.Core.Fragments.Resources;

/// <summary>The least stand-ins of the value kinds and services these steps reach: an item pool, spoken lines, the heroes' experience and an energy listener.</summary>
public static class ResourceStandIns
{
    /// <summary>An item pool whose number and next draw a test sets.</summary>
    public sealed class ItemPool(int number, ItemBaseData? draws) : FragmentValue, IItemPoolFragmentValue
    {
        public int Draws { get; private set; }
        public override int Value => number;

        public ItemBaseData? DrawItem()
        {
            Draws++;
            return draws;
        }
    }

    /// <summary>Lines to speak; notes the level it was bound at.</summary>
    public sealed class Lines(params LanguageValue[] lines) : FragmentValue, ITalkFragmentValue
    {
        public IReadOnlyList<LanguageValue> PossibleChats { get; } = lines;
        public int BoundLevel { get; private set; }

        public override void Initialize(Character? host, int level)
        {
            base.Initialize(host, level);
            BoundLevel = level;
        }
    }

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
