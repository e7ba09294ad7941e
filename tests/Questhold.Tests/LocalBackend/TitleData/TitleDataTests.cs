/*
 * Covers title data and title news from the authored JSON files up to the client's replies. Most
 * tests start a BackendWorld, log in and use the session ticket for API calls. Two work without a
 * backend: one parses the authored files directly and the other runs TitleDataSource.Load on a
 * temporary folder. LoginKeys is shared by the login test and the file test, so a key added there
 * must both have a file and arrive at login.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.LocalBackend.TitleData;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.TitleData;

public class TitleDataTests
{
    /// <summary>Every key the game reads at login, and the app-version record.</summary>
    public static readonly TheoryData<string> LoginKeys =
    [
        "GeneralConfigs", "BalancingValues", "ChallengeRatingConfig", "TravelCostData", "AdSettings",
        "GachaConfig", "QuestLevelGates", "TimedEventData_v2", "AppVersion",
    ];

    [Fact]
    public async Task Login_then_read_title_data_gives_every_login_key_and_a_live_game()
    {
        using var backend = new BackendWorld();

        var login = await backend.LoginAsync("device-a");
        var titleData = login.Info!.TitleData!;

        foreach (var key in LoginKeys)
            Assert.True(titleData.ContainsKey(key), $"title data lacks {key}");
        // Title data values are strings that hold JSON themselves, so the record is parsed before
        // its flag can be read.
        using var general = JsonDocument.Parse(titleData["GeneralConfigs"]);
        Assert.True(general.RootElement.GetProperty("GameIsLive").GetBoolean());
    }

    [Fact]
    public async Task Per_key_read_answers_the_known_keys_and_leaves_unknown_ones_out()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        // Asks for one known and one unknown key. The unknown one is simply absent from the answer
        // and does not fail the call.
        var reply = await backend.SendAsync(BackendApi.GetTitleData,
            new GetTitleDataRequest { Keys = ["TimedEventData_v2", "BetaEventData_v2"] }, login.SessionTicket);

        var data = BackendWorld.Read<GetTitleDataResult>(reply).Data!;
        Assert.Equal(["TimedEventData_v2"], data.Keys);
        // The reply must equal the file's text exactly, so a backend that reformatted the JSON
        // would fail even with the same content.
        Assert.Equal(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "TimedEventData_v2.json")), data["TimedEventData_v2"]);
    }

    [Fact]
    public async Task Title_data_needs_a_session()
    {
        using var backend = new BackendWorld();

        var reply = await backend.SendAsync(BackendApi.GetTitleData, new GetTitleDataRequest());

        Assert.Equal(BackendErrorCode.NotAuthenticated, reply.Error?.ErrorCode);
    }

    [Theory]
    [MemberData(nameof(LoginKeys))]
    public void Each_authored_record_is_a_json_object_or_list(string key)
    {
        var path = Path.Combine(ContentPaths.RequireRoot(), "titledata", key + ".json");

        // Parse throws on malformed JSON, so a broken file fails here before its root kind is
        // checked.
        using var document = JsonDocument.Parse(File.ReadAllText(path));

        Assert.Contains(document.RootElement.ValueKind, new[] { JsonValueKind.Object, JsonValueKind.Array });
    }

    [Fact]
    public void A_broken_record_is_logged_and_left_out_while_the_rest_loads()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("Good.json"), "{\"a\": 1}");
        File.WriteAllText(folder.Combine("Broken.json"), "{\"a\": ");
        // Valid JSON this time; it is the file name with its space that gets the record refused.
        File.WriteAllText(folder.Combine("bad name.json"), "{}");
        // Capture has to begin before Load, which writes the lines checked below.
        using var log = LogCapture.Start();

        var source = TitleDataSource.Load(folder.Path);

        Assert.Equal(["Good"], source.All.Keys);
        // Message and exception are joined, so the text is found whichever of the two carries it.
        Assert.Contains(log.Lines.Select(e => e.Message + e.Exception), t => t.Contains(folder.Combine("Broken.json") + ": error: not valid JSON"));
        Assert.Contains(log.Lines.Select(e => e.Message + e.Exception), t => t.Contains("bad name.json: error:"));
    }

    [Fact]
    public async Task Title_news_comes_newest_first_up_to_the_count_asked()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        backend.Backend.PublishNews("First", "Old news.");
        // Moving the clock between items gives them different timestamps, without which newest
        // first would have no meaning.
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        backend.Backend.PublishNews("Second", "Newer news.");
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        backend.Backend.PublishNews("Third", "Newest news.");

        var all = BackendWorld.Read<GetTitleNewsResult>(
            await backend.SendAsync(BackendApi.GetTitleNews, new GetTitleNewsRequest(), login.SessionTicket));
        var two = BackendWorld.Read<GetTitleNewsResult>(
            await backend.SendAsync(BackendApi.GetTitleNews, new GetTitleNewsRequest { Count = 2 }, login.SessionTicket));

        Assert.Equal(["Third", "Second", "First"], all.News!.Select(n => n.Title));
        Assert.Equal(["Third", "Second"], two.News!.Select(n => n.Title));
        Assert.Equal("Newest news.", all.News![0].Body);
        // The clock has not moved since the third item was published, so its timestamp equals the
        // current time.
        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime, all.News[0].Timestamp);
    }
}
