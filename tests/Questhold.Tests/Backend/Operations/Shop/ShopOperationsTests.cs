/*
 * Covers the shop's fixed product id families, the bundle request and the QorFab calls for
 * bundles, purchases and gift code state. The id tests need no replies, while the call tests
 * script one function with AnswerWith, run the call on the world's loop and then inspect the
 * payload through Request or Sent. Saving gift code state also writes the lockout to
 * PreferenceStore, which InitializeAsync points at an in-memory store so that tests start from
 * empty preferences.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Operations.Shop;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Shop;

public sealed class ShopOperationsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        PreferenceStore.Use(DevicePreferences.InMemory());
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Takes the latest matching request and throws if the function was never called, so a missing
    /// call fails the test here.
    /// </summary>
    private BackendRequest Request(string function) => _world.Transport.Requests.Last(r => r.FunctionName == function + BackendApi.FunctionSuffix);

    private JsonElement Sent(string function)
    {
        using var payload = JsonDocument.Parse(Request(function).PayloadJson!);
        // The clone has to be made before the document is disposed on return; an element of a
        // disposed document can't be read.
        return payload.RootElement.Clone();
    }

    /// <summary>
    /// Replaces the whole script, so only one function is scripted at a time; requests for other
    /// names get null and stay unscripted.
    /// </summary>
    private void AnswerWith(string function, string envelope) =>
        _world.Answer = r => r.FunctionName == function + BackendApi.FunctionSuffix ? BackendReply.Ok(envelope) : null;

    /// <summary>
    /// The two versions do not overlap in these rows: an id of one is refused by the other. Null
    /// and empty ids are valid input and belong to neither.
    /// </summary>
    [Theory]
    [InlineData(StarterBundleIds.StarterBundle_1, true, false)]
    [InlineData(StarterBundleIds.StarterBundle_3, true, false)]
    [InlineData("194b5a3b-cf62-401c-9e68-4571242d8b7f", false, true)]
    [InlineData(StarterBundleIds.StarterBundle_3_V2, false, true)]
    [InlineData("4A67858F-F996-4DFD-809F-60E568D1A5B1", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Starter_ids_are_told_apart_by_version_and_compared_exactly(string? id, bool first, bool second)
    {
        Assert.Equal((first, second), (StarterBundleIds.Contains(id), StarterBundleIds.IsVersion2(id)));
    }

    /// <summary>
    /// Having a constant in a family's class does not make an id a member of its Contains set: the
    /// V2 conversion bundle, InfiniteSip_Id and BarbarianSet are all refused by it. Role ids are
    /// compared with case, so "Tanking_Set" is not "tanking_set".
    /// </summary>
    [Fact]
    public void Each_family_admits_its_own_ids_only()
    {
        Assert.True(ConversionBundleIds.Contains("aa1f625e-0960-4c81-b201-35e42506e56e"));
        Assert.False(ConversionBundleIds.Contains(ConversionBundleIds.ConversionBundleId_2_V2));
        Assert.True(SummonDiceBundleIds.Contains("7c86001a-0508-421f-8939-2bd3b19826eb"));
        Assert.True(IngotBundleIds.Contains("ca362262-e41f-4c63-8c86-a9228bf11ce6"));
        Assert.False(IngotBundleIds.Contains(SummonDiceBundleIds.Pack1));
        Assert.True(RoleBundleIds.Contains("tanking_set"));
        Assert.False(RoleBundleIds.Contains("Tanking_Set"));
        Assert.False(MiscItemBundlesIds.Contains(MiscItemBundlesIds.InfiniteSip_Id));
        Assert.False(ClassBundleIds.Contains(ClassBundleIds.BarbarianSet));
        Assert.True(ClassBundleIds.IsVersion2(ClassBundleIds.Gladiator_Set_V2));
    }

    /// <summary>
    /// Works in one direction: each id listed below must be in the catalogue file, while the
    /// catalogue may hold products that are not listed. An id renamed on one side alone fails here.
    /// </summary>
    [Fact]
    public void The_shipped_shop_catalogue_holds_every_product_the_code_names()
    {
        var path = Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", SerializedPremiumShopProduct.TitleDataKey + ".json");
        var ids = JsonSerializer.Deserialize<List<SerializedPremiumShopProduct>>(File.ReadAllText(path))!.Select(p => p.Id).ToHashSet();

        string[] named =
        [
            StarterBundleIds.StarterBundle_1, StarterBundleIds.StarterBundle_2, StarterBundleIds.StarterBundle_3,
            ConversionBundleIds.ConversionBundleId_1, ConversionBundleIds.ConversionBundleId_2, ConversionBundleIds.ConversionBundleId_3,
            SummonDiceBundleIds.Pack1, SummonDiceBundleIds.Pack10, SummonDiceBundleIds.Pack100,
            Questhold.Backend.Contracts.Summoning.GachaStarterPackIds.GachaStarterPack,
        ];
        Assert.All(named, id => Assert.Contains(id, ids));
    }

    /// <summary>
    /// Level plays no part in the comparison, so 3 and 40 still match, while another race does not
    /// and null gives false. The copy constructor carries type, race and class over before the
    /// initializer sets the new level.
    /// </summary>
    [Fact]
    public void Two_heroes_of_one_class_race_and_profession_can_be_the_same_at_any_levels()
    {
        var low = new PartyMemberInfo { Type = "cook", Race = "human", Class = "knight", Level = 3 };
        var high = new PartyMemberInfo(low) { Level = 40 };

        Assert.True(low.CanBeSame(high));
        Assert.False(low.CanBeSame(high with { Race = "elf" }));
        Assert.False(low.CanBeSame(null));
        Assert.Equal(("cook", "human", "knight"), (high.Type, high.Race, high.Class));
    }

    [Fact]
    public void A_request_without_save_data_carries_only_the_platform_and_the_version()
    {
        var request = BundleRequest.Build();

        // Compares the whole request, so a further member that Build filled in would make the two
        // unequal.
        Assert.Equal(new GetBundlesRequestArgs { ClientPlatform = "Desktop", ClientVersion = Questhold.Engine.Platform.ApplicationInfo.Version }, request);
        Assert.Null(request.PlayThroughId);
        Assert.Null(request.Platform);
    }

    [Fact]
    public void The_available_bundles_are_logged_and_handed_back()
    {
        AnswerWith("GetAvailableBundles", """{"Value": {"Available": [{"Id": "b-1", "IsUnseen": true, "IsFeatured": false, "IsRepeatable": true}]}}""");
        using var log = LogCapture.Start();

        var result = _world.Run(() => QorFab.GetAvailableBundles(new GetBundlesRequestArgs { ClientPlatform = "Desktop", SeenBundles = ["a"] }));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.True(Assert.Single(result.Value!.Available!).IsUnseen);
        Assert.True(log.Contains(LogLevel.Info, "GetAvailableBundles: ") && log.Contains(LogLevel.Info, "b-1"));
        Assert.Equal("a", Sent("GetAvailableBundles").GetProperty("SeenBundles")[0].GetString());
    }

    /// <summary>
    /// The ticket has to travel in the payload but stay out of the log. The scripted reply is an
    /// error, so the lines logged for a failed call are checked as well.
    /// </summary>
    [Fact]
    public void A_purchase_sends_the_product_and_amount_with_the_ticket_which_never_reaches_the_log()
    {
        // Read before the call so that the payload and the log are compared with the ticket in
        // use.
        var ticket = PlayFabManager.ClientSessionTicket!;
        var product = new PremiumProduct { Id = new PremiumShopProductId(Guid.NewGuid()) };
        AnswerWith("PurchasePremiumProduct", """{"Value": null, "Error": {"title": "Not enough gems", "status": 401, "wendelErrorCode": 202}}""");
        using var log = LogCapture.Start();

        var result = _world.Run(() => QorFab.PurchasePremiumProduct(product, 2));

        Assert.False(result.IsOk);
        var sent = Sent("PurchasePremiumProduct");
        Assert.Equal((product.Id.ToString(), 2, ticket),
            (sent.GetProperty("ProductId").GetString(), sent.GetProperty("Amount").GetInt32(), sent.GetProperty("ClientSessionTicket").GetString()));
        // Without this the next check would pass on an empty log and prove nothing.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => (l.Message + l.Exception).Contains(ticket, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null dictionary is sent as {} and not as null, and the payload is compared as text, so
    /// member names and order count too.
    /// </summary>
    [Fact]
    public void Redeem_state_without_codes_sends_an_empty_object_and_no_lockout_is_minus_1_on_both_sides()
    {
        AnswerWith("SaveRedeemData", """{"Value": {"success": true, "message": ""}}""");

        var result = _world.Run(() => QorFab.SaveRedeemData(null, -1));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal("""{"claimedCodes":{},"timerEndTime":-1}""", Request("SaveRedeemData").PayloadJson);
        // The fallback is 0, so reading -1 proves that the value was written.
        Assert.Equal(-1, PreferenceStore.GetLong(QorPrefKey.RedeemCode, 0));
    }

    /// <summary>
    /// 4,102,444,800 is above int.MaxValue, 2,147,483,647, so the lockout must stay a long in the
    /// payload and in the preferences. It is stored locally even though the backend refuses the
    /// call, so a failed save does not lift the lockout on the device.
    /// </summary>
    [Fact]
    public void A_lockout_ending_after_2038_is_kept_whole_even_when_the_call_fails()
    {
        const long In2100 = 4_102_444_800;
        AnswerWith("SaveRedeemData", """{"Value": null, "Error": {"title": "Refused", "status": 400, "wendelErrorCode": 100}}""");

        var result = _world.Run(() => QorFab.SaveRedeemData(new Dictionary<string, int> { ["spring"] = 1 }, In2100));

        Assert.False(result.IsOk);
        Assert.Equal(In2100, Sent("SaveRedeemData").GetProperty("timerEndTime").GetInt64());
        Assert.Equal(In2100, PreferenceStore.GetLong(QorPrefKey.RedeemCode, -1));
        // A value written as an int must also be readable through GetLong, since the key may hold
        // either width.
        PreferenceStore.SetInt(QorPrefKey.RedeemCode, 1_700_000_000);
        Assert.Equal(1_700_000_000, PreferenceStore.GetLong(QorPrefKey.RedeemCode, -1));
    }

    /// <summary>
    /// The call has no arguments, so the payload is null and not an empty object. The reply leaves
    /// out timerEndTime, which must then read as -1, meaning no lockout, and not as the type's
    /// default of 0.
    /// </summary>
    [Fact]
    public void Loading_redeem_state_sends_no_parameter_object_and_a_missing_lockout_reads_as_minus_1()
    {
        AnswerWith("LoadRedeemData", """{"Value": {"claimedCodes": {"spring": 2}}}""");

        var result = _world.Run(QorFab.LoadRedeemData);

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Null(Request("LoadRedeemData").PayloadJson);
        Assert.Equal((2, -1L), (result.Value!.claimedCodes["spring"], result.Value.timerEndTime));
        // Starts from null codes and a lockout of 5, so both members have to change for the check
        // to pass: codes to an empty dictionary, lockout to -1.
        var defaults = new LoadRedeemDataResult(null, 5);
        defaults.ResetToDefaults();
        Assert.Equal((0, -1L), (defaults.claimedCodes.Count, defaults.timerEndTime));
    }
}
