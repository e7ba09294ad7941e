/*
 * Serves the file listing from a read transaction: Run checks the requested entity, then
 * EntityFiles builds the metadata.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Lists the caller's committed entity files with a download address each.</summary>
internal sealed class GetFilesHandler : ApiHandler<GetFilesRequest>
{
    public override string Api => BackendApi.GetFiles;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetFilesRequest request)
    {
        // Listing uses the returned caller, so the entity in the request never selects whose files
        // are read.
        var caller = OwnEntity.Check(context.RequireCaller(), request.Entity);
        return new GetFilesResult { Entity = caller.Entity, Metadata = context.Services.EntityFiles.List(tx, caller) };
    }
}
