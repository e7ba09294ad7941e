using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Links one more custom id to the caller's account, so a login with it finds this account. An id another account
/// has is refused with 1184; an id the caller has already is fine.
/// </summary>
internal sealed class LinkCustomIdHandler : ApiHandler<LinkCustomIdRequest>
{
    public override string Api => BackendApi.LinkCustomId;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, LinkCustomIdRequest request)
    {
        var customId = request.CustomId;
        if (string.IsNullOrWhiteSpace(customId) || customId.Length > LoginWithCustomIdHandler.MaxCustomIdLength)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A custom id has 1 to {LoginWithCustomIdHandler.MaxCustomIdLength} characters.");
        var caller = context.RequireCaller();
        var owner = AccountStore.FindByCustomId(tx, customId);
        if (owner != null && owner.AccountId != caller.AccountId)
            throw new BackendRefusal(BackendErrorCode.LinkedIdentifierAlreadyClaimed, "This custom id belongs to another account.");
        if (owner == null)
            IdentityStore.Link(tx, IdentityStore.CustomId, Secrets.Hash(customId), caller.AccountId, context.NowMs);
        return new LinkResult { AlreadyLinked = owner != null };
    }
}
