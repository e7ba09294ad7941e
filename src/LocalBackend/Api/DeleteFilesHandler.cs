/*
 * Serves file deletion: Run checks the requested entity against the caller, then EntityFiles
 * deletes the named files in the write transaction the base class opened.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Deletes the named files of the caller.</summary>
internal sealed class DeleteFilesHandler : ApiHandler<EntityFilesRequest>
{
    public override string Api => BackendApi.DeleteFiles;

    /// <summary>
    /// A repeated request id is thus answered from the reply cache, without deleting a file
    /// uploaded again since.
    /// </summary>
    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, EntityFilesRequest request)
    {
        var caller = OwnEntity.Check(context.RequireCaller(), request.Entity);
        context.Services.EntityFiles.Delete(tx, caller, request.FileNames);
        return new EntityFilesResult { Entity = caller.Entity };
    }
}
