using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;

namespace Questhold.Battle.Setup;

/// <summary>The outcome of a battle: how it ended, its rounds, rewards, best hero and who survived.</summary>
public sealed class BattleResult
{
    /// <summary>How a battle ended.</summary>
    public enum Outcome
    {
        Unresolved = 0,
        Won = 1,
        Lost = 2,
        RanAway = 3,
    }

    public BattleConfig? config;
    public int totalRoundCount;
    public Outcome outcome;
    public Rewards rewards = new();

    /// <summary>The id of the most valuable hero.</summary>
    public string? mvpId;

    public int playersAlive;
    public List<Character> heroes = [];

    /// <summary>Heroes raised only for the battle.</summary>
    public List<Character> tempResurrectedHeroes = [];

    /// <summary>The item id texts of the consumables each character used.</summary>
    public Dictionary<Character, List<string>> consumablesUsed = [];

    /// <summary>The battle's id, from its configuration; null without one.</summary>
    public BattleID? id => config?.id;
}
