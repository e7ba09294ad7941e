/*
 * Checks how a building's sign turns its unlock flag, saved level, badge count and highlight into
 * text, colour and alpha. The signs are real TownBuildingStructureUI objects, while a set of flag
 * names and a subject play the part of the saved flags. A test either fills the set before it
 * builds a sign, or calls SetFlag to unlock one that is already waiting. Fades run on a
 * TweenRunner that the test advances by hand.
 */
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.View;

public sealed class TownBuildingStructureUITests
{
    /// <summary>
    /// Structure data with a chosen highest level and a fresh id for each instance; the other sign
    /// and badge tests use it too.
    /// </summary>
    internal sealed class Leveled(Structure type, int maxLevel, LocalizedString? name = null) : StructureData(new StructureID(Guid.NewGuid()), type, name)
    {
        public override int MaxLevel => maxLevel;
    }

    private readonly HashSet<string> flags = [];
    private readonly Subject<string> flagSet = new();

    /// <summary>
    /// Flags and count go in before the data, so a test can read the lock state and the badge right
    /// after SetData, without a call to UpdateUi.
    /// </summary>
    private TownBuildingStructureUI Sign(Structure type, int maxLevel, int count = 0)
    {
        var sign = new TownBuildingStructureUI("Sign");
        sign.UseFlags(flags.Contains, flagSet);
        sign.SetNotificationCount(count);
        sign.SetData(new Leveled(type, maxLevel), null);
        return sign;
    }

    private void SetFlag(string flag)
    {
        // The set must change before the announcement, because a sign that reacts to it looks the
        // flag up in the set.
        flags.Add(flag);
        flagSet.OnNext(flag);
    }

    [Fact]
    public void A_locked_building_shows_the_locked_text_in_the_disabled_colour_and_its_badge_keeps_its_count_until_the_flag_unlocks_it()
    {
        var sign = Sign(Structure.Temple, 5, count: 3);

        Assert.True(sign.Disabled);
        Assert.Equal(Language.Get("Structure_Locked", LocalizationSheets.Structures), sign.levelLabel.Text);
        Assert.Equal(sign.nameLabel.Color, sign.levelLabel.Color);
        Assert.NotEqual(Questhold.Engine.Rendering.Color.White, sign.nameLabel.Color);
        Assert.False(sign.notifier.isEnabled);
        Assert.Equal(3, sign.notifier.count);
        Assert.Equal(1, sign.WaitingSubscriptions);

        // Another building's flag must neither unlock the temple nor end its wait.
        SetFlag("INN_ENABLED");
        Assert.True(sign.Disabled);

        SetFlag("TEMPLE_ENABLED");
        Assert.False(sign.Disabled);
        Assert.True(sign.notifier.isEnabled && sign.notifier.ActiveSelf);
        Assert.Equal(Questhold.Engine.Rendering.Color.White, sign.nameLabel.Color);
        // Once unlocked, the sign lets go of its flag subscription.
        Assert.Equal(0, sign.WaitingSubscriptions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_building_of_one_level_shows_no_level_text_locked_or_not(bool unlocked)
    {
        // Added straight to the set, as no sign exists yet to be told.
        if (unlocked) flags.Add("ARENA_ENABLED");
        Assert.Equal("", Sign(Structure.Arena, 1).levelLabel.Text);
    }

    [Fact]
    public void A_saved_level_above_the_highest_shows_the_highest()
    {
        using var texts = ShippedTexts.English();
        flags.Add("INN_ENABLED");
        var sign = new TownBuildingStructureUI("Sign");
        sign.UseFlags(flags.Contains, flagSet);
        var record = Questhold.Saves.Records.Town.StructureSaveDataKinds.Create(null, Structure.Inn)!;
        // Above the highest level of 5, so the label must show 5.
        record.Level = 9;

        sign.SetData(new Leveled(Structure.Inn, 5), record);

        Assert.Contains("5", sign.levelLabel.Text);
        Assert.DoesNotContain("9", sign.levelLabel.Text);
    }

    [Fact]
    public void A_highlight_shows_at_the_next_repaint_and_a_locked_sign_keeps_its_disabled_text_under_it()
    {
        flags.Add("INN_ENABLED");
        var open = Sign(Structure.Inn, 5);
        var locked = Sign(Structure.Temple, 5);
        var disabledColour = locked.nameLabel.Color;
        open.Highlight = locked.Highlight = true;
        // Setting Highlight alone changes nothing visible; UpdateUi applies it.
        Assert.False(open.highlight.ActiveSelf);

        open.UpdateUi();
        locked.UpdateUi();

        Assert.True(open.highlight.ActiveSelf && locked.highlight.ActiveSelf);
        Assert.NotEqual(Questhold.Engine.Rendering.Color.White, open.nameLabel.Color);
        Assert.NotEqual(disabledColour, open.nameLabel.Color);
        Assert.Equal(disabledColour, locked.nameLabel.Color);
        // On a locked sign the highlight colours the frame, while the name keeps its disabled
        // colour.
        Assert.NotEqual(Questhold.Engine.Rendering.Color.White, locked.frame.Color);
    }

    [Fact]
    public void A_fade_started_during_another_kills_it_and_an_instant_fade_ends_exactly_at_its_end()
    {
        var tweens = new TweenRunner();
        var sign = Sign(Structure.Inn, 5);
        sign.Tweens = tweens;
        // Starts from a known alpha of 0, so the value after 0.25 seconds shows a fade in
        // progress.
        sign.FadeOut(true);
        sign.FadeIn(false);
        tweens.Update(0.25f, 0.25f);
        var half = sign.Alpha;
        Assert.InRange(half, 0.01f, 0.99f);

        sign.FadeOut(false);
        tweens.Update(0.1f, 0.1f);
        // A fade-in still running would push alpha up against the new fade-out.
        Assert.True(sign.Alpha < half);

        sign.FadeIn(true);
        // A full second more gives the interrupted fade-out time to pull alpha down again if it
        // had not been killed. The lines below check the opposite direction.
        tweens.Update(1f, 1f);
        Assert.Equal(1f, sign.Alpha);
        sign.FadeIn(false);
        tweens.Update(0.1f, 0.1f);
        sign.FadeOut(true);
        tweens.Update(1f, 1f);
        Assert.Equal(0f, sign.Alpha);
    }
}
