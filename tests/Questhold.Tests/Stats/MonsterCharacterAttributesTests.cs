/*
 * Checks that monster hit points are the authored number times the multiplier in the static
 * balancing record, truncated, and that a leveling curve adds its gains to that scaled number.
 */
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Stats;

public class MonsterCharacterAttributesTests
{
    public MonsterCharacterAttributesTests() => TestGame.Start();

    [Theory]
    [InlineData(101, 1.5f, 151)]
    [InlineData(99, 0.8f, 79)]
    [InlineData(100, 1f, 100)]
    public void Hit_points_follow_the_balancing_record_and_truncate(int authored, float multiplier, int expected)
    {
        var monster = new MonsterCharacterAttributes(authored);
        Assert.Equal(authored, monster.HitPoints);

        BalancingValues.Instance = new PlayFabBalancingValues { monsterHpMp = multiplier };

        // The same instance now gives a new number, so the multiplier is applied on reading: 101 ×
        // 1.5 = 151.5 becomes 151.
        Assert.Equal(expected, monster.HitPoints);
    }

    [Fact]
    public void A_monster_curve_grows_from_the_scaled_hit_points_and_leaves_the_gains_unscaled()
    {
        BalancingValues.Instance = new PlayFabBalancingValues { monsterHpMp = 2f };
        var monster = ContentJson.Deserialize<MonsterCharacterAttributes>("""{ "hitPoints": 50, "speed": 3 }""");
        var curve = new AdditiveAttributesLevelingCurveWithRanges(
            [new(1, 10, new SerializedFloatCharacterAttributes(CharacterAttribute.HitPoints, 5))]);

        var atLevel3 = curve.GetAttributesForLevel(3, monster);

        // 50 × 2 = 100, plus 5 for each of the two levels above 1; scaled gains would give 120.
        Assert.Equal(110, atLevel3.HitPoints);
        Assert.Equal(3, atLevel3.Speed);
    }
}
