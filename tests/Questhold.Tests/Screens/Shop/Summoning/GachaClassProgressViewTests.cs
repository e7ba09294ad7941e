/*
 * Checks the class progress widget through its visible parts: label text, active flags, shard
 * fraction, dimming and button presses. The tests that need a widget build one on a small canvas
 * with View, feed it a state through Show, and read back what changed; the level text is checked
 * through a static method without a widget. Show takes the class progress, stars, shards, the
 * action, the level and an optional note. Several tests call Show repeatedly on one widget,
 * because what carries over between calls, such as a held star, is part of the behaviour.
 */
using System.Numerics;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.UI;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>The class progress widget in both its layouts: level, stars, shards, the action and the read-only note.</summary>
public sealed class GachaClassProgressViewTests
{
    // Unlock at 10 shards, the next star for 20 shards, five stars.
    private static readonly GachaClassProgress Rare = new(GachaRarity.Rare, 10, 20, 500, 5);

    /// <summary>
    /// Height picks the layout: at 30 the widget has a level label, at 20 that label is null.
    /// withMaxNote decides whether a maxed class shows a note or keeps its button.
    /// </summary>
    private static GachaClassProgressView View(float height = 30, bool withMaxNote = true)
    {
        var canvas = new UiCanvas("Canvas", new Vector2(240, 432));
        return canvas.Add(new GachaClassProgressView("Progress", 186, height, withMaxNote));
    }

    private static GachaClassCta.Result Cta(GachaClassCta.Action action, int target) => new(action, target);

    [Fact]
    public void A_legendary_class_at_two_stars_caps_level_55_at_70_and_without_stars_the_bare_level_shows()
    {
        // The capped template closes a colour tag that it does not open, so {1} has to bring the
        // opening tag. With 55, the grey tag and 70 filled in, the text becomes the one expected
        // below.
        using var texts = LocalizationFixture.English(("Util_Level", "Lv. {0}"), ("Util_Level_Capped", "Lv. {0}{1}/{2}</color>"));

        Assert.Equal("Lv. 55<color=#B2B2B2FF>/70</color>", GachaClassProgressView.LevelText(55, 2, GachaRarity.Legendary, 100));
        Assert.Equal("Lv. 55", GachaClassProgressView.LevelText(55, 0, GachaRarity.Legendary, 100));
    }

    [Fact]
    public void Level_0_hides_the_level_and_the_stars_fill_up_to_the_rank_within_the_class_s_slots()
    {
        var view = View();
        view.Show(Rare, 2, 5, Cta(GachaClassCta.Action.Summon, 20), 0, null);
        Assert.False(view.LevelLabel!.ActiveSelf);
        // Six slots exist, but Rare allows five stars, so slots 0 to 4 are on and slot 5 is off.
        // Rank 2 then lights icons 0 and 1 only.
        Assert.Equal([true, true, true, true, true, false], view.StarSlots.Select(static s => s.ActiveSelf));
        Assert.Equal([true, true, false, false, false, false], view.StarIcons.Select(static s => s.ActiveSelf));
        Assert.True(view.ShardRoot.ActiveSelf);
        // 5 shards held against the 20 that the action asks for give 5 / 20 = 0.25.
        Assert.Equal(0.25f, view.ShardFraction);

        view.Show(Rare, 2, 5, Cta(GachaClassCta.Action.Summon, 20), 12, null);
        Assert.True(view.LevelLabel.ActiveSelf);
        // One line has no level at all.
        Assert.Null(View(20).LevelLabel);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(20f)]
    public void A_readout_hides_the_shards_and_the_action_and_shows_the_note(float height)
    {
        var view = View(height);
        // A non-null note turns the widget into a readout in both layouts, even though the action
        // passed in is a live Summon.
        view.Show(Rare, 0, 3, Cta(GachaClassCta.Action.Summon, 10), 0, "Not yet unlocked");
        Assert.False(view.ShardRoot.ActiveSelf);
        Assert.False(view.ActionButton.ActiveSelf);
        Assert.True(view.MaxReachedLabel!.ActiveSelf);
        Assert.Equal("Not yet unlocked", view.MaxReachedLabel.Text);
    }

    [Fact]
    public void Max_with_a_note_hides_the_button_and_without_one_keeps_it_dimmed_and_not_interactable()
    {
        var noted = View();
        // The note argument is null here, so the label that appears comes from the Max action
        // together with withMaxNote, not from a text handed to Show.
        noted.Show(Rare, 5, 0, Cta(GachaClassCta.Action.Max, 0), 0, null);
        Assert.False(noted.ActionButton.ActiveSelf);
        Assert.True(noted.MaxReachedLabel!.ActiveSelf);

        var plain = View(withMaxNote: false);
        plain.Show(Rare, 5, 0, Cta(GachaClassCta.Action.Max, 0), 0, null);
        Assert.True(plain.ActionButton.ActiveSelf);
        Assert.False(plain.ActionButton.Interactable);
        Assert.Equal(0.5f, plain.ActionGroup.Alpha);

        // Busy dims a live action the same way, and leaving busy brings it back.
        plain.Show(Rare, 1, 25, Cta(GachaClassCta.Action.RankUp, 20), 0, null);
        plain.SetBusy(true);
        Assert.Equal((false, 0.5f), (plain.ActionButton.Interactable, plain.ActionGroup.Alpha));
        plain.SetBusy(false);
        Assert.Equal((true, 1f), (plain.ActionButton.Interactable, plain.ActionGroup.Alpha));
    }

    [Fact]
    public void A_held_star_stays_hidden_through_every_show_until_revealed_and_a_bad_anchor_index_gives_the_widget()
    {
        var view = View();
        view.Show(Rare, 3, 0, Cta(GachaClassCta.Action.Summon, 20), 0, null);
        // Index 2 is the third star, the last one lit at rank 3. The repeated Show calls would
        // light its icon again if the hold did not outlast them.
        view.HoldStarHidden(2);
        for (var i = 0; i < 3; i++) view.Show(Rare, 3, 0, Cta(GachaClassCta.Action.Summon, 20), 0, null);
        Assert.False(view.StarIcons[2].ActiveSelf);
        view.RevealHeldStar();
        Assert.True(view.StarIcons[2].ActiveSelf);
        // Another Show after the reveal proves that the hold is really gone and not just
        // overridden once.
        view.Show(Rare, 3, 0, Cta(GachaClassCta.Action.Summon, 20), 0, null);
        Assert.True(view.StarIcons[2].ActiveSelf);

        Assert.Same(view.StarSlots[1], view.StarAnchor(1));
        Assert.Same(view, view.StarAnchor(-1));
        // Index 5 is refused although a sixth slot object exists, because Rare has only five
        // stars. Callers get the widget itself for a bad index, so they have something to anchor
        // to.
        Assert.Same(view, view.StarAnchor(5));
        Assert.Same(view, view.StarAnchor(GachaClassProgressView.MaxStarSlots));
    }

    [Fact]
    public void The_action_streams_a_press_only_while_it_takes_one()
    {
        var view = View();
        var presses = 0;
        using var _ = view.ActionClickedAsObservable.Subscribe(_ => presses++);
        view.Show(Rare, 0, 10, Cta(GachaClassCta.Action.Unlock, 10), 0, null);
        view.ActionButton.OnSubmit();
        // The first press counts and the one made while busy is swallowed, which leaves the count
        // at 1 after two submits.
        view.SetBusy(true);
        view.ActionButton.OnSubmit();
        Assert.Equal(1, presses);
    }
}
