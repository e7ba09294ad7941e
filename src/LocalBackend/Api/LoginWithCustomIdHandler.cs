using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Logs in with a custom id: finds the account (creating it when asked and none exists), records the login
/// and opens a new session. Earlier sessions stay valid until they expire.
/// </summary>
internal sealed class LoginWithCustomIdHandler : ApiHandler<LoginWithCustomIdRequest>
{
    public const int MaxCustomIdLength = 100;

    public override string Api => BackendApi.LoginWithCustomId;

    public override bool NeedsSession => false;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, LoginWithCustomIdRequest request)
    {
        var customId = request.CustomId;
        if (string.IsNullOrWhiteSpace(customId) || customId.Length > MaxCustomIdLength)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A custom id has 1 to {MaxCustomIdLength} characters.");

        var services = context.Services;
        var now = context.NowMs;
        var account = AccountStore.FindByCustomId(tx, customId);
        var created = account == null;
        if (account == null)
        {
            if (!request.CreateAccount)
                throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No account has this custom id.");
            account = AccountStore.Create(tx, customId, now, (int)services.Options.NewAccountGachaMembership);
            services.Wallet.Open(tx, account.AccountId, now);
            Log.Info($"[LocalBackend] Created account {account.AccountId}.");
        }

        AccountStore.RecordLogin(tx, account.AccountId, now);
        var (ticket, expires) = SessionStore.Open(tx, account.AccountId, now, services.Options.SessionLifetime);
        ReplyCache.Prune(tx, now - (long)services.Options.ReplyRetention.TotalMilliseconds);

        var info = request.InfoRequest;
        var caller = new Caller(account.AccountId, account.EntityId);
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
                    }
                    : null,
                TitleData = info.GetTitleData ? services.TitleData.All : null,
                UserReadOnlyData = info.GetUserReadOnlyData ? ReadOnlyDataStore.Get(tx, account.AccountId, null) : null,
            },
            Treatment = new TreatmentAssignment { Variants = [], Variables = [] },
        };
    }
}
