using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Screens.Battle.Hud;

namespace Questhold.Tests.Screens.Battle;

/// <summary>The stored override text shared by the game's keys and the battle's pace keys, parted and put together again.</summary>
public sealed class BattlePaceKeysTests
{
    private const string World = """{"action":"World/BattleAttack","id":"a","path":"<Keyboard>/q","interactions":"","processors":""}""";
    private const string Pace = """{"action":"BattlePace/BattleSkip","id":"e9b5c2d7-4a1f-4e36-9c8b-2d7f6a0e1c45","path":"<Keyboard>/j","interactions":"","processors":""}""";

    [Theory]
    [InlineData(null, "", "")]
    [InlineData("  ", "", "")]
    // Unreadable text goes whole to the game's keys, which refuse it and say so; the pace keys get nothing.
    [InlineData("not json", "not json", "")]
    [InlineData("""{"other":1}""", """{"other":1}""", "")]
    [InlineData("""{"bindings":[""" + World + "]}", """{"bindings":[""" + World + "]}", "")]
    [InlineData("""{"bindings":[""" + World + "," + Pace + "]}", """{"bindings":[""" + World + "]}", """{"bindings":[""" + Pace + "]}")]
    [InlineData("""{"bindings":[""" + Pace + "]}", """{"bindings":[]}""", """{"bindings":[""" + Pace + "]}")]
    public void A_stored_text_parts_by_the_map_each_entry_names(string? stored, string others, string pace)
    {
        var (gotOthers, gotPace) = BattlePaceKeys.SplitOverrides(stored);
        Assert.Equal(Normal(others), Normal(gotOthers));
        Assert.Equal(Normal(pace), Normal(gotPace));
    }

    // The same JSON however it is escaped; text that is no JSON as it stands.
    private static string Normal(string text)
    {
        try
        {
            return JsonNode.Parse(text)?.ToJsonString() ?? text;
        }
        catch (JsonException)
        {
            return text;
        }
    }

    [Fact]
    public void Put_together_and_parted_again_each_side_gets_its_own_entries_back()
    {
        var keys = new BattlePaceKeys();
        keys.Skip.ApplyBindingOverride(0, "<Keyboard>/j");
        var merged = BattlePaceKeys.MergeOverrides("""{"bindings":[""" + World + "]}", keys.Asset.SaveBindingOverridesAsJson());

        var fresh = new BattlePaceKeys();
        fresh.LoadOverrides(merged);
        Assert.Equal("<Keyboard>/j", fresh.Skip.Bindings[0].EffectivePath);
        Assert.Equal("<Keyboard>/f", fresh.Speed.Bindings[0].EffectivePath);
        Assert.Equal(Normal("""{"bindings":[""" + World + "]}"), Normal(BattlePaceKeys.SplitOverrides(merged).Others));

        // A stored text without pace entries takes the pace keys' overrides away.
        fresh.LoadOverrides("""{"bindings":[""" + World + "]}");
        Assert.Null(fresh.Skip.Bindings[0].OverridePath);
    }
}
