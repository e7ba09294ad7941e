/*
 * Tests how a result row turns a hero and an experience gain into texts, a bar and a portrait, and
 * who frees that portrait. SetData starts a new fill and returns its generation; PortraitReady
 * later offers a loaded portrait with the generation it was loaded for. Count and Fill take a
 * progress and work from the last fill's values. Row passes in a release delegate that marks a
 * FakeSprite as destroyed, which makes ownership visible.
 */
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Foundations.Ids;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Result;

/// <summary>A result row's texts, bar and portrait ownership, headless.</summary>
public sealed class ResultHeroRowLogicTests
{
    private sealed class FakeSprite
    {
        public bool Destroyed;
    }

    private static Character Hero(int level = 3) => new("Hero", level, 0, true, CharacterAllegiance.Party, new OtherCharacterData(), null, null, null, null);

    private static ResultHeroRowLogic<FakeSprite> Row() => new(static s => s.Destroyed = true);

    [Fact]
    public void Of_two_fills_in_quick_succession_only_the_second_keeps_its_portrait()
    {
        var row = Row();
        var first = row.SetData(Hero(), null, mvp: false);
        var second = row.SetData(Hero(), null, mvp: true);
        var late = new FakeSprite();
        var fresh = new FakeSprite();

        // The loads finish in the wrong order here. The second fill's portrait is kept; the first
        // fill's arrives late with an old generation, so the row refuses it and destroys it, as
        // nothing else would.
        Assert.True(row.PortraitReady(second, fresh));
        Assert.False(row.PortraitReady(first, late));
        Assert.True(late.Destroyed);
        Assert.Same(fresh, row.Portrait);
        Assert.False(fresh.Destroyed);

        // The next fill frees the portrait it replaces.
        row.SetData(null, null, false);
        Assert.True(fresh.Destroyed);
        Assert.Null(row.Portrait);
    }

    [Fact]
    public void An_empty_seat_has_blank_labels_no_bar_and_no_portrait()
    {
        var row = Row();
        // A gain is passed although there is no hero, to show that it leaves no text behind, even
        // after Count.
        var generation = row.SetData(null, null, mvp: false, gain: 50);
        Assert.Equal("", row.LevelText);
        Assert.Equal("", row.ExperienceText);
        Assert.False(row.BarVisible);
        Assert.Equal(0, row.Fill(1));
        var sprite = new FakeSprite();
        // The generation is current, but an empty seat takes no portrait and still has to free the
        // one it is offered.
        Assert.False(row.PortraitReady(generation, sprite));
        Assert.True(sprite.Destroyed);
        row.Count(1);
        Assert.Equal("", row.ExperienceText);
    }

    [Fact]
    public void The_mvp_is_happy_and_everyone_else_keeps_the_default_face()
    {
        var row = Row();
        row.SetData(Hero(), null, mvp: true);
        Assert.True(row.Mvp);
        Assert.Equal(CharacterFace.Happy, row.Face);
        // The same row is filled again, so the happy face of the fill before must not carry over.
        row.SetData(Hero(), null, mvp: false);
        Assert.Equal(CharacterFace.Default, row.Face);
    }

    [Fact]
    public void A_gain_across_a_level_fills_the_bar_and_the_label_counts_the_whole_gain()
    {
        var row = Row();
        // The old level runs from 100 to 140; the hero stood at 120 and gains 30.
        row.SetData(Hero(), 100, 140, 120, mvp: false, gain: 30);
        Assert.True(row.BarVisible);
        Assert.Equal("+0 <material=\"Viga-Regular SDF XP\">XP", row.ExperienceText);
        row.Count(1);
        Assert.Equal("+30 <material=\"Viga-Regular SDF XP\">XP", row.ExperienceText);
        // Going back from 1 to 0.5 gives half of 30, so the label is computed from the progress
        // and not added up.
        row.Count(0.5f);
        Assert.Equal("+15 <material=\"Viga-Regular SDF XP\">XP", row.ExperienceText);
        // The bar starts at (120 - 100) / (140 - 100) = 0.5. The full gain reaches 150, beyond
        // 140, so the fill stops at 1; it is already full at 0.8, where the hero has 144. At 0.5
        // he has 135, which gives 35 / 40 = 0.875.
        Assert.Equal(0.5f, row.Fill(0), 3);
        Assert.Equal(1f, row.Fill(1), 3);
        Assert.Equal(1f, row.Fill(0.8f), 3);
        Assert.Equal(0.875f, row.Fill(0.5f), 3);
    }
}
