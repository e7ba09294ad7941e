using System.Text.Json;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "GetAppVersion": the recommended and lowest allowed app versions with their update links, from the
/// title data "AppVersion" (members Android, AndroidMinAllowed, AndroidUpdateLink, Ios, IosMinAllowed, IosUpdateLink).
/// </summary>
internal sealed class GetAppVersionFunction : CloudFunction<NoArguments, JsonElement>
{
    public const string TitleDataKey = "AppVersion";

    public override string Name => "GetAppVersion";

    public override bool ChangesState => false;

    protected override JsonElement Run(FunctionContext context, NoArguments args)
    {
        var record = context.Services.TitleData.Find(TitleDataKey)
                     ?? throw new FunctionRefusal(500, GameErrorCodes.Unknown, "Internal Server Error.",
                         $"The title data holds no {TitleDataKey} record.");
        return BackendJson.Parse(record)!.Value;
    }
}
