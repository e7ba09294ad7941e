using Questhold.Backend.TitleData;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Stats;
using Questhold.Town.Temple;

namespace Questhold.Battle.Director;

// The director's own reward formulas: experience and coins per enemy by its challenge rating.
public partial class BattleManager
{
    private const int MaxRewardRating = 300;
    private const int BaseEnemyXp = 40;

    /// <summary>
    /// The experience and coins of a configuration's enemies: its own fixed bundle when it has one (that same bundle);
    /// nothing for a trial; otherwise the sum over its monsters and enemy-side heroes by rating, times the backend's
    /// monster multipliers, the experience raised by the experience blessings in force. Everything else stays empty.
    /// </summary>
    public static Rewards CalculateRewards(BattleConfig battleConfig)
    {
        ArgumentNullException.ThrowIfNull(battleConfig);
        if (battleConfig.rewards is { } fixedRewards)
        {
            Log.Info("returning battle config");
            return fixedRewards;
        }

        if (battleConfig.battleType.HasFlag(BattleType.Trial)) return new Rewards { xp = 0, coins = 0 };

        var xpSum = 0;
        var coinSum = 0;
        foreach (var setup in battleConfig.enemyChars)
        {
            if (setup?.CharacterData is not { } definition) continue;
            int rating;
            if (definition is MonsterCharacterAdapter monster)
            {
                var raw = monster.ChallengeRating;
                // Unlike CalculateCR, the per-level term already counts from level 1 here.
                if (setup.level >= 1) raw += monster.ChallengeRatingPerLevel * setup.level;
                Log.Info("handling " + monster.Name);
                rating = RuleRounding.HalfEven(raw);
            }
            else if (definition is HeroAdapter)
            {
                rating = RuleRounding.HalfEven((float)((float)((setup.level - 1) * 0.7f) + 1.5f));
            }
            else
            {
                continue;
            }

            xpSum += CalculateXPReward(rating, BaseEnemyXp, 1);
            coinSum += CalculateGoldReward(rating);
        }

        var balancing = BalancingValues.Instance ?? new PlayFabBalancingValues();
        var xp = RuleRounding.Truncate((float)(balancing.monsterXpMp * xpSum));
        var coins = RuleRounding.Truncate((float)(balancing.monsterCoinMp * coinSum));
        return new Rewards { xp = ApplyExperienceBlessings(xp), coins = coins };
    }

    /// <summary>
    /// Experience for an enemy of rating <paramref name="monsterCR"/> (at most 300): <paramref name="xp"/> unchanged
    /// below <paramref name="level"/>, else grown by a factor of 1 + 1 / (L + 2) for each L from the level to the
    /// rating, truncated at each step. With (rating, 40, 1): 40 for 0, 53 for 1, 170 for 10, 3940 for 300.
    /// </summary>
    public static int CalculateXPReward(int monsterCR, int xp, int level)
    {
        var top = Math.Min(monsterCR, MaxRewardRating);
        if (top < level) return xp;
        for (var l = level; l <= top; l++)
            xp = RuleRounding.Truncate((float)(xp * (float)(1f + (float)((float)(2f / (l + 2)) * 0.5f))));
        return xp;
    }

    /// <summary>Coins for an enemy of rating <paramref name="monsterCR"/>: 5 to the power log10(rating × 700), truncated; 0 for a rating of 0 or below.</summary>
    public static int CalculateGoldReward(int monsterCR)
    {
        if (monsterCR <= 0) return 0;
        return (int)Math.Pow(5, Math.Log10(monsterCR * 700));
    }

    // Missing blessings leave the experience as it is; a list, even an empty one, rounds it half to even.
    private static int ApplyExperienceBlessings(int xp)
    {
        if (ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.GetActiveBlessings() is not { } active) return xp;
        var multiplier = 1f;
        foreach (var blessing in active)
            if (blessing?.Blessing is ExpBlessingData experience) multiplier += experience.ExpIncrease;
        return RuleRounding.HalfEven((float)(multiplier * xp));
    }
}
