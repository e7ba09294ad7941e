/*
 * Exercises login and sessions: how custom ids map to accounts, how long a ticket lasts, and whose
 * account a request acts on. Each test starts its own backend world, logs in for a ticket, and
 * sends further requests with it. Time moves when a test advances the world's clock, which makes
 * expiry exact.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Accounts;

public class LoginTests
{
    [Fact]
    public async Task First_login_creates_the_account_and_a_second_finds_it_again()
    {
        using var backend = new BackendWorld();

        var first = await backend.LoginAsync("device-a");
        // The three-hour gap keeps the two login times apart, so the second reply's previous login
        // can be matched to the first login and not to its own.
        backend.Clock.Advance(TimeSpan.FromHours(3));
        var second = await backend.LoginAsync("device-a");

        Assert.True(first.NewlyCreated);
        Assert.Null(first.PreviousLoginUtc);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.AccountId, second.AccountId);
        Assert.Equal(first.Entity, second.Entity);
        Assert.Equal(first.Info!.AccountInfo!.LastLoginUtc, second.PreviousLoginUtc);
        Assert.NotEqual(first.SessionTicket, second.SessionTicket);
        Assert.Equal("device-a", second.Info!.AccountInfo!.CustomId);
    }

    /// <summary>
    /// Both ids are 16 upper-case hexadecimal digits, and the session ends exactly 24 hours after
    /// login. The clock stands still between the login and the comparison, so no tolerance is
    /// needed.
    /// </summary>
    [Fact]
    public async Task Ids_have_the_shape_the_client_expects()
    {
        using var backend = new BackendWorld();

        var login = await backend.LoginAsync("device-a");

        Assert.Matches("^[0-9A-F]{16}$", login.AccountId);
        Assert.Matches("^[0-9A-F]{16}$", login.Entity!.Id);
        Assert.Equal("title_player_account", login.Entity.Type);
        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime + TimeSpan.FromHours(24), login.SessionExpiresUtc);
    }

    [Fact]
    public async Task Two_custom_ids_get_two_accounts()
    {
        using var backend = new BackendWorld();

        var a = await backend.LoginAsync("device-a");
        var b = await backend.LoginAsync("device-b");

        Assert.NotEqual(a.AccountId, b.AccountId);
        Assert.NotEqual(a.Entity!.Id, b.Entity!.Id);
    }

    [Fact]
    public async Task Login_without_create_for_an_unknown_custom_id_is_refused()
    {
        using var backend = new BackendWorld();

        var reply = await backend.SendAsync(BackendApi.LoginWithCustomId,
            new LoginWithCustomIdRequest { CustomId = "nobody", CreateAccount = false });

        Assert.Equal(BackendErrorCode.AccountNotFound, reply.Error?.ErrorCode);
        Assert.Equal(404, reply.Error!.HttpStatus);
    }

    /// <summary>
    /// Creation is allowed here, so the refusal can come from the blank id alone and not from a
    /// missing account. Null, empty and whitespace ids are treated alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public async Task Login_without_a_custom_id_is_an_invalid_request(string? customId)
    {
        using var backend = new BackendWorld();

        var reply = await backend.SendAsync(BackendApi.LoginWithCustomId,
            new LoginWithCustomIdRequest { CustomId = customId, CreateAccount = true });

        Assert.Equal(BackendErrorCode.InvalidRequest, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task Session_errors_tell_missing_unknown_and_expired_tickets_apart()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        // The missing and unknown tickets are tried before the clock moves; neither depends on
        // time.
        var missing = await backend.SendAsync(BackendApi.GetUserInventory, null, ticket: null);
        var unknown = await backend.SendAsync(BackendApi.GetUserInventory, null, ticket: "not-a-ticket");
        // Advancing by exactly the 24-hour lifetime shows that a ticket is already expired at its
        // end instant, not a moment later.
        backend.Clock.Advance(TimeSpan.FromHours(24));
        var expired = await backend.SendAsync(BackendApi.GetUserInventory, null, login.SessionTicket);

        Assert.Equal(BackendErrorCode.NotAuthenticated, missing.Error?.ErrorCode);
        Assert.Equal(BackendErrorCode.InvalidSessionTicket, unknown.Error?.ErrorCode);
        Assert.Equal(BackendErrorCode.EntityTokenExpired, expired.Error?.ErrorCode);
    }

    [Fact]
    public async Task Re_login_after_expiry_gives_a_working_session_on_the_same_account()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        // The 40 coins mark the account, so finding them after the new login shows that the data
        // came back along with the id.
        await backend.AddCurrencyAsync(login.SessionTicket!, "CO", 40);

        // Sessions are ended directly and not by moving the clock, which leaves time-based state
        // such as recharges alone.
        backend.Backend.ExpireAllSessions();
        var refused = await backend.SendAsync(BackendApi.GetUserInventory, null, login.SessionTicket);
        var relogin = await backend.LoginAsync("device-a");
        var inventory = await backend.InventoryAsync(relogin.SessionTicket!);

        Assert.Equal(BackendErrorCode.EntityTokenExpired, refused.Error?.ErrorCode);
        Assert.Equal(login.AccountId, relogin.AccountId);
        Assert.Equal(40, inventory.VirtualCurrency!["CO"]);
    }

    /// <summary>
    /// The second player has no coins while the first has 100. If the payload's account were used,
    /// taking 50 would succeed and leave 50; instead it fails for lack of funds.
    /// </summary>
    [Fact]
    public async Task The_caller_is_the_ticket_owner_whatever_ids_the_payload_names()
    {
        using var backend = new BackendWorld();
        var victim = await backend.LoginAsync("device-a");
        var other = await backend.LoginAsync("device-b");
        await backend.AddCurrencyAsync(victim.SessionTicket!, "CO", 100);

        // A payload naming the victim's account changes nothing: the ticket decides whose balance moves.
        var reply = await backend.Transport.SendAsync(new BackendRequest
        {
            Api = BackendApi.SubtractUserVirtualCurrency,
            PayloadJson = JsonSerializer.Serialize(new { VirtualCurrency = "CO", Amount = 50, AccountId = victim.AccountId, Entity = victim.Entity }),
            SessionTicket = other.SessionTicket,
        });

        Assert.Equal(BackendErrorCode.InsufficientFunds, reply.Error?.ErrorCode);
        Assert.Equal(100, (await backend.InventoryAsync(victim.SessionTicket!)).VirtualCurrency!["CO"]);
    }

    /// <summary>
    /// The requests cover an unknown function, an ordinary read and a grant of an unknown item, so
    /// failure paths get a chance to log the ticket as well.
    /// </summary>
    [Fact]
    public async Task Neither_the_session_ticket_nor_the_custom_id_reaches_the_log()
    {
        using var log = LogCapture.Start();
        using var backend = new BackendWorld();
        const string customId = "secret-custom-id-5b7e1c";

        var login = await backend.LoginAsync(customId);
        await backend.CallAsync(login.SessionTicket!, "NoSuchFunction", null);
        await backend.SendAsync(BackendApi.GetUserInventory, null, login.SessionTicket);
        await backend.CallAsync(login.SessionTicket!, "AddItems", new { InventoryItems = new[] { new { ItemTypeId = "unknown", Count = 1 } } });

        // Without this check an empty log would let the next assertion pass without proving
        // anything. Exception text is searched along with the messages.
        Assert.NotEmpty(log.Lines.Select(e => e.Message + e.Exception));
        Assert.DoesNotContain(log.Lines.Select(e => e.Message + e.Exception), text => text.Contains(customId) || text.Contains(login.SessionTicket!));
    }
}
