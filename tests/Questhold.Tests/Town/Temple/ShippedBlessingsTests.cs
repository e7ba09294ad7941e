/*
 * Loads the starter content and checks its temple blessings against the code that formats, sells
 * and activates them. Each test calls Fresh and then Load for a library of its own, so no state is
 * held in fields here. The first test also installs the palette and the English texts, since it
 * builds descriptions; the other two inspect data and records.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.Town.TownHall;

namespace Questhold.Tests.Town.Temple;

public sealed class ShippedBlessingsTests
{
    [Fact]
    public void Every_shipped_blessing_fills_its_description_with_its_values()
    {
        TestPalette.EnsureInstalled();
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        using var texts = ShippedTexts.English();

        Assert.NotEmpty(library.TempleBlessings);
        foreach (var blessing in library.TempleBlessings)
        {
            var text = blessing.FormattedDescription(false, ColorScheme.Default);
            Assert.DoesNotContain("#!#", text);
            // A brace left in the text means that a placeholder such as {0} was given no argument.
            Assert.DoesNotContain("{", text);
            Assert.True(blessing.price.Count >= 2, $"{blessing.Name} needs the temple's two ways to pay");
        }
    }

    [Fact]
    public void Every_blessing_kind_is_sold_at_a_temple_level_the_town_hall_allows()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var temple = Assert.IsType<TempleData>(library.GetStructureData(Structure.Temple));
        var hall = Assert.IsType<TownHallData>(library.GetStructureData(Structure.TownHall));
        // The town hall's levels cap the temple's level, so the largest cap is the highest temple
        // a player can reach.
        var highest = hall.Levels.Max(l => l.TempleMaxLevel);

        // The kinds come from the JSON type attributes on the base class, so a newly registered
        // kind joins this check by itself and also fails the count below until that is raised.
        var kinds = typeof(TempleBlessingData).GetCustomAttributes<JsonDerivedTypeAttribute>().Select(a => a.DerivedType).ToHashSet();
        var sold = temple.GetAvailableBlessings(highest).Select(b => b.GetType()).ToHashSet();

        Assert.Equal(7, kinds.Count);
        Assert.Empty(kinds.Except(sold));
        // The two limits must agree, or some temple levels could not be reached.
        Assert.Equal(temple.MaxLevel, highest);
    }

    [Fact]
    public void The_shipped_buff_and_passive_blessings_make_working_records()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        var valour = Assert.Single(library.TempleBlessings.OfType<BuffBlessingData>());
        // With null as the second argument the record takes its length from the definition, here
        // three battles.
        var buff = Assert.IsType<BuffBlessing>(TempleBlessing.Create(valour, null, 1_900_000_000L));
        Assert.Equal(3, buff.TimeLeft);
        // The record works on a buff object of its own, so changes to that object do not reach the
        // shared definition.
        Assert.NotSame(valour.Buff, buff.Buff);
        var raises = buff.Buff!.passiveFragments.Cast<AttributeMultiplierPassiveFragment>().ToList();
        Assert.Equal([CharacterAttribute.Physical, CharacterAttribute.Spell], raises.Select(p => p.attribute));
        Assert.All(raises, p => Assert.Equal(0.1f, p.power, 3));

        var purity = Assert.Single(library.TempleBlessings.OfType<PassiveFragmentBlessingData>());
        var passive = Assert.IsType<PassiveFragmentBlessing>(TempleBlessing.Create(purity, null, 1_900_000_000L));
        // The end is an absolute Unix time: activation plus the definition's 3600 seconds.
        Assert.Equal(1_900_000_000L + 3600, passive.ExpireTime);
        Assert.True(passive.Passive!.ConditionImmunity(new PoisonCondition(), []));
        // A second condition shows that the immunity is limited and does not answer true to
        // everything.
        Assert.False(passive.Passive.ConditionImmunity(new BurnCondition(), []));
    }
}
