/*
 * Serves the opening step of an upload, before bytes are put and the upload is finalized or
 * aborted. Run checks the entity and EntityFiles opens the uploads.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Opens uploads of the named files; refused with <see cref="BackendErrorCode.EntityFileOperationPending"/> while one is pending.</summary>
internal sealed class InitiateFileUploadsHandler : ApiHandler<EntityFilesRequest>
{
    public override string Api => BackendApi.InitiateFileUploads;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, EntityFilesRequest request)
    {
        var caller = OwnEntity.Check(context.RequireCaller(), request.Entity);
        // A refusal while opening leaves as an exception, so the write transaction keeps none of
        // the named uploads.
        return new InitiateFileUploadsResult
        {
            Entity = caller.Entity,
            UploadDetails = context.Services.EntityFiles.Initiate(tx, caller, request.FileNames, context.NowMs),
        };
    }
}
