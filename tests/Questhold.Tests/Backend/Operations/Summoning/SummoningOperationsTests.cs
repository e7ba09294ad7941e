/*
 * Covers the summoning calls of QorFab: the arguments they send, how their replies are read, and
 * the state objects behind them. A test either scripts a value with AnswerWith or leaves Answer
 * unset so that the local backend replies, and SentArguments then reads back what went over the
 * wire. The configuration version in a request comes from the static GachaConfigAsset.Instance,
 * which is cleared before and after each test so that a version set by one does not leak into
 * another.
 */
using System.Reflection;
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Summoning;

public sealed class SummoningOperationsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        GachaConfigAsset.Instance = null;
    }

    public Task DisposeAsync()
    {
        // Cleared here too because the instance is static and outlives this class's world.
        GachaConfigAsset.Instance = null;
        _world.Dispose();
        return Task.CompletedTask;
    }

    private JsonElement SentArguments(string function)
    {
        var request = _world.Transport.Requests.Last(r => r.FunctionName == function + BackendApi.FunctionSuffix);
        using var payload = JsonDocument.Parse(request.PayloadJson!);
        // Cloned because the document is disposed on return and its elements go with it.
        return payload.RootElement.Clone();
    }

    /// <summary>
    /// Gives the same value to whichever function is called, so a test must script again before a
    /// call that needs another reply. Requests without a function name return null and stay
    /// unscripted.
    /// </summary>
    private void AnswerWith(string valueJson) => _world.Answer = r => r.FunctionName == null ? null : BackendReply.Ok("{\"Value\": " + valueJson + "}");

    [Fact]
    public void A_summon_before_the_configuration_loads_carries_version_0_and_its_kind_by_name()
    {
        // Nothing is scripted here, so the summon runs on the local backend; the 10 GS are written
        // straight to the account's wallet beforehand.
        _world.Backend.Backend.WriteDirectly((tx, services, now) => services.Wallet.Change(tx, _world.PlayerLogin.AccountId!, "GS", 10, now));

        var result = _world.Run(() => QorFab.GachaSummon(QorFab.StandardGachaBanner, GachaPullKind.TenPull, false, false));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal(10, result.Value!.Results!.Count);
        var sent = SentArguments("GachaSummon");
        // With no configuration held the version is 0 instead of an error, and the enum travels as
        // the text "TenPull", not as a number.
        Assert.Equal((0, "TenPull", "standard"), (sent.GetProperty("ConfigVersion").GetInt32(), sent.GetProperty("Kind").GetString(), sent.GetProperty("BannerId").GetString()));
        Assert.False(sent.GetProperty("IsTutorialPull").GetBoolean());
    }

    [Fact]
    public void Summon_and_odds_requests_carry_the_held_configurations_version()
    {
        GachaConfigAsset.Instance = new GachaConfig { Version = 7 };
        // An empty object is enough, as the checks look at the requests and not at the results.
        AnswerWith("{}");

        _world.Run(() => QorFab.GachaSummon("standard", GachaPullKind.Single, true, false));
        _world.Run(() => QorFab.GachaGetDropRates("standard"));

        Assert.Equal("Single", SentArguments("GachaSummon").GetProperty("Kind").GetString());
        Assert.Equal(7, SentArguments("GachaSummon").GetProperty("ConfigVersion").GetInt32());
        Assert.Equal(7, SentArguments("GachaGetDropRates").GetProperty("ConfigVersion").GetInt32());
    }

    /// <summary>
    /// Method and wire names differ for two calls: GachaUnlock sends GachaUnlockClass and
    /// GachaPromote sends GachaPromoteClass. The list is compared in call order, without the suffix
    /// that SentArguments adds.
    /// </summary>
    [Fact]
    public void Unlock_and_promote_use_their_own_wire_names()
    {
        AnswerWith("{}");

        _world.Run(() => QorFab.GachaUnlock("class-a"));
        _world.Run(() => QorFab.GachaPromote("class-b"));
        _world.Run(() => QorFab.GetGachaPlayerState());
        _world.Run(() => QorFab.GetStarterPackState());

        Assert.Equal(["GachaUnlockClass", "GachaPromoteClass", "GetGachaPlayerState", "GetStarterPackState"], _world.Transport.Functions);
        Assert.Equal("class-a", SentArguments("GachaUnlockClass").GetProperty("ClassId").GetString());
        Assert.Equal("class-b", SentArguments("GachaPromoteClass").GetProperty("ClassId").GetString());
    }

    /// <summary>
    /// The replies carry enum values as text, so renaming a member of GachaPullCategory or
    /// GachaRarity would break the reading of replies.
    /// </summary>
    [Fact]
    public void Categories_and_rarities_are_read_from_their_names()
    {
        AnswerWith("""{"Results": [{"Category": "Epic", "ClassId": "c", "ShardCount": 2}, {"Category": "Materials", "MaterialGold": 500}]}""");
        var summon = _world.Run(() => QorFab.GachaSummon("standard", GachaPullKind.TenPull, false, false));
        AnswerWith("""{"Rarities": [{"Rarity": "Legendary", "Classes": [{"ClassId": "x", "ProbabilityPerPull": 0.01}]}]}""");
        var odds = _world.Run(() => QorFab.GachaGetDropRates("standard"));

        Assert.Equal([GachaPullCategory.Epic, GachaPullCategory.Materials], summon.Value!.Results!.Select(r => r.Category));
        Assert.Equal(GachaRarity.Legendary, Assert.Single(odds.Value!.Rarities!).Rarity);
    }

    [Fact]
    public void A_state_reply_without_its_state_leaves_it_absent_and_a_refusal_is_an_error()
    {
        AnswerWith("{}");
        // An empty value is a successful call with a null State, so callers have to check for that
        // apart from the error.
        Assert.Null(_world.Run(() => QorFab.GetGachaPlayerState()).Value!.State);

        // Drops the script so that the next call reaches the local backend, where the changed
        // membership makes it refuse with status 403.
        _world.Answer = null;
        _world.Backend.Backend.WriteDirectly((tx, _, _) => tx.Execute("UPDATE accounts SET gacha_membership = 2"));
        var refused = _world.Run(() => QorFab.GetGachaPlayerState());
        Assert.False(refused.IsOk);
        Assert.Equal(403, refused.Error!.WendelError!.status);
    }

    /// <summary>
    /// The members are set away from their neutral values first, so one that ResetToDefaults missed
    /// would show up as a difference in the JSON. Comparing with a fresh object keeps the reset in
    /// step with the initial values.
    /// </summary>
    [Fact]
    public void Reset_puts_both_states_back_to_their_neutral_values()
    {
        var state = new GachaPlayerState
        {
            PityByBanner = { ["standard"] = 3 }, TotalPulls = 9, CachedConfigVersion = 2, FreeSummonCount = 1, FreeSummonDay = 20_000,
            ShardsByClass = { ["a"] = 4 }, StarRankByClass = { ["a"] = 1 }, LegendaryPullsByBanner = { ["standard"] = 5 },
            LegendaryShardsByBanner = { ["standard"] = 6 }, TutorialPullCompleted = true,
        };
        var pack = new StarterPackState { Variant = "7d", FirstShownUtc = DateTime.UtcNow, ExpiresUtc = DateTime.UtcNow, Purchased = true, Expired = true, ShownCount = 2 };

        state.ResetToDefaults();
        pack.ResetToDefaults();

        Assert.Equal(JsonSerializer.Serialize(new GachaPlayerState()), JsonSerializer.Serialize(state));
        Assert.Equal(JsonSerializer.Serialize(new StarterPackState()), JsonSerializer.Serialize(pack));
        // The JSON comparison shows only that reset equals new; these two checks pin the neutral
        // values themselves.
        Assert.Null(pack.Variant);
        Assert.Equal(default, pack.FirstShownUtc);
    }

    /// <summary>
    /// An upper-case spelling of the same id and one with a leading space are both refused, and
    /// null gives false without throwing.
    /// </summary>
    [Theory]
    [InlineData("a956953c-1954-4ba6-995d-7dbe0cab8f09", true)]
    [InlineData("A956953C-1954-4BA6-995D-7DBE0CAB8F09", false)]
    [InlineData(" a956953c-1954-4ba6-995d-7dbe0cab8f09", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_starter_pack_id_is_recognised_exactly(string? id, bool expected) =>
        Assert.Equal(expected, GachaStarterPackIds.Contains(id));

    [Fact]
    public void The_state_editor_labels_name_every_shown_member()
    {
        // Reads the attributes by reflection, so a property added to GachaPlayerState without one
        // ends up as null here and fails the next check.
        var fields = typeof(GachaPlayerState).GetProperties().ToDictionary(p => p.Name, p => p.GetCustomAttribute<StateEditorFieldAttribute>()!);

        Assert.All(fields, f => Assert.NotNull(f.Value));
        // Sorted by name, so the order in which the properties are declared does not matter.
        Assert.Equal(["CachedConfigVersion", "FreeSummonDay"], fields.Where(f => f.Value.Hidden).Select(f => f.Key).Order());
        Assert.Equal("Pity (per banner)", fields["PityByBanner"].Label);
        Assert.Equal("Banner", fields["LegendaryShardsByBanner"].KeyDomain);
        Assert.Equal("HeroClass", fields["StarRankByClass"].KeyDomain);
        Assert.Equal((0, 10), (fields["FreeSummonCount"].Min, fields["FreeSummonCount"].Max));
        Assert.Equal("Cleric forced-pull tutorial done. Blocks the one-time tutorial pull when true.", fields["TutorialPullCompleted"].Description);
    }
}
