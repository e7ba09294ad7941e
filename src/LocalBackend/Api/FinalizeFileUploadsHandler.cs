/*
 * Serves the closing step of an upload, after it was initiated and its bytes were put. Run checks
 * the entity and lets EntityFiles commit the named uploads.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Commits the put bytes of the named uploads, replacing the files' content.</summary>
internal sealed class FinalizeFileUploadsHandler : ApiHandler<EntityFilesRequest>
{
    public override string Api => BackendApi.FinalizeFileUploads;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, EntityFilesRequest request)
    {
        var caller = OwnEntity.Check(context.RequireCaller(), request.Entity);
        // The metadata comes from the commit itself, in the same transaction, so an exception
        // there rolls the whole step back.
        return new GetFilesResult
        {
            Entity = caller.Entity,
            Metadata = context.Services.EntityFiles.Finalize(tx, caller, request.FileNames, context.NowMs),
        };
    }
}
