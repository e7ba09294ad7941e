/*
 * Exercises the profile operations of QorFab against the local backend: names and tags, account
 * lookups, profile statistics, the rename count and the price of a rename. Calls run through the
 * world's loop and transport, whose recorded requests show what was sent and whose Answer hook can
 * replace a reply. Stored records are planted directly in the backend's database. Each test starts
 * its own world, and the service locator must exist before a test registers a popup canvas.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Tests.Backend.Operations;

public sealed class ProfileOperationsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private string Me => _world.PlayerLogin.AccountId!;

    /// <summary>
    /// Plants a read-only record without going through an operation, so a test can start from
    /// values that no client call would write. The database is closed again when the method
    /// returns, before the next request reads it.
    /// </summary>
    private void Store(string accountId, string key, string value)
    {
        using var storage = BackendDatabase.Open(_world.Backend.Options.DatabasePath, SchemaMigrations.All);
        storage.Write(tx =>
        {
            // The time comes from the backend's own clock, so the record is stamped on the same
            // time line as those the backend writes.
            ReadOnlyDataStore.Set(tx, accountId, key, value, _world.Backend.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            return 0;
        });
    }

    /// <summary>
    /// The filter runs when the result is enumerated, so each assertion sees the requests recorded
    /// up to that moment.
    /// </summary>
    private IEnumerable<BackendRequest> Sent(string api) => _world.Transport.Requests.Where(r => r.Api == api);

    /// <summary>
    /// Asks the backend for the balance instead of relying on what the client was told, so a charge
    /// is proved where it is kept.
    /// </summary>
    private int Gems() => _world.Run(() => _world.Backend.InventoryAsync(PlayFabManager.ClientSessionTicket!)).VirtualCurrency!["GE"];

    /// <summary>
    /// The last four characters are the tag and the rest is the name: the 12 characters of
    /// Abcdefgh1234 give 8 and 4. Three characters are too few for a tag, so Bob is all name, while
    /// exactly four, as in Abcd, are all tag. The full name has its # even when both halves are
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("Abcdefgh1234", "Abcdefgh", "1234")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    [InlineData("Bob", "Bob", "")]
    [InlineData("Abcd", "", "Abcd")]
    public void A_full_name_splits_into_the_name_and_its_four_character_tag(string? full, string name, string tag)
    {
        var split = new PlayerProfileName(full);
        Assert.Equal((name, tag), (split.DisplayName, split.Id));
        Assert.Equal(name + "#" + tag, split.FullName);
    }

    [Fact]
    public void Players_are_equal_by_their_title_entity_alone()
    {
        // The two players differ in PlayFabId and still count as one, so their hash codes must
        // agree too, or a dictionary or set would hold both.
        var a = new QorFab.Player { TitleId = "T1", PlayFabId = "P1" };
        var b = new QorFab.Player { TitleId = "T1", PlayFabId = "P2" };
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a == new QorFab.Player { TitleId = "T2", PlayFabId = "P1" });
        Assert.False(a.Equals(null));
        // The cast gives the left side the Player type, so the type's own operator is tested with
        // null on both sides.
        Assert.True((QorFab.Player?)null == null);
        Assert.Equal(("1.0.0", ""), (a.ClientVersion, a.Platform));
    }

    [Fact]
    public void An_empty_id_has_no_display_name_and_asks_nothing()
    {
        var (error, name) = _world.Run(() => QorFab.GetPlayerDisplayName(""));
        Assert.Null(error);
        Assert.Null(name);
        Assert.Empty(Sent(BackendApi.GetAccountInfo));
    }

    [Fact]
    public void Another_players_account_information_holds_only_the_public_name()
    {
        // This second login goes straight to the backend and leaves the client's session alone, so
        // the name created next still belongs to the first player.
        var other = _world.Run(() => _world.Backend.LoginAsync("another-device"));
        _world.Run(() => QorFab.CreateDisplayName("Neighbour"));
        // The ticket is the other player's while the id asked for is the first player's, which
        // makes this a look at someone else's account.
        var reply = _world.Run(() => _world.Backend.SendAsync(BackendApi.GetAccountInfo, new GetAccountInfoRequest { PlayFabId = Me }, other.SessionTicket));

        var info = BackendWorld.Read<GetAccountInfoResult>(reply).AccountInfo!;
        Assert.Equal(Me, info.AccountId);
        Assert.StartsWith("Neighbour", info.DisplayName);
        Assert.Null(info.CustomId);
        Assert.Null(info.GooglePlayGamesInfo);
        // Searches the raw reply, so the value is also found in a field that the typed result does
        // not read.
        Assert.DoesNotContain(CallLayerWorld.Player, reply.ValueJson);
        // The other player never chose a name; that is a null name without an error.
        var (error, name) = _world.Run(() => QorFab.GetPlayerDisplayName(other.AccountId));
        Assert.Null(error);
        Assert.Null(name);
    }

    [Fact]
    public void A_profile_without_stored_values_gives_a_new_players_and_the_entity_is_asked_only_without_a_master_id()
    {
        _world.Run(() => QorFab.CreateDisplayName("Wanderer"));
        var (error, profile) = _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!));

        Assert.Null(error);
        Assert.Equal("Wanderer", profile.ProfileName.DisplayName);
        Assert.Matches(@"^\d{4}$", profile.ProfileName.Id);
        // With nothing stored the profile shows 3 unlocked heroes, the value of a new player, not
        // 0.
        Assert.Equal(3, profile.ProfileStatistics!.UnlockedHeroesCount);
        Assert.Equal(0, profile.ProfileStatistics.SideQuestProgress);
        Assert.Empty(Sent(BackendApi.GetEntityProfile));

        // Only the entity id is given here, so the account has to be looked up first, which costs
        // one GetEntityProfile request. The lookup must lead to the same name and tag as before.
        var (_, byEntity) = _world.Run(() => QorFab.GetPlayerProfileWithStatistics(new QorFab.Player { TitleId = PlayFabManager.PlayerEntityId!.Id }));
        Assert.Single(Sent(BackendApi.GetEntityProfile));
        Assert.Equal(profile.ProfileName, byEntity.ProfileName);
    }

    [Fact]
    public void Stored_values_are_read_by_member_name_and_a_missing_member_is_zero()
    {
        // The record leaves out UnlockedHeroesCount. Because a record exists, the missing member
        // becomes 0 and does not fall back to the 3 of a new player.
        Store(Me, "ProfileStatistics", """{"MainQuestProgress":"q-1","SideQuestProgress":4}""");
        var (_, profile) = _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!));
        Assert.Equal(("q-1", 4, 0), (profile.ProfileStatistics!.MainQuestProgress, profile.ProfileStatistics.SideQuestProgress, profile.ProfileStatistics.UnlockedHeroesCount));

        using var log = LogCapture.Start();
        // Text that cannot be parsed is treated like no record at all: the read succeeds with the
        // new player's 3 heroes, and the damage shows only in the error log.
        Store(Me, "ProfileStatistics", "{ damaged");
        var (error, damaged) = _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!));
        Assert.Null(error);
        Assert.Equal(3, damaged.ProfileStatistics!.UnlockedHeroesCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ProfileStatistics"));
    }

    [Fact]
    public void The_rename_count_is_0_without_a_record_and_an_error_is_shown_before_it_is_answered()
    {
        Assert.Equal(0, _world.Run(QorFab.GetRenameCount).Value);
        Store(Me, "RenameCount", """{"RenameCount":2}""");
        Assert.Equal(2, _world.Run(QorFab.GetRenameCount).Value);

        // The popup canvas has to be registered before the failing call, because the operation
        // shows the error itself and then returns it.
        var popups = new RecordingPopups();
        ServiceLocator.Register<IPopupCanvas>(popups);
        // Returning null from Answer lets a request go on to the backend, so only the read of the
        // stored data fails here.
        _world.Answer = r => r.Api == BackendApi.GetUserReadOnlyData ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InvalidRequest, "Data is away.")) : null;
        var result = _world.Run(QorFab.GetRenameCount);

        Assert.False(result.IsOk);
        var (type, data) = Assert.Single(popups.Opened);
        Assert.Equal(PopupType.Info, type);
        Assert.Equal(("", "Data is away."), (((PopupData)data!).title, ((PopupData)data).message));
    }

    [Fact]
    public void Statistics_travel_by_name_the_additive_form_without_a_value_and_the_backend_keeps_them()
    {
        var init = _world.Run(QorFab.InitPlayerProfileStatistics);
        Assert.True(init.IsOk, init.Error?.DebugString());
        Assert.True(_world.Run(() => QorFab.UpdateProfileStatistic(PlayerStatistic.UnlockedHeroesCount, "5")).IsOk);
        Assert.True(_world.Run(() => QorFab.UpdateProfileStatisticAdditive(PlayerStatistic.SideQuestProgress)).IsOk);
        Assert.True(_world.Run(() => QorFab.UpdateProfileStatistic(PlayerStatistic.MainQuestProgress, "quest-7")).IsOk);

        // The prefix matches the plain and the additive update but not the initialisation, so
        // index 0 is the hero count and index 1 the additive call.
        var sent = _world.Transport.Requests.Where(r => r.FunctionName?.StartsWith("UpdatePlayerProfileStatistic", StringComparison.Ordinal) == true).ToList();
        using (var first = JsonDocument.Parse(sent[0].PayloadJson!))
            Assert.Equal("UnlockedHeroesCount", first.RootElement.GetProperty("PlayerStatistic").GetString());
        // The additive form sends Value as an explicit null; the property has to be present, or
        // GetProperty would throw.
        using (var additive = JsonDocument.Parse(sent[1].PayloadJson!))
            Assert.Equal(JsonValueKind.Null, additive.RootElement.GetProperty("Value").ValueKind);

        var (_, profile) = _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!));
        // SideQuestProgress was 0 after the initialisation, and one additive call without a value
        // raised it to 1.
        Assert.Equal(("quest-7", 1, 5), (profile.ProfileStatistics!.MainQuestProgress, profile.ProfileStatistics.SideQuestProgress, profile.ProfileStatistics.UnlockedHeroesCount));
        // A second initialisation keeps what is stored.
        Assert.True(_world.Run(QorFab.InitPlayerProfileStatistics).IsOk);
        Assert.Equal(5, _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!)).Profile.ProfileStatistics!.UnlockedHeroesCount);
    }

    [Fact]
    public void The_tables_hero_count_reaches_the_profile_and_an_unknown_statistic_sends_nothing()
    {
        Assert.True(_world.Run(QorFab.InitPlayerProfileStatistics).IsOk);
        var reporter = new Questhold.Backend.Operations.Profile.ProfileStatisticReporter();
        // Taken after the initialisation, so the comparison below covers the unknown statistic
        // alone.
        var before = _world.Transport.Requests.Count;
        using var log = Questhold.Engine.Logging.LogCapture.Start();

        // Run expects a result, and the reporter gives none, so the lambda returns true. The
        // unknown name is caught before any request is made and is reported only in the log.
        _world.Run(async () => { await reporter.UpdateProfileStatistic("NoSuchStatistic", "1"); return true; });
        Assert.Equal(before, _world.Transport.Requests.Count);
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Error, "[Profile] No profile statistic is named \"NoSuchStatistic\"."));

        // The same reporter still works after the bad name, and the value reaches the stored
        // profile.
        _world.Run(async () => { await reporter.UpdateProfileStatistic("UnlockedHeroesCount", "4"); return true; });
        Assert.Equal(4, _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!)).Profile.ProfileStatistics!.UnlockedHeroesCount);
    }

    /// <summary>
    /// A negative count, a word in place of a number, a missing value and the Null statistic are
    /// each refused. The refusal comes back as a failed result, so the caller must check IsOk.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatistic.SideQuestProgress, "-1")]
    [InlineData(PlayerStatistic.SideQuestProgress, "two")]
    [InlineData(PlayerStatistic.RaidProgress, null)]
    [InlineData(PlayerStatistic.Null, "1")]
    public void The_backend_refuses_a_value_that_does_not_fit_its_statistic(PlayerStatistic statistic, string? value) =>
        Assert.False(_world.Run(() => QorFab.UpdateProfileStatistic(statistic, value)).IsOk);

    /// <summary>
    /// The names fail in different ways: 2 letters, 25 letters, markup characters, and five spaces
    /// that have a length but nothing to read.
    /// </summary>
    [Theory]
    [InlineData("Al")]
    [InlineData("Abcdefghijklmnopqrstuvwxy")]
    [InlineData("<b>Bold</b>")]
    [InlineData("     ")]
    public void A_display_name_outside_the_rules_is_refused_and_changes_nothing(string name)
    {
        var (ok, first) = _world.Run(() => QorFab.CreateDisplayName("Keeper"));
        Assert.True(ok);

        // Both ways of setting a name get the same bad input. CreateDisplayName answers with the
        // text it was given, so that answer must not be taken for the stored name;
        // UpdatePlayerDisplayName says Changed is false.
        var (accepted, answered) = _world.Run(() => QorFab.CreateDisplayName(name));
        var (renamed, result) = _world.Run(() => QorFab.UpdatePlayerDisplayName(name, 0, 0, 0));

        Assert.False(accepted);
        Assert.Equal(name, answered);
        Assert.False(renamed);
        Assert.False(result.Changed);
        var kept = _world.Run(() => QorFab.GetPlayerProfileWithStatistics(PlayFabManager.Player!)).Profile.ProfileName;
        // The first answer is name and tag joined without the #, so the kept halves are joined the
        // same way instead of using FullName.
        Assert.Equal(first, kept.DisplayName + kept.Id);
        // A refused attempt does not use up the free rename.
        Assert.Equal(0, _world.Run(QorFab.GetRenameCount).Value);
    }

    [Fact]
    public void The_first_rename_is_free_the_next_costs_the_configured_price_and_a_wrong_price_is_refused()
    {
        // Sets the session's value only, so the later comparison shows that the rename replaced
        // it.
        PlayFabManager.PlayerDisplayName = "Oldname1234";
        _world.Run(() => _world.Backend.AddCurrencyAsync(PlayFabManager.ClientSessionTicket!, "GE", 100));
        var gems = Gems();

        var (free, freeResult) = _world.Run(() => QorFab.UpdatePlayerDisplayName("Newname", 0, 0, 0));
        Assert.True(free);
        Assert.Equal("Newname", freeResult.NewName.DisplayName);
        Assert.Equal(freeResult.NewName.DisplayName + freeResult.NewName.Id, PlayFabManager.PlayerDisplayName);
        Assert.Equal(gems, Gems());

        // The content prices a change at 50 gems times the changes made.
        var (wrong, wrongResult) = _world.Run(() => QorFab.UpdatePlayerDisplayName("Cheaper", 0, 0, 0));
        // One change has been made, so the price is 50 × 1 = 50 and the offered 0 no longer fits.
        // The refusal carries the current name and leaves gems and count as they were.
        Assert.False(wrong);
        Assert.Equal(freeResult.NewName, wrongResult.NewName);
        Assert.Equal(gems, Gems());
        Assert.Equal(1, _world.Run(QorFab.GetRenameCount).Value);

        // The third argument is the offered price in gems; 50 now matches what the backend works
        // out.
        var (paid, paidResult) = _world.Run(() => QorFab.UpdatePlayerDisplayName("Paidname", 0, 50, 0));
        Assert.True(paid);
        var change = Assert.Single(paidResult.CurrencyChanges!);
        // A currency change holds both the difference and the new balance: with 100 gems it would
        // be -50 and 50.
        Assert.Equal(("GE", -50, gems - 50), (change.VirtualCurrency, change.BalanceChange, change.Balance));
        Assert.Equal(gems - 50, Gems());
    }

    [Fact]
    public void A_short_wallet_changes_nothing_and_a_repeated_request_is_charged_once()
    {
        // One recorded change makes the next rename cost 50 without having to perform the free one
        // first.
        Store(Me, "RenameCount", """{"RenameCount":1}""");
        var gems = Gems();
        // Brings the wallet below the price: 60 gems, for example, are reduced by 50 to leave 10.
        // A wallet already under 50 is left alone.
        if (gems >= 50) _world.Run(() => _world.Backend.AddCurrencyAsync(PlayFabManager.ClientSessionTicket!, "GE", -(gems - 10)));
        var (shortOk, _) = _world.Run(() => QorFab.UpdatePlayerDisplayName("Richname", 0, 50, 0));
        Assert.False(shortOk);
        Assert.Equal(1, _world.Run(QorFab.GetRenameCount).Value);

        _world.Run(() => _world.Backend.AddCurrencyAsync(PlayFabManager.ClientSessionTicket!, "GE", 200));
        var before = Gems();
        // Both calls carry the same request id, which marks the second as a repeat of the first
        // and not as another rename.
        var first = _world.Run(() => QorFab.UpdatePlayerDisplayName("Onceonly", 0, 50, 0, requestId: "rename-1"));
        var again = _world.Run(() => QorFab.UpdatePlayerDisplayName("Onceonly", 0, 50, 0, requestId: "rename-1"));

        Assert.True(first.Ok);
        Assert.Equal(first.Result.NewName, again.Result.NewName);
        // With 210 gems before, 160 must remain; a second charge would leave 110. The count
        // likewise goes from 1 to 2 and no further.
        Assert.Equal(before - 50, Gems());
        Assert.Equal(2, _world.Run(QorFab.GetRenameCount).Value);
    }

    [Fact]
    public void A_reply_that_did_not_change_the_name_is_no_success()
    {
        PlayFabManager.PlayerDisplayName = "Current5678";
        // The reply itself succeeds and even holds another name; only its Changed flag says that
        // nothing happened. Other requests still reach the backend.
        _world.Answer = r => r.FunctionName == "IncrementRenameCount" + BackendApi.FunctionSuffix
            ? BackendReply.Ok("""{"Value":{"Name":"Other0001","Changed":false}}""")
            : null;

        var (ok, result) = _world.Run(() => QorFab.UpdatePlayerDisplayName("Other", 0, 0, 0));

        Assert.False(ok);
        // The name returned is the session's, split into its halves, and not the one from the
        // reply.
        Assert.Equal(("Current", "5678"), (result.NewName.DisplayName, result.NewName.Id));
        Assert.Equal("Current5678", PlayFabManager.PlayerDisplayName);
    }

    /// <summary>
    /// Stands in for the popup canvas and remembers what was opened. It is always idle and answers
    /// at once, so an operation that waits for its popup can finish without a player.
    /// </summary>
    private sealed class RecordingPopups : IPopupCanvas
    {
        public List<(PopupType Type, object? Data)> Opened { get; } = [];
        public bool IsShowingPopup => false;
        public bool IsIdle => true;
        public bool IsFullyClosed => true;
        public Observable<Unit> BecameIdleAsObservable => Observable.Empty<Unit>();

        public Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
        {
            Opened.Add((type, data));
            return Task.FromResult(PopupAnswers.As<TResult>(type, 0));
        }
    }
}
