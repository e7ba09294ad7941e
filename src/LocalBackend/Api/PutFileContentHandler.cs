using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Puts the bytes of a pending upload at its upload address; the address itself is the authority.</summary>
internal sealed class PutFileContentHandler : ApiHandler<FileAddressRequest>
{
    public override string Api => BackendApi.PutFileContent;

    public override bool NeedsSession => false;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, FileAddressRequest request)
    {
        context.Services.EntityFiles.Put(tx, request.Url, context.Request.Content);
        return U.Default;
    }
}
