/*
 * Checks the values that borrow a number from another ability on the same host, found by value
 * name and by ability id or buff id. The constructor gives a monster two abilities and a buff that
 * points at one of them, and Bound attaches a value under test to that monster. Reads go through
 * the host each time, so the tests can change the stored value and read again. Previews,
 * self-references and description text are covered as well.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;

public sealed class ExternalValueKindsTests : IDisposable
{
    private readonly VariableFragmentValue _stored = new() { name = "dmg" };
    private readonly PercentageFragmentValue _share = PercentageFragmentValue.WithFraction("share", 0.4f);
    private readonly Character _host;

    /// <summary>
    /// Fireball holds two values named dmg, 12 before 99, so a lookup that took the last match
    /// would show. Frost stands first among the abilities with a dmg of 5, which exposes a lookup
    /// that ignores the ids. The burning buff leads to fireball.
    /// </summary>
    public ExternalValueKindsTests()
    {
        TestGame.Start();
        _stored.SetBaseValue(12);
        var fireball = new BattleAction { id = "fireball", fragmentValues = [FragmentValue.WithBase("other", 1), _stored, _share, FragmentValue.WithBase("dmg", 99)] };
        var frost = new BattleAction { id = "frost", fragmentValues = [FragmentValue.WithBase("dmg", 5)] };
        _host = Monster(actives: [frost, fireball]);
        _host.buffs.Add(new Buff { buffId = "burning", actionId = "fireball" });
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Gives the value the host whose abilities and buffs it searches, and returns it so that
    /// binding and reading fit in one expression.
    /// </summary>
    private T Bound<T>(T value) where T : FragmentValue
    {
        value.Initialize(_host, 1);
        return value;
    }

    [Theory]
    [InlineData("", "fireball", "dmg", 12)] // the first value of the name in that ability
    [InlineData("", "frost", "dmg", 5)]
    [InlineData("burning", "frost", "dmg", 12)] // a buff id leads to the ability that cast it
    [InlineData("chilled", "frost", "dmg", 0)] // a missing buff does not fall back to the ability id
    [InlineData("", "fireball", "missing", 0)]
    [InlineData("", "unknown", "dmg", 0)]
    [InlineData("", "", "dmg", 0)]
    public void An_external_value_reads_the_value_of_its_name_it_finds(string buffId, string actionId, string name, int expected)
    {
        // The buff id takes precedence over the ability id: burning with frost answers fireball's
        // 12 and not frost's 5. A lookup that finds nothing answers 0.
        var value = Bound(new ExternalFragmentValue { name = name, buffId = buffId, actionId = actionId });
        Assert.Equal(expected, value.Value);
    }

    [Fact]
    public void An_external_value_reads_live_and_needs_a_host()
    {
        var value = Bound(new ExternalFragmentValue { name = "dmg", actionId = "fireball" });
        // Even an immutable copy follows the source from 12 to 30, because it does not freeze the
        // number it borrows. An unbound value has no host to search and reads 0.
        var frozen = value.GetImmutableCopy<ExternalFragmentValue>();

        _stored.SetBaseValue(30);

        Assert.Equal(30, value.Value);
        Assert.Equal(30, frozen.Value);
        Assert.Equal(0, new ExternalFragmentValue { name = "dmg", actionId = "fireball" }.Value);
    }

    [Theory]
    [InlineData("share", 0.4f)]
    [InlineData("dmg", 0f)] // no fraction there
    [InlineData("missing", 0f)]
    public void An_external_fraction_reads_only_a_fraction(string name, float expected)
    {
        // The name dmg does exist in fireball but belongs to an integer kind, so it reads as 0 and
        // is not converted to a fraction.
        var value = Bound(new ExternalPercentageFragmentValue { name = name, buffId = "burning" });
        Assert.Equal(expected, value.FloatValue);
    }

    [Fact]
    public void A_preview_stands_in_the_value_found_by_ability_id_alone()
    {
        // The preview hands out the very object the ability holds, not a copy. If the ability is
        // found but the name is not, the answer is null.
        Assert.Same(_stored, Bound(new ExternalFragmentValue { name = "dmg", actionId = "fireball" }).SampleExternal());
        Assert.Null(Bound(new ExternalFragmentValue { name = "missing", actionId = "fireball" }).SampleExternal());

        // Here the buff id is not followed. With no ability found by id, the preview gets an empty
        // placeholder of the matching kind, a constant or a percentage, whose HasValue is false.
        var byBuff = Bound(new ExternalFragmentValue { name = "dmg", buffId = "burning" }).SampleExternal();
        Assert.IsType<ConstantFragmentValue>(byBuff);
        Assert.False(byBuff!.HasValue);
        var fraction = Bound(new ExternalPercentageFragmentValue { name = "share", actionId = "unknown" }).SampleExternal();
        Assert.Equal(typeof(PercentageFragmentValue), fraction!.GetType());
        Assert.False(fraction.HasValue);
        Assert.Same(_share, Bound(new ExternalPercentageFragmentValue { name = "share", actionId = "fireball" }).SampleExternal());
    }

    [Fact]
    public void An_external_value_that_leads_back_to_itself_counts_as_not_found()
    {
        using var log = LogCapture.Start();
        // Both values search echo, the ability that holds them, for their own names, so each
        // lookup ends at the value that started it. Following it would recurse without end;
        // instead each read logs one error and answers 0.
        var loop = new ExternalFragmentValue { name = "loop", actionId = "echo" };
        var percent = new ExternalPercentageFragmentValue { name = "ring", actionId = "echo" };
        _host.activeAbilities.Add(new BattleAction { id = "echo", fragmentValues = [loop, percent] });
        loop.Initialize(_host, 1);
        percent.Initialize(_host, 1);

        Assert.Equal(0, loop.Value);
        Assert.Equal(0f, percent.FloatValue);
        Assert.Equal(2, log.Count(LogLevel.Error, "leads back to itself and counts as not found"));
        Assert.Equal(0, loop.Value); // a refused read leaves nothing behind
    }

    [Fact]
    public void A_description_shows_the_found_value_and_its_conditional_part()
    {
        TestPalette.EnsureInstalled();
        var ability = new BattleAction
        {
            id = "ember",
            fragmentValues =
            [
                new ExternalFragmentValue { name = "dmg", actionId = "frost" },
                new ExternalFragmentValue { name = "missing", actionId = "frost" },
            ],
        };
        // The copy is bound to the host, as the lookup into frost needs one.
        var copy = ability.GetCopy<BattleAction>(1);
        copy.Initialize(_host);

        // The placeholder takes the first value, frost's 5, wrapped in a colour tag. The dmg part
        // stays because that value was found, while the part for other goes, since this ability
        // has no value of that name.
        var text = copy.FormattedDescription("Adds {0}<showif=\"dmg\"> and burns</showif><showif=\"other\">!</showif>.", null, null, 1, sampleExternal: true);

        Assert.StartsWith("Adds <color=#", text);
        Assert.EndsWith(">5</color> and burns.", text);
    }
}
