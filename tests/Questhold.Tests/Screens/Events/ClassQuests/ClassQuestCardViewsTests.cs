/*
 * Checks the two faces of a class quest card without booting the game. The front-side tests drive
 * a ClassQuestCardListItem directly under a bare UiElement and read back its scale, alpha, tint
 * and art. The back-side tests build a ClassQuestsWorld, host a ClassQuestCardBackside in its
 * scene, and pass an artifact, a challenge or a plain quest to PrepareForOpening; the type of that
 * argument decides which view is filled. Expected colours come from ColorStorage.Instance, the
 * same source the assertions use for reached rows and progress text.
 */
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Screens.Events.ClassQuests;
using Questhold.Tests.Progression.ClassQuests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.ClassQuests;

public sealed class ClassQuestCardViewsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the palette is in place before a view or
    /// an assertion reads a colour.
    /// </summary>
    public ClassQuestCardViewsTests() => TestPalette.EnsureInstalled();

    /// <summary>
    /// With a card width of 80, the scale drops by 0.2 over one full width and then stays there: 40
    /// away gives 1 - 0.2 * 40 / 80 = 0.9, while 80 and 160 both give 0.8. The row of -40 shows
    /// that only the size of the distance counts, not its side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(40f, 0.9f)]
    [InlineData(80f, 0.8f)]
    [InlineData(160f, 0.8f)]
    [InlineData(-40f, 0.9f)]
    public void A_card_shrinks_and_fades_with_its_distance_from_the_middle(float offset, float expected)
    {
        var card = new ClassQuestCardListItem(new UiElement("List"), HeroClass.Warrior, 80) { };
        card.Root.AnchoredPosition = new Vector2(110, 0);

        // The card sits at x = 110, so passing 110 + offset as the middle puts the card exactly
        // offset away from it.
        card.UpdateSize(110 + offset, keepAlpha: true, 80);

        Assert.Equal(expected, card.canvasGroup.Alpha, 4);
        Assert.Equal(new Vector2(expected, expected), card.cardTransform.LocalScale);
    }

    [Fact]
    public void A_card_greys_its_figure_at_its_first_deselection_and_clears_it_when_selected()
    {
        var card = new ClassQuestCardListItem(new UiElement("List"), HeroClass.Warrior, 80);

        card.SetSelected(true);
        Assert.False(card.IsTinted);
        card.SetSelected(false);
        Assert.True(card.IsTinted);
        card.SetSelected(true);
        Assert.False(card.IsTinted);
    }

    [Theory]
    [InlineData(HeroClass.Mage)]
    [InlineData(HeroClass.Barbarian)]
    public void A_card_shows_its_class_s_scene(HeroClass heroClass)
    {
        var card = new ClassQuestCardListItem(new UiElement("List"), heroClass, 80);

        Assert.Equal(Questhold.Art.Screens.ClassCardArt.Key(heroClass), card.classBackgroundImage.ArtKey);
        Assert.Equal(ImageType.Simple, card.classBackgroundImage.Type);
    }

    /// <summary>
    /// The rows are reached at tiers 7, 10 and 13. Tier 8 reaches only the first and opens the
    /// second; tier 14 reaches all three, leaving no next one, and falls back to opening the first;
    /// tier 1 reaches none, so the first is also the next.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { true, false, false }, 1)]
    [InlineData(14, new[] { true, true, true }, 0)]
    [InlineData(1, new[] { false, false, false }, 0)]
    public void The_refine_view_marks_the_reached_rarities_and_opens_the_next(int tier, bool[] reached, int opened)
    {
        using var world = new ClassQuestsWorld();
        var backside = Backside(world);
        var artifact = Artifact(world, tier);

        backside.PrepareForOpening(artifact);

        Assert.Equal(ClassQuestCardSide.RefineView, backside.side);
        var grey = ColorStorage.Instance!.FontColorGrey;
        for (var i = 0; i < 3; i++)
        {
            var row = backside.artifactRaritys[i];
            Assert.Equal(reached[i], row.checkmark.ActiveSelf);
            Assert.Equal(!reached[i], row.conditionDescriptionSection.ActiveSelf);
            // Grey marks a rarity already reached; a row still to be reached must have any other
            // colour.
            Assert.Equal(reached[i], row.ascendWeaponLabel.Color == grey);
            Assert.Equal(i == opened, row.IsOpen);
            Assert.Equal((Rarity)(i + 2), row.RowRarity);
        }

        // Cuts the number out of a label that ends in brackets: from just after the last opening
        // bracket up to, but not including, the final character.
        Assert.Equal(["7", "10", "13"], backside.artifactRaritys.Select(r => r.ascendWeaponLabel.Text[(r.ascendWeaponLabel.Text.LastIndexOf('(') + 1)..^1]));
        Assert.Contains(ArtifactRefineListItem.RarityColour(artifact.Rarity).AsColorHtmlTag(), backside.itemNameLabel.Text);
    }

    [Fact]
    public void An_artifact_with_fewer_effects_hides_the_rows_beyond_them()
    {
        using var world = new ClassQuestsWorld();
        var backside = Backside(world);
        var full = Artifact(world, 8);
        var data = (ArtifactEquipmentData)full.ItemData;
        var partial = new ArtifactEquipmentData("9a0c4d59-0000-4000-8000-000000000001", data.equipmentType, HeroClass.Rogue) { rareArtifactEffect = data.rareArtifactEffect };
        // The full artifact is shown first so that all three rows have been in use; the second
        // opening then has to hide the two without an effect. Tier 8 would open the second row of
        // a full artifact, but here the first must open instead.
        backside.PrepareForOpening(full);

        backside.PrepareForOpening(new ArtifactItem(partial, [1], 8));

        Assert.Equal([true, false, false], backside.artifactRaritys.Select(r => r.ActiveSelf));
        Assert.True(backside.artifactRaritys[0].IsOpen);
    }

    [Theory]
    [InlineData(3, ActivityStatus.InProgress, TextType.Negative)]
    [InlineData(5, ActivityStatus.Completed, TextType.Highlight)]
    public void The_challenge_view_shows_its_progress_coloured_by_its_state(int progress, ActivityStatus status, TextType colour)
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var backside = Backside(world);
        var challenge = world.Running(HeroClass.Cleric);
        // Progress, maximum and status are set by hand, so the colour is tested against the status
        // given and not against one worked out by counting.
        challenge.Progress = progress;
        challenge.MaxProgress = 5;
        challenge.Status = status;

        backside.PrepareForOpening(challenge);

        var tag = ColorStorage.Instance!.GetCharacterSheetAttributeColor(colour).AsColorHtmlTag();
        Assert.Equal(tag + progress + "</color> / 5", backside.questObjectiveLabel.Text);
        Assert.Equal(ClassQuestCardSide.QuestLogView, backside.side);
        Assert.False(backside.questRewards.Visible);
    }

    [Fact]
    public void A_quest_without_a_description_shows_empty_text_and_no_objective()
    {
        using var world = new ClassQuestsWorld();
        var backside = Backside(world);
        // Old text is put in first, since a label that was never touched could otherwise pass for
        // one that was cleared.
        backside.questObjectiveLabel.Text = "old";

        backside.PrepareForOpening(new Quest(new QuestData(), null));

        Assert.Equal(("", ""), (backside.questDescriptionLabel.Text, backside.questObjectiveLabel.Text));
    }

    private static ClassQuestCardBackside Backside(ClassQuestsWorld world) =>
        new(new GameObject("Host", world.Loop.Scene), new UiElement("Screen"));

    private static ArtifactItem Artifact(ClassQuestsWorld world, int tier)
    {
        var data = (ArtifactEquipmentData)world.Library.GetItemById("c4f22d3e-adab-5dcc-a7f4-9b8a7f929500")!;
        return (ArtifactItem)data.CreateItem(tier, 1, 1);
    }
}
