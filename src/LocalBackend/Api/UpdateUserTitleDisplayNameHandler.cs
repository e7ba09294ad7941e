using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Profile;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Sets the caller's display name in the title, free, under the name rules; answers the stored name with its tag.</summary>
internal sealed class UpdateUserTitleDisplayNameHandler : ApiHandler<UpdateUserTitleDisplayNameRequest>
{
    public override string Api => BackendApi.UpdateUserTitleDisplayName;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, UpdateUserTitleDisplayNameRequest request)
    {
        var name = DisplayNames.Validate(request.DisplayName);
        return new UpdateUserTitleDisplayNameResult { DisplayName = DisplayNames.Store(tx, context.RequireCaller().AccountId, name) };
    }
}
