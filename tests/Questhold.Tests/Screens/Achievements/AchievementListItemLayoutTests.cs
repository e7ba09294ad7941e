/*
 * Measures a settled achievement row and checks that its parts neither overlap, overflow nor lose
 * text. Each test opens a TextFit, adds one or two rows through Row, sets the texts or rewards in
 * question, and calls Settle before it reads a rectangle. Two tests compare boxes and ink within
 * one row, over several widths and texts; another covers the claim button. The reward-change test
 * instead dumps the element trees of a reused row and a new one and compares the two strings.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Screens.Achievements;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Achievements;

/// <summary>An achievement's row in the game font: the icon, the texts, the reward amounts and the claim label stand apart and inside.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class AchievementListItemLayoutTests
{
    /// <summary>
    /// Anchors and pivot share one corner, so SizeDelta is the row's own size and a case varies it
    /// by width alone. The texts go straight onto the labels, so no achievement is needed behind
    /// the row.
    /// </summary>
    private static AchievementListItem Row(TextFit fit, float width, string description = "Deal 50 damage with a single hit.")
    {
        var row = fit.Canvas.Add(new AchievementListItem(null)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(8, -40),
        });
        row.SizeDelta = new Vector2(width, AchievementListItem.Height);
        row.nameLabel.Text = "Mighty Blow I";
        row.descriptionLabel.Text = description;
        row.progressLabel.Text = "50/50";
        return row;
    }

    [Theory]
    [InlineData(220, "Deal 50 damage with a single hit.")]
    [InlineData(280, "Deal 50 damage with a single hit.")]
    // The longest description the game has, on the row of the narrowest screen (248 wide).
    [InlineData(220, "Win 10 battles with a hero raised for the fight as the last one standing.")]
    public void The_icon_stands_clear_of_the_name_and_of_the_description_s_first_letters(float width, string description)
    {
        // The row starts at x = 8, so a canvas 16 wider than the row leaves 8 free on both sides:
        // 220 gives 236.
        using var fit = new TextFit(width + 16);
        var row = Row(fit, width, description);
        fit.Settle();

        var icon = row.achievementIcon.DesignRect;
        Assert.False(TextFit.Overlap(icon, TextFit.Ink(row.nameLabel)), $"the icon {icon} covers the name {TextFit.Ink(row.nameLabel)}");
        // The name is judged by its ink but the description by its whole box, so a wrapped line is
        // clear of the icon wherever it starts.
        Assert.False(TextFit.Overlap(icon, row.descriptionLabel.DesignRect), $"the icon {icon} covers the description {row.descriptionLabel.DesignRect}");
        var label = row.descriptionLabel;
        // The height the text needs when wrapped at the label's present width; it may exceed the
        // box by no more than LineSlack.
        var ink = label.GetPreferredValues(label.Rect.Width).Y;
        Assert.True(ink <= label.Rect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"'{description}' needs {ink} in its {label.Rect.Height}");
        // Y grows downwards, so a Bottom at or above the bar's Y means the description ends before
        // the bar begins.
        Assert.True(label.DesignRect.Bottom <= row.progressBarRoot.DesignRect.Y, "the description runs into the progress bar");
        Assert.Empty(fit.CutTexts());
    }

    [Theory]
    [InlineData(220, 1, new[] { "15" })]
    [InlineData(220, 2, new[] { "500", "10" })]
    [InlineData(220, 3, new[] { "800", "25", "500" })]
    [InlineData(280, 2, new[] { "300", "20" })]
    public void The_reward_amounts_stand_under_their_slots_apart_and_inside_the_row_s_frame(float width, int view, string[] amounts)
    {
        using var fit = new TextFit(width + 16);
        var row = Row(fit, width);
        var shown = view switch { 1 => row.rewardDisplaySingle, 2 => row.rewardDisplayDouble, _ => row.rewardDisplayTriple };
        // One view is switched on and the other two off, so the amounts are measured in the view
        // that the case names. The number of amounts in a case equals its view number, which keeps
        // the index below within the slots.
        row.rewardDisplaySingle.RootObject.ActiveSelf = view == 1;
        row.rewardDisplayDouble.RootObject.ActiveSelf = view == 2;
        row.rewardDisplayTriple.RootObject.ActiveSelf = view == 3;
        for (var i = 0; i < amounts.Length; i++) shown.RewardDisplays[i].label.Text = amounts[i];
        fit.Settle();

        var frame = row.DesignRect;
        // Gathered before the loop because an amount must stay clear of its neighbours' slots as
        // well as its own: three amounts make nine comparisons.
        var slots = shown.RewardDisplays.Select(s => s.Root.DesignRect).ToList();
        var inks = new List<RectF>();
        foreach (var display in shown.RewardDisplays)
        {
            var amount = display.label;
            var wide = amount.GetPreferredTextSize().X;
            Assert.True(wide <= amount.Rect.Width, $"'{amount.Text}' is {wide} wide in its {amount.Rect.Width}");
            var ink = TextFit.Ink(amount);
            foreach (var slot in slots) Assert.False(TextFit.Overlap(ink, slot), $"'{amount.Text}' at {ink} lies over the slot {slot}");
            // The rim is taken off the bottom and right edges, so touching the frame's drawn
            // border already fails, not just leaving the row.
            Assert.True(ink.Bottom <= frame.Bottom - AchievementListItem.FrameRim && ink.Right <= frame.Right - AchievementListItem.FrameRim, $"'{amount.Text}' at {ink} runs onto the row's frame {frame}");
            Assert.False(TextFit.Overlap(ink, row.progressBarRoot.DesignRect), $"'{amount.Text}' at {ink} lies over the progress bar");
            inks.Add(ink);
        }

        // Compares each amount with the one before it, so a single amount passes without a
        // comparison and three need two.
        for (var i = 1; i < inks.Count; i++) Assert.False(TextFit.Overlap(inks[i - 1], inks[i]), $"the amounts {inks[i - 1]} and {inks[i]} run into each other");
        foreach (var slot in slots)
        {
            Assert.False(TextFit.Overlap(slot, row.descriptionLabel.DesignRect), $"the slot {slot} lies over the description");
            Assert.False(TextFit.Overlap(slot, row.claimButton.DesignRect), $"the slot {slot} lies over the claim button");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_row_whose_rewards_changed_shows_what_a_row_made_for_its_last_rewards_shows(int last)
    {
        using var fit = new TextFit(236);
        var changed = Row(fit, 220);
        var fresh = Row(fit, 220);
        // The reused row goes through all three views before its last one, for example 3, 1, 2, 1,
        // so anything a view leaves behind would show up in the dump. With last = 2 the same size
        // is set twice running.
        foreach (var size in new[] { 3, 1, 2, last }) Show(changed, size);
        Show(fresh, last);
        fit.Settle();

        // Placed alike, so their trees read alike once their own place is taken off.
        var shown = Shown(fresh, fresh.DesignRect.Position);
        Assert.Equal(shown, Shown(changed, changed.DesignRect.Position));
        Assert.Equal(last, changed.ShownRewardView);
        // Inactive elements dump as nothing, so this proves that the expected view is switched on.
        // Equality alone would also hold if both rows showed no view at all.
        Assert.Contains($"Rewards{last} ", shown);
    }

    /// <summary>
    /// Gives the row as many kinds of reward as size says: 1 is 100 coins, 2 is 200 coins and 5
    /// gems, 3 is 300 coins, 5 gems and 50 experience. Size 2 alone is ready to claim, so the claim
    /// state changes along with the view.
    /// </summary>
    private static void Show(AchievementListItem row, int size)
    {
        row.Icons = new Icons();
        var rewards = new Questhold.Items.Grants.Rewards { coins = 100 * size, gems = size > 1 ? 5 : 0, xp = size > 2 ? 50 : 0 };
        row.SetRewards(rewards, readyToClaim: size == 2, completed: false);
    }

    /// <summary>
    /// Walks the tree depth first and writes name, place, size, text and art keys. An inactive
    /// element cuts off its whole subtree, so leftovers that are not shown do not count as a
    /// difference. Places are taken from the row's origin, not from the parent, and elements
    /// without text or art leave those fields blank.
    /// </summary>
    private static string Shown(Questhold.Engine.UI.UiElement element, Vector2 origin) => !element.ActiveSelf ? "" :
        $"{element.Name} {element.DesignRect.Position - origin} {element.DesignRect.Size} {(element as Questhold.Engine.UI.UiText)?.Text} " +
        $"{(element as Questhold.UI.Widgets.ArtImage)?.ArtKey} {(element as Questhold.UI.Widgets.ArtImage)?.OverrideArtKey}\n" +
        string.Concat(element.Children.Select(c => Shown(c, origin)));

    /// <summary>
    /// Answers with fixed keys, so the art in a dump depends on the kind of reward alone.
    /// Currencies give their own names, which keeps coins and gems apart.
    /// </summary>
    private sealed class Icons : Questhold.Screens.Events.Activities.ActivityRewardSlots.IIcons
    {
        public string? Experience => "xp";
        public string? Currency(Questhold.Economy.CurrencyType type) => type.ToString();
        public string? Item(Questhold.Items.Grants.ItemReward item) => "item";
        public string? CharacterUnlock(Questhold.Items.Grants.CharacterUnlock unlock) => "unlock";
        public string? EventPoints(string? eventId) => null;
    }

    [Fact]
    public void The_claim_label_keeps_a_margin_inside_its_button_which_stands_inside_the_row_s_rim_and_the_name_stays_clear_of_it()
    {
        using var fit = new TextFit(236);
        var row = Row(fit, 220);
        fit.Settle();

        var label = row.claimButton.Label!;
        var wide = label.GetPreferredTextSize().X;
        // The button's rim and a pixel or two of air on each side.
        Assert.True(wide + 2 * 6 <= row.claimButton.DesignRect.Width, $"'{label.Text}' is {wide} wide on a button of {row.claimButton.DesignRect.Width}");
        // Above and below too: the button's rim and a pixel of air.
        Assert.True(label.GetPreferredTextSize().Y + 2 * 2 <= row.claimButton.DesignRect.Height, $"'{label.Text}' is {label.GetPreferredTextSize().Y} tall on a button of {row.claimButton.DesignRect.Height}");
        // The button has to end above the description's box, not merely above its ink.
        Assert.True(row.claimButton.DesignRect.Bottom <= row.descriptionLabel.DesignRect.Y, "the claim button runs into the description");
        var frame = row.DesignRect;
        var claim = row.claimButton.DesignRect;
        // The button sits in the upper right corner, so the top and right edges are the ones held
        // against the rim.
        Assert.True(claim.Top >= frame.Top + AchievementListItem.FrameRim && claim.Right <= frame.Right - AchievementListItem.FrameRim,
            $"the claim button {claim} lies on the row's rim {frame}");
        // Whole boxes are compared here, so the result does not hang on how short this sample name
        // is.
        Assert.False(TextFit.Overlap(row.nameLabel.DesignRect, row.claimButton.DesignRect), "the name runs under the claim button");
    }
}
