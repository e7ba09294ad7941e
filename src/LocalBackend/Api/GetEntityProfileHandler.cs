/*
 * Looks up the account behind a title player entity in a read transaction and answers the entity
 * key together with the master account id.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>A title player entity's profile: the entity and the master account it belongs to.</summary>
internal sealed class GetEntityProfileHandler : ApiHandler<GetEntityProfileRequest>
{
    public override string Api => BackendApi.GetEntityProfile;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetEntityProfileRequest request)
    {
        // Called only for its check that a session exists; the result is dropped because the
        // entity need not be the caller's own.
        context.RequireCaller();
        var entity = request.Entity;
        // A missing entity, another type or a null id skips the lookup and ends in the same
        // refusal as an unknown id.
        var account = entity?.Type == "title_player_account" && entity.Id != null ? AccountStore.FindByEntity(tx, entity.Id) : null;
        if (account == null) throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No such entity.");
        return new GetEntityProfileResult
        {
            Profile = new EntityProfile
            {
                Entity = new EntityKey { Id = account.EntityId, Type = "title_player_account" },
                Lineage = new EntityLineage { MasterPlayerAccountId = account.AccountId },
            },
        };
    }
}
