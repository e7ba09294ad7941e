using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Screens.Events.ClassQuests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.ClassQuests;

/// <summary>A class card's name in the game font, as the card shrinks towards the list's sides.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class ClassQuestCardNameTests
{
    public ClassQuestCardNameTests() => TestPalette.EnsureInstalled();

    // The shipped class quests' classes; "Barbarian" is wider than a side card.
    [Theory]
    [InlineData("Mage")]
    [InlineData("Warrior")]
    [InlineData("Cleric")]
    [InlineData("Rogue")]
    [InlineData("Barbarian")]
    public void A_name_shows_whole_on_its_card_or_not_at_all_and_always_on_the_middle_card(string name)
    {
        using var fit = new TextFit(540, 440);
        var card = new ClassQuestCardListItem(fit.Canvas, HeroClass.Warrior, 80);
        card.classNameLabel.Text = name;

        foreach (var distance in new[] { 0f, 20f, 40f, 60f, 80f, 160f })
        {
            card.UpdateSize(distance, false, 80);
            var width = card.classNameLabel.GetPreferredValues(0).X;
            var room = ClassQuestCardListItem.CardWidth * card.Scale;
            if (distance == 0) Assert.True(card.classNameLabel.ActiveSelf, $"'{name}' is hidden on the middle card");
            Assert.False(card.classNameLabel.ActiveSelf && width > room, $"'{name}' ({width} wide) shows on a card {room} wide at {distance} from the middle");
        }

        // Back in the middle it shows again.
        card.UpdateSize(0, false, 80);
        Assert.True(card.classNameLabel.ActiveSelf);
    }
}
