/*
 * Calls the achievement functions of the local backend over a logged-in session and checks tier
 * claims, save uploads, the completion chest and deletion. xUnit creates a new instance for each
 * test case, so _backend and _ticket give every case a fresh backend and login. Ok unwraps a
 * successful value and Refused an error, while Stored and Balance read back what the calls left
 * behind. Tests that need other options build a further BackendWorld of their own.
 */
using System.Text.Json;
using Questhold.Engine.Platform;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Achievements;

/// <summary>Achievements on the local backend, with the shipped reward table (first-blood has three tiers).</summary>
public sealed class AchievementFunctionsTests : IDisposable
{
    private const string FirstBlood = "e4bcee31-1b77-58cc-b057-9b6aed3b4cbc";
    private const string MillerFound = "dfe6e265-2e44-56da-b96b-64b661e3659a";
    // The catalogue items the shipped tiers pay.
    private static readonly ItemCatalog Catalog = new(
    [
        new CatalogItem("497ec932-8451-5583-b10a-553b1d114324", IsStackable: true),
        new CatalogItem("f69d474f-17d5-52c5-9d99-bf135001b243", IsStackable: true),
    ]);

    private readonly BackendWorld _backend = new(o => o with { Catalog = Catalog });
    private readonly string _ticket;

    /// <summary>
    /// A constructor cannot await, so it blocks on the login. Field initialisers run before the
    /// constructor body, so _backend already exists here.
    /// </summary>
    public AchievementFunctionsTests() => _ticket = _backend.LoginAsync("ada").GetAwaiter().GetResult().SessionTicket!;

    public void Dispose() => _backend.Dispose();

    private async Task<JsonElement> Ok(string function, object? args, string? requestId = null) =>
        BackendWorld.Value(await _backend.CallAsync(_ticket, function, args, requestId));

    /// <summary>
    /// Sends no request id, so a repeated claim made through it counts as a new request and not as
    /// a retry.
    /// </summary>
    private async Task<JsonElement> Refused(string function, object? args) => BackendWorld.Error(await _backend.CallAsync(_ticket, function, args));

    /// <summary>
    /// Indexes the balances directly, which relies on the reply listing a currency even when its
    /// balance is zero, as after a refused claim.
    /// </summary>
    private async Task<int> Balance(string code) => (await _backend.InventoryAsync(_ticket)).VirtualCurrency![code];

    /// <summary>
    /// Builds an upload holding one achievement. The mixed casing of the members matches the names
    /// the tests read back from the stored save, so keep it as it is.
    /// </summary>
    private static object Save(bool chest, int tiers, bool completed = false, int progress = 0) => new
    {
        chestClaimed = chest,
        datas = new[] { new { id = FirstBlood, Progress = progress, ReadyToClaim = false, CompletedTiers = tiers, Completed = completed, TimeOfCompletion = 0L, LastProgressUpdate = 0L } },
    };

    /// <summary>
    /// Reads the first stored achievement, so at least one must be there: indexing an empty JSON
    /// array throws.
    /// </summary>
    private async Task<JsonElement> Stored() => (await Ok("AchievementGetSave", null)).GetProperty("datas")[0];

    [Fact]
    public async Task A_tier_is_claimed_without_the_ready_flag_once_and_in_order()
    {
        var first = await Ok("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "0" }, "c0");
        // The same request id makes this a retry: it succeeds again but pays nothing, so the
        // balance below is 200 and not 400.
        await Ok("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "0" }, "c0");

        Assert.Equal(200, first.GetProperty("modifyVcResults")[0].GetProperty("Balance").GetInt32());
        Assert.Equal(200, await Balance(GameCurrencies.Coins));
        // Without the request id the same claim is a second one and is refused with 201. Tier 0 is
        // done, so tier 1 is next and asking for tier 2 is out of order.
        Assert.Equal(201, (await Refused("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "0" })).GetProperty("wendelErrorCode").GetInt32());
        Assert.Contains("is not next", (await Refused("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "2" })).GetProperty("detail").GetString());
        Assert.Equal(1, (await Stored()).GetProperty("CompletedTiers").GetInt32());
    }

    /// <summary>
    /// The tier travels as text, so "-1" and "x" are refused as not being whole numbers. Tiers
    /// count from zero, so with three of them "3" is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData("00000000-0000-4000-8000-000000000001", "0", "No achievement")]
    [InlineData(FirstBlood, "-1", "whole number")]
    [InlineData(FirstBlood, "x", "whole number")]
    [InlineData(FirstBlood, "3", "has no tier 3")]
    public async Task A_bad_claim_is_refused_and_pays_nothing(string id, string tier, string why)
    {
        Assert.Contains(why, (await Refused("ClaimAchievement", new { AchievementId = id, Tier = tier })).GetProperty("detail").GetString());
        Assert.Equal(0, await Balance(GameCurrencies.Coins));
    }

    [Fact]
    public async Task An_upload_never_lowers_the_claims_and_keeps_the_stored_chest()
    {
        await Ok("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "0" });
        await Ok("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "1" });

        // The upload says chest claimed and no tiers, while the backend holds two claimed tiers
        // and an unclaimed chest. The stored claims win on both, giving 2 tiers and no chest, but
        // Progress 7 is taken from the upload.
        var answer = await Ok("AchievementUpdateSave", Save(chest: true, tiers: 0, progress: 7));

        Assert.False(answer.GetProperty("chestClaimed").GetBoolean());
        var stored = await Stored();
        Assert.Equal((2, 7), (stored.GetProperty("CompletedTiers").GetInt32(), stored.GetProperty("Progress").GetInt32()));
        // A negative tier count is refused outright, not merely outvoted by the stored value.
        Assert.Contains("negative", (await Refused("AchievementUpdateSave", Save(chest: false, tiers: -1))).GetProperty("detail").GetString());
    }

    [Fact]
    public async Task The_chest_needs_every_achievement_completed_and_pays_once()
    {
        Assert.Contains("needs every achievement", (await Refused("ClaimAchievementCompletionReward", null)).GetProperty("detail").GetString());
        // Reads the shipped table instead of fixed numbers, so the claims and totals below follow
        // the content when it changes.
        var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "AchievementRewards.json"))).RootElement;
        // Flattens the table into one list of claims. The index given by Select is the tier
        // number, and it rises within each achievement, which the in-order rule for claims needs.
        var claims = table.GetProperty("Achievements").EnumerateArray()
            .SelectMany(a => a.GetProperty("Tiers").EnumerateArray().Select((paid, tier) => (Id: a.GetProperty("AchievementId").GetString(), Tier: tier, Paid: paid)))
            .ToList();
        // Leaves out just the last claim, to show that a single missing tier is enough to hold
        // back the chest.
        foreach (var (id, tier, _) in claims.SkipLast(1))
            await Ok("ClaimAchievement", new { AchievementId = id, Tier = tier.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Contains("needs every achievement", (await Refused("ClaimAchievementCompletionReward", null)).GetProperty("detail").GetString());
        await Ok("ClaimAchievement", new { AchievementId = claims[^1].Id, Tier = claims[^1].Tier.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // A tier without a Gems entry counts as zero. The tiers' totals are summed so that the
        // last assertion can tell them from the chest's own pay of 100 gems and one summon die.
        var gems = claims.Sum(c => c.Paid.TryGetProperty("Gems", out var g) ? g.GetInt32() : 0);
        var dice = claims.Sum(c => c.Paid.TryGetProperty("GachaSummons", out var d) ? d.GetInt32() : 0);

        Assert.True((await Stored()).GetProperty("Completed").GetBoolean());

        await Ok("ClaimAchievementCompletionReward", null);
        Assert.Equal(201, (await Refused("ClaimAchievementCompletionReward", null)).GetProperty("wendelErrorCode").GetInt32());
        // Also proves that the refused second chest claim paid nothing, since the chest's share is
        // counted once.
        Assert.Equal((gems + 100, dice + 1), (await Balance(GameCurrencies.Gems), await Balance(GameCurrencies.SummonDice)));
    }

    [Fact]
    public async Task Deleting_the_data_is_refused_outside_a_development_environment()
    {
        await Ok("ClaimAchievement", new { AchievementId = FirstBlood, Tier = "0" });
        Assert.Contains("development environment only", (await Refused("DeleteAchievementData", null)).GetProperty("detail").GetString());

        // The environment is part of the options a backend is built with, so the allowed case
        // needs a second backend with its own login and its own claim to delete.
        using var dev = new BackendWorld(o => o with { Environment = "dev1", Catalog = Catalog });
        var ticket = (await dev.LoginAsync("bo")).SessionTicket!;
        BackendWorld.Value(await dev.CallAsync(ticket, "ClaimAchievement", new { AchievementId = FirstBlood, Tier = "0" }));
        BackendWorld.Value(await dev.CallAsync(ticket, "DeleteAchievementData", null));
        // Deletion leaves an empty datas array, so its length is checked directly; Stored would
        // throw here.
        Assert.Equal(0, BackendWorld.Value(await dev.CallAsync(ticket, "AchievementGetSave", null)).GetProperty("datas").GetArrayLength());
    }

    [Fact]
    public async Task A_claim_scales_its_coins_by_the_achievement_multiplier_truncated_and_pays_its_items()
    {
        // The multiplier is changed in a temporary copy, so the shipped title data stays
        // untouched. Directory.GetFiles lists the top level only, so subfolders are not copied.
        using var titleData = new TempFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.RequireRoot(), "titledata")))
            File.Copy(file, Path.Combine(titleData.Path, Path.GetFileName(file)));
        var balancing = Path.Combine(titleData.Path, "BalancingValues.json");
        // Replace changes nothing when the text is not found. The claim would then pay 500 coins
        // and fail the check for 775, so a reformatted file does not go unnoticed.
        File.WriteAllText(balancing, File.ReadAllText(balancing).Replace("\"achievementCoinMp\": 1", "\"achievementCoinMp\": 1.55"));
        using var backend = new BackendWorld(o => o with { TitleDataFolder = titleData.Path, Catalog = Catalog });
        var ticket = (await backend.LoginAsync("cy")).SessionTicket!;

        // The miller's tier pays 500 coins and two greater healing potions.
        var answer = BackendWorld.Value(await backend.CallAsync(ticket, "ClaimAchievement", new { AchievementId = MillerFound, Tier = "0" }));

        var inventory = await backend.InventoryAsync(ticket);
        // 500 coins times 1.55 is 775.
        Assert.Equal(775, inventory.VirtualCurrency![GameCurrencies.Coins]);
        // An instance without RemainingUses counts as one, so a stack of two and two single
        // instances both add up to 2.
        Assert.Equal(2, inventory.Inventory!.Where(i => i.ItemId == "497ec932-8451-5583-b10a-553b1d114324").Sum(i => i.RemainingUses ?? 1));
        Assert.Equal(1, answer.GetProperty("modifyInventoryResults").GetArrayLength());
        Assert.Equal(0, answer.GetProperty("modifyShardGrantResults").GetArrayLength());
    }
}
