using static Questhold.Items.Equipping.Planning.EquipmentFitScore;

namespace Questhold.Tests.Items.Equipping.Planning;

public sealed class EquipmentFitScoreTests
{
    [Fact]
    public void Stat_points_are_worth_the_attributes_the_game_gives_for_them()
    {
        var worth = StatEquivalentAttributes(new FitStats { Strength = 1, Body = 2, Focus = 3, Reflexes = 4, Willpower = 5, Mind = 6 });

        Assert.Equal(new FitAttributes
        {
            PhysicalPower = 8 + 12, SpellPower = 48 + 9, DefensePower = 9 * 7, CriticalRating = 6 * 10, Speed = 60, Evade = 0,
            HitPoints = 100, Mana = 125, BodySave = 2, ReflexesSave = 4, WillSave = 5, FocusSave = 3, StrengthSave = 1, MindSave = 6,
        }, worth);
        Assert.Equal(new FitAttributes(), StatEquivalentAttributes(null));
    }

    [Theory]
    // A pure physical fighter: physical power counts in full, spell power at the off-type floor, mana at its floor.
    [InlineData(10, 0, FitDamageType.Physical, 1.0f, 0.15f, 0.05f)]
    [InlineData(0, 10, FitDamageType.Spell, 0.15f, 1.0f, 0.35f)]
    // No stats at all: an even split.
    [InlineData(0, 0, FitDamageType.Both, 0.575f, 0.575f, 0.2f)]
    // Strength 3 gives 24 physical, Mind 1 gives 8 spell: a = 0.75, leaning the same way for Both.
    [InlineData(3, 1, FitDamageType.Both, 0.7875f, 0.3625f, 0.125f)]
    // Damage type outweighs the stats: a spell caster with a fighter's stats still leans to spell power.
    [InlineData(3, 1, FitDamageType.Spell, 0.34125f, 0.80875f, 0.125f)]
    public void The_profile_leans_to_the_damage_type_and_the_natural_power(int strength, int mind, FitDamageType type, float physical, float spell, float mana)
    {
        var profile = BuildProfile(new FitStats { Strength = strength, Mind = mind }, type);

        Assert.Equal(physical, profile.Physical, 5);
        Assert.Equal(spell, profile.Spell, 5);
        Assert.Equal(mana, profile.Mana, 5);
        Assert.Equal([0.6f, 0.6f, 0.35f, 0.45f, 0.2f, 0.05f], [profile.Defense, profile.HitPoints, profile.Critical, profile.Speed, profile.Evade, profile.Saves]);
    }

    [Fact]
    public void An_item_scores_its_attributes_and_its_stats_worth_per_stat_point_by_weight()
    {
        var fighter = BuildProfile(new FitStats { Strength = 5 }, FitDamageType.Physical);

        // 16 physical power from the item and 1 Strength (8 more) from its stats: (16 + 8) / 8 x 1.0; 90 defense / 9
        // x 0.6; 30 speed / 15 x 0.45; the Strength's 6 critical rating / 6 x 0.35; the Strength save x 0.05.
        var score = Score(fighter, new FitStats { Strength = 1 }, new FitAttributes { PhysicalPower = 16, DefensePower = 90, Speed = 30 }, 0);

        Assert.Equal(3f + 6f + 0.9f + 0.35f + 0.05f, score, 4);
        Assert.Equal(0f, Score(fighter, null, null, 0));
    }

    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 10f)]
    [InlineData(0, 0f)]
    [InlineData(-1, 0f)]
    public void Each_active_orb_effect_adds_exactly_five(int effects, float bonus)
    {
        // Weights and attributes whose terms are exact, so the difference is the bonus alone.
        var profile = new HeroProfile { Defense = 0.5f, HitPoints = 0.25f };
        var attributes = new FitAttributes { DefensePower = 18, HitPoints = 200 };

        Assert.Equal(bonus, Score(profile, null, attributes, effects) - Score(profile, null, attributes, 0));
    }

    [Fact]
    public void Scoring_without_a_profile_names_the_hero()
    {
        var error = Assert.Throws<ArgumentNullException>(() => Score(null, null, null, 0));

        Assert.Equal("hero", error.ParamName);
    }
}
