/*
 * Holds the shared ending of a login, run inside the write transaction of the handler that found
 * the account. It records the login, opens the session, trims the reply cache and builds the
 * result, so all of these commit or roll back together.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>What every login does once it has found its account: records the login, opens a session and answers it.</summary>
internal static class LoginSession
{
    /// <summary>
    /// The login result of <paramref name="account"/>: a new session and the information asked for; the account
    /// information names <paramref name="customId"/> only for a custom-id login.
    /// </summary>
    public static LoginResult Open(ApiContext context, StorageTransaction tx, Account account, bool created, LoginInfoRequest? info, string? customId)
    {
        var services = context.Services;
        var now = context.NowMs;
        // The account object was loaded before this call and still carries the earlier login time,
        // which PreviousLoginUtc reports below. Loading it again after this line would report the
        // present login as the previous one.
        AccountStore.RecordLogin(tx, account.AccountId, now);
        var (ticket, expires) = SessionStore.Open(tx, account.AccountId, now, services.Options.SessionLifetime);
        // The cutoff is the present time less the retention, in milliseconds: at 10,000,000 with
        // one hour kept it is 6,400,000.
        ReplyCache.Prune(tx, now - (long)services.Options.ReplyRetention.TotalMilliseconds);

        var caller = new Caller(account.AccountId, account.EntityId);
        // Info is null when the login asked for none, and each part inside it is null unless its
        // flag is set. LastLoginUtc there is the present login, unlike PreviousLoginUtc. Without a
        // configured treatment the client gets empty lists, not null.
        return new LoginResult
        {
            AccountId = account.AccountId,
            SessionTicket = ticket,
            Entity = caller.Entity,
            SessionExpiresUtc = BackendClock.ToUtc(expires),
            NewlyCreated = created,
            PreviousLoginUtc = account.LastLoginMs is { } previous ? BackendClock.ToUtc(previous) : null,
            Info = info == null ? null : new LoginInfoResult
            {
                AccountInfo = info.GetAccountInfo
                    ? new AccountInfo
                    {
                        AccountId = account.AccountId,
                        CreatedUtc = BackendClock.ToUtc(account.CreatedMs),
                        CustomId = customId,
                        DisplayName = account.DisplayName,
                        LastLoginUtc = BackendClock.ToUtc(now),
                        GooglePlayGamesInfo = IdentityStore.LinkedAt(tx, IdentityStore.GamesServices, account.AccountId) is { } linked
                            ? new LinkedPlatformInfo { LinkedUtc = BackendClock.ToUtc(linked) }
                            : null,
                    }
                    : null,
                TitleData = info.GetTitleData ? services.TitleData.All : null,
                UserReadOnlyData = info.GetUserReadOnlyData ? ReadOnlyDataStore.Get(tx, account.AccountId, null) : null,
            },
            Treatment = services.Options.Treatment ?? new TreatmentAssignment { Variants = [], Variables = [] },
        };
    }
}
