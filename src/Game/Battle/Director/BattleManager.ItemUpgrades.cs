using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Items.Equipment;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Battle.Director;

// The battle director's rules for rating an enemy and upgrading the item it drops.
public partial class BattleManager
{
    private const int MaxTierRolls = 10;
    private const int MaxUpgradedTier = 12;

    /// <summary>
    /// The set-up's challenge rating: its definition's rating, plus the rating per level times the level from level 2
    /// on; 0 for a set-up without a definition.
    /// </summary>
    public static float CalculateCR(CharacterSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.CharacterData is not { } definition) return 0;
        var rating = definition.ChallengeRating;
        if (setup.level >= 2) rating += definition.ChallengeRatingPerLevel * setup.level;
        return rating;
    }

    /// <summary>
    /// Rolls a dropped item's tier and level from its base tier <paramref name="startingPoint"/> and a challenge rating:
    /// each tier roll the rating wins divides it by 3 and adds a tier (at most 12); without
    /// <paramref name="upgradeTier"/> the tier stays and the rating is capped at 50; each level roll the rating wins adds
    /// a level up to the tier's maximum. Returns the rating left after the tier rolls.
    /// </summary>
    public static float UpgradeItemTierAndLevel(int startingPoint, float challengeRating, bool upgradeTier, out int tier, out int level)
    {
        if (upgradeTier)
        {
            var count = 0;
            var draw = Random.Value(RecordedRandomId.BattleUpgradeItemTier);
            while (challengeRating > draw * 100)
            {
                challengeRating /= 3;
                if (count == MaxTierRolls)
                {
                    count = MaxTierRolls + 1;
                    break;
                }

                count++;
                draw = Random.Value(RecordedRandomId.BattleUpgradeItemTier);
            }

            tier = Math.Min(startingPoint + count + 1, MaxUpgradedTier);
        }
        else
        {
            Log.Info("BattleManager: Upgrading Trinket: Skipping Tier");
            tier = startingPoint;
            challengeRating = Math.Min(challengeRating, 50);
        }

        level = 1;
        var maxLevel = ItemExp.GetMaxLevel(tier);
        // Rolls only below the tier's maximum, so a won roll never lifts the level past it.
        while (level < maxLevel)
        {
            if (!(challengeRating > Random.Value(RecordedRandomId.BattleUpgradeItemLevel) * 100)) break;
            level++;
        }

        Log.Info(string.Format("Upgraded tier: {0}, Upgraded level {1}", tier, level));
        Log.Info(string.Format("Challenge rating: {0}", challengeRating));
        return challengeRating;
    }
}
