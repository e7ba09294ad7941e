/*
 * Serves the cancelling step of an entity file upload. The inherited Handle parses the payload and
 * calls Run in a write transaction, where EntityFiles does the work.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Drops the pending uploads of the named files; their committed content stays.</summary>
internal sealed class AbortFileUploadsHandler : ApiHandler<EntityFilesRequest>
{
    public override string Api => BackendApi.AbortFileUploads;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, EntityFilesRequest request)
    {
        // The files are addressed through the caller returned here, not through the entity the
        // request names.
        var caller = OwnEntity.Check(context.RequireCaller(), request.Entity);
        context.Services.EntityFiles.Abort(tx, caller, request.FileNames);
        return new EntityFilesResult { Entity = caller.Entity };
    }
}
