/*
 * Checks that external identities linked to an account stay out of the database and log in plain
 * text, and that a linked id belongs to one account. Both tests log in by device id, link through
 * the backend with that session ticket, and then inspect either the raw files and log lines or the
 * replies after a restart.
 */
using System.Text;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Accounts;

public class LinkedIdentityTests
{
    [Fact]
    public async Task Platform_codes_platform_players_and_linked_custom_ids_are_stored_and_logged_only_as_hashes()
    {
        // Capture opens before the backend starts, so its start-up and login lines are searched
        // too.
        using var log = LogCapture.Start();
        using var backend = new BackendWorld();
        const string platformPlayer = "platform-player-7d41";
        const string linkedId = "linked-custom-id-90ce";
        var login = await backend.LoginAsync("first-device");
        var code = backend.Backend.IssuePlatformCode(platformPlayer);

        var linked = await backend.SendAsync(BackendApi.LinkGooglePlayGamesServicesAccount, new LinkGooglePlayGamesServicesAccountRequest { ServerAuthCode = code }, login.SessionTicket);
        var custom = await backend.SendAsync(BackendApi.LinkCustomId, new LinkCustomIdRequest { CustomId = linkedId }, login.SessionTicket);
        // Linking has used up the platform code, so logging in with it again must fail as an
        // invalid code.
        var reused = await backend.SendAsync(BackendApi.LoginWithGooglePlayGamesServices, new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = code });
        // The backend is closed before its database files are read from disk.
        backend.Backend.Dispose();

        Assert.True(linked.IsSuccess && custom.IsSuccess, linked.Error + " " + custom.Error);
        Assert.Equal(BackendErrorCode.InvalidPlatformCode, reused.Error?.ErrorCode);
        // Recent writes may still sit in the write-ahead log beside the database, so both files
        // are searched; the log file may be absent.
        var stored = string.Concat(new[] { "", "-wal" }.Select(suffix => backend.Options.DatabasePath + suffix).Where(File.Exists)
            .Select(path => Encoding.UTF8.GetString(File.ReadAllBytes(path))));
        var logged = string.Concat(log.Lines.Select(l => l.Message + l.Exception));
        foreach (var secret in new[] { code, platformPlayer, linkedId })
        {
            Assert.DoesNotContain(secret, stored);
            Assert.DoesNotContain(secret, logged);
        }
    }

    /// <summary>
    /// Logging in with creation turned off proves that the link survived the restart, since an
    /// unknown id would be refused and not given a new account.
    /// </summary>
    [Fact]
    public async Task A_linked_custom_id_finds_its_account_after_a_restart_and_cannot_be_claimed_by_another()
    {
        using var backend = new BackendWorld();
        var first = await backend.LoginAsync("first-device");
        var second = await backend.LoginAsync("second-device");
        Assert.True((await backend.SendAsync(BackendApi.LinkCustomId, new LinkCustomIdRequest { CustomId = "shared-id" }, first.SessionTicket)).IsSuccess);

        backend.Restart();

        Assert.Equal(first.AccountId, (await backend.LoginAsync("shared-id", create: false)).AccountId);
        var claimed = await backend.SendAsync(BackendApi.LinkCustomId, new LinkCustomIdRequest { CustomId = "shared-id" }, second.SessionTicket);
        Assert.Equal((BackendErrorCode.LinkedIdentifierAlreadyClaimed, 409), (claimed.Error?.ErrorCode, claimed.Error?.HttpStatus));
        // Linking an id the account already owns succeeds, so repeating a link is harmless. The id
        // that first created the other account is as protected as one linked later.
        var own = await backend.SendAsync(BackendApi.LinkCustomId, new LinkCustomIdRequest { CustomId = "second-device" }, second.SessionTicket);
        Assert.True(own.IsSuccess);
        var claimedFirst = await backend.SendAsync(BackendApi.LinkCustomId, new LinkCustomIdRequest { CustomId = "first-device" }, second.SessionTicket);
        Assert.Equal(BackendErrorCode.LinkedIdentifierAlreadyClaimed, claimedFirst.Error?.ErrorCode);
    }
}
