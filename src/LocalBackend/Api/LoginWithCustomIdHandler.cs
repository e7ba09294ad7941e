/*
 * Answers a login by custom id: it checks the id, looks the account up inside the request's
 * transaction and, when none exists and the request allows it, creates one with an open wallet.
 * LoginSession.Open then gives the reply for both cases. A refusal is thrown, so the transaction
 * rolls back.
 */
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Accounts;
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
        // Taken before account is reassigned below; read later, the test would be false for a new
        // account too.
        var created = account == null;
        if (account == null)
        {
            if (!request.CreateAccount)
                throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No account has this custom id.");
            account = AccountStore.Create(tx, customId, now, (int)services.Options.NewAccountGachaMembership,
                (int)services.Options.NewAccountAnniversaryMembership);
            // Runs only for a new account and in the same transaction, so account and wallet are
            // stored together or not at all.
            services.Wallet.Open(tx, account.AccountId, now);
            Log.Info($"[LocalBackend] Created account {account.AccountId}.");
        }

        return LoginSession.Open(context, tx, account, created, request.InfoRequest, customId);
    }
}
