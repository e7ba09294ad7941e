/*
 * Checks how authored JSON becomes ability steps. The theory feeds ContentJson a minimal object
 * for each listed step class and expects the "type" text to select that very class. The fact then
 * reads one nested IfFragment and walks down its true and false branches, so it covers field
 * names, enum text and steps held inside other steps. Both go through ContentJson.Deserialize with
 * ActionFragment as the requested type, so the concrete class comes from the JSON alone.
 */
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Flow;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Content;

namespace Questhold.Tests.Abilities.Fragments;

/// <summary>Content names each step by its kind's name and keeps its authored field names.</summary>
public sealed class AuthoredStepsTests
{
    /// <summary>
    /// Assert.IsType demands the exact class, so a kind that resolves to a base or derived step
    /// fails. The doubled dollar sign makes only {{kind.Name}} an interpolation and leaves the
    /// single braces as JSON.
    /// </summary>
    [Theory]
    [InlineData(typeof(IfFragment))]
    [InlineData(typeof(ChanceFragment))]
    [InlineData(typeof(RandomActionFragment))]
    [InlineData(typeof(RandomActionFromListFragment))]
    [InlineData(typeof(ExecuteFirstWithTargetsFragment))]
    [InlineData(typeof(EchoActionFragment))]
    [InlineData(typeof(LastInTurnFragment))]
    [InlineData(typeof(NextInTurnFragment))]
    [InlineData(typeof(ForceAbilityFragment))]
    [InlineData(typeof(ModifyPreviousBattleStateFragment))]
    [InlineData(typeof(ReadAttributeFragment))]
    [InlineData(typeof(UpdateValueFragment))]
    [InlineData(typeof(DistributeValueFragment))]
    [InlineData(typeof(SummonFragment))]
    [InlineData(typeof(ResurrectFragment))]
    [InlineData(typeof(SwapFragment))]
    [InlineData(typeof(PullFragment))]
    [InlineData(typeof(EscapeFragment))]
    [InlineData(typeof(ChangeManaFragment))]
    [InlineData(typeof(ChangeChargesFragment))]
    [InlineData(typeof(ChangePhaseFragment))]
    [InlineData(typeof(ManaCostFragment))]
    [InlineData(typeof(GainGoldFragment))]
    [InlineData(typeof(GainXpFragment))]
    [InlineData(typeof(ConsumeItemFragment))]
    [InlineData(typeof(ApplyBlessingsFragment))]
    [InlineData(typeof(ApplyConsumablesFragment))]
    [InlineData(typeof(AddCoffeeFragment))]
    [InlineData(typeof(LevelSkillFragment))]
    [InlineData(typeof(TalkFragment))]
    public void Every_step_is_read_by_its_kinds_name(Type kind) =>
        Assert.IsType(kind, ContentJson.Deserialize<ActionFragment>($$"""{ "type": "{{kind.Name}}", "name": "step" }"""));

    [Fact]
    public void Authored_fields_keep_their_names_nested_steps_included()
    {
        // IsType returns the step already cast, which lets the checks below read the fields of
        // IfFragment directly.
        var branch = Assert.IsType<IfFragment>(ContentJson.Deserialize<ActionFragment>("""
            {
              "type": "IfFragment", "lhInput": "hp", "rhInput": "limit", "equality": "GreaterThan",
              "trueActionFragments": [ { "type": "ChanceFragment", "input": "odds", "skipSavingThrow": true,
                                         "actionFragment": { "type": "EscapeFragment", "DropItem": true } } ],
              "falseActionFragments": [ { "type": "UpdateValueFragment", "lhInput": "a", "rhInput": "b", "output": "c", "remainderOutput": "d", "aOperator": "Divide" } ]
            }
            """));

        Assert.Equal(("hp", "limit", Equality.GreaterThan), (branch.lhInput, branch.rhInput, branch.equality));
        // Single fails unless the branch holds exactly one step, so a dropped or doubled nested
        // step shows up here.
        var chance = Assert.IsType<ChanceFragment>(Assert.Single(branch.trueActionFragments));
        Assert.True(chance.skipSavingThrow);
        Assert.True(Assert.IsType<EscapeFragment>(chance.actionFragment).DropItem);
        // IsDivide is true only if the text "Divide" in aOperator reached the step as its
        // operator.
        Assert.True(Assert.IsType<UpdateValueFragment>(Assert.Single(branch.falseActionFragments)).IsDivide);
    }
}
