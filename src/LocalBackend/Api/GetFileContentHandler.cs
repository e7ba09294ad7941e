using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Api;

/// <summary>Answers the bytes behind a download address from a listing; the address itself is the authority.</summary>
internal sealed class GetFileContentHandler : IApiHandler
{
    public string Api => BackendApi.GetFileContent;

    public bool NeedsSession => false;

    public BackendReply Handle(ApiContext context)
    {
        var request = BackendJson.Read<FileAddressRequest>(context.Request.PayloadJson);
        var content = context.Database.Read(tx => context.Services.EntityFiles.Download(tx, request.Url));
        return new BackendReply { Content = content };
    }
}
