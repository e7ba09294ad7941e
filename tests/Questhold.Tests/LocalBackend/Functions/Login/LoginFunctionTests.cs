/*
 * Covers what a client asks for around login: cohorts, the developer flag and experiment variants
 * from PlayerLoggedIn, then the server time, the app version and the refusal without a session.
 * The function tests log a device in on a fresh backend and call with its ticket. Two theories
 * skip the backend and call ExperimentAssigner directly, which turns account and experiment into a
 * bucket and the bucket into a variant by the split's shares. A further test shows that a variant,
 * once given, outlasts a change of the split.
 */
using System.Text.Json;
using Questhold.Backend.Experiments;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Login;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Login;

public class LoginFunctionTests
{
    [Fact]
    public async Task PlayerLoggedIn_answers_cohort_developer_flag_and_experiments()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        var value = BackendWorld.Value(await backend.CallAsync(login.SessionTicket!, "PlayerLoggedIn", null));

        var cohort = value.GetProperty("cohort");
        Assert.Equal((int)CohortMembership.IsMember, cohort.GetProperty("Gacha").GetInt32());
        Assert.True(cohort.GetProperty("UsesGachaTagged").GetBoolean());
        // A new account joins the anniversary cohort, so its content is reachable in play.
        Assert.Equal((int)CohortMembership.IsMember, cohort.GetProperty("Anniversary").GetInt32());
        Assert.False(value.GetProperty("isDeveloper").GetBoolean());
        var experiment = Assert.Single(value.GetProperty("experiments").EnumerateArray());
        Assert.Equal("sp_timer", experiment.GetProperty("ExperimentId").GetString());
        Assert.Equal(1, experiment.GetProperty("Slot").GetInt32());
        // The variant depends on the account id, so the expected one is computed here instead of
        // written out. Null shares stand for the default split.
        Assert.Equal(ExperimentAssigner.AssignVariant(ExperimentRegistry.StarterPackTimer, login.AccountId!, null), experiment.GetProperty("Variant").GetString());
    }

    [Fact]
    public async Task New_accounts_take_the_configured_summoning_cohort()
    {
        using var backend = new BackendWorld(o => o with { NewAccountGachaMembership = CohortMembership.Excluded });
        var login = await backend.LoginAsync("device-a");

        var value = BackendWorld.Value(await backend.CallAsync(login.SessionTicket!, "PlayerLoggedIn", null));

        // The literal 2 pins the number sent for Excluded, so renumbering the enum fails here.
        Assert.Equal(2, value.GetProperty("cohort").GetProperty("Gacha").GetInt32());
        Assert.False(value.GetProperty("cohort").GetProperty("UsesGachaTagged").GetBoolean());
    }

    [Fact]
    public async Task An_experiment_variant_stays_with_the_player_when_the_split_changes()
    {
        // Declared before the backend and therefore disposed after it, so the folder exists for as
        // long as the backend may read from it.
        using var titleData = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata")))
            File.Copy(file, titleData.Combine(Path.GetFileName(file)));
        // Replaces the copied split. With all 100 shares on "48h", the first login gets that
        // variant whatever the account's bucket.
        File.WriteAllText(titleData.Combine("ExperimentSplits.json"), """{"sp_timer": {"48h": 100, "7d": 0}}""");
        using var backend = new BackendWorld(o => o with { TitleDataFolder = titleData.Path });
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var first = BackendWorld.Value(await backend.CallAsync(ticket, "PlayerLoggedIn", null));
        File.WriteAllText(titleData.Combine("ExperimentSplits.json"), """{"sp_timer": {"48h": 0, "7d": 100}}""");
        // The file now gives "7d" to any bucket, so a second "48h" can only come from the
        // assignment kept for the player. The old ticket is used again, so the session has to
        // outlive the restart as well.
        backend.Restart();
        var second = BackendWorld.Value(await backend.CallAsync(ticket, "PlayerLoggedIn", null));

        Assert.Equal("48h", first.GetProperty("experiments")[0].GetProperty("Variant").GetString());
        Assert.Equal("48h", second.GetProperty("experiments")[0].GetProperty("Variant").GetString());
    }

    /// <summary>
    /// The second id, an omega, is one UTF-16 unit but two bytes in UTF-8, so its row pins the
    /// encoding that goes into the hash. By default "48h" has the lower 50 buckets and "7d" the
    /// upper 50, where both 70 and 95 fall.
    /// </summary>
    [Theory]
    [InlineData("abc", 70, "7d")]
    [InlineData("\u03a9", 95, "7d")]
    public void The_bucket_hashes_the_utf16_units_of_player_and_experiment(string accountId, int bucket, string variant)
    {
        Assert.Equal(bucket, ExperimentAssigner.Bucket(accountId, "sp_timer"));
        Assert.Equal(variant, ExperimentAssigner.AssignVariant(ExperimentRegistry.StarterPackTimer, accountId, null));
    }

    /// <summary>
    /// The last three splits are invalid: the shares add up to 99, "30d" is no variant of the
    /// experiment, and one share is negative although the sum is 100. Followed literally, they
    /// would give bucket 70 "48h", so the "7d" proves the fallback. A new invalid row should keep
    /// that contrast.
    /// </summary>
    public static readonly TheoryData<string, string> Splits = new()
    {
        { """{"48h": 100, "7d": 0}""", "48h" },
        { """{"48h": 0, "7d": 100}""", "7d" },
        { """{"48h": 99, "7d": 0}""", "7d" },
        { """{"48h": 100, "7d": 0, "30d": 0}""", "7d" },
        { """{"48h": 101, "7d": -1}""", "7d" },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_valid_split_decides_and_an_invalid_one_falls_back_to_the_defaults(string split, string variant)
    {
        // Bucket 70 gets "7d" under the default 50/50 shares.
        var shares = JsonSerializer.Deserialize<Dictionary<string, int>>(split);

        Assert.Equal(variant, ExperimentAssigner.AssignVariant(ExperimentRegistry.StarterPackTimer, "abc", shares));
    }

    [Fact]
    public async Task GetServerUtcTime_answers_the_backend_clock()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        // The 1234 ms end 234 ms past a full second, so a reply cut to whole seconds would fail
        // the comparison.
        backend.Clock.Advance(TimeSpan.FromHours(20) + TimeSpan.FromMilliseconds(1234));

        var value = BackendWorld.Value(await backend.CallAsync(ticket, "GetServerUtcTime", null));

        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime, value.GetDateTime());
        // DateTime equality ignores the kind, so a time sent without a zone could pass the check
        // above; the Z marks it as UTC.
        Assert.EndsWith("Z", value.GetString());
    }

    [Fact]
    public async Task GetAppVersion_answers_the_app_version_record()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var value = BackendWorld.Value(await backend.CallAsync(ticket, "GetAppVersion", null));

        // Android has to hold text, while the two values below only have to be strings and may be
        // empty.
        Assert.False(string.IsNullOrEmpty(value.GetProperty("Android").GetString()));
        Assert.Equal(JsonValueKind.String, value.GetProperty("AndroidMinAllowed").ValueKind);
        Assert.Equal(JsonValueKind.String, value.GetProperty("AndroidUpdateLink").ValueKind);
    }

    [Fact]
    public async Task Login_functions_need_a_session()
    {
        using var backend = new BackendWorld();

        // Nobody has logged in, so the request is built with an empty ticket and handed straight
        // to the transport.
        var reply = await backend.Transport.SendAsync(BackendWorld.Function(ticket: "", "PlayerLoggedIn", null));

        Assert.Equal(BackendErrorCode.NotAuthenticated, reply.Error?.ErrorCode);
    }
}
