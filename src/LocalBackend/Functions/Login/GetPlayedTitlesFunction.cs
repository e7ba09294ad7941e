using Questhold.Backend.Client;
using Questhold.Backend.Environments;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "GetPlayedTitles": the caller's master account and the titles it has logged in to. The caller is whoever's session
/// the call carries, so a call made with another login's session answers for that account. This backend serves one
/// title, its environment's.
/// </summary>
internal sealed class GetPlayedTitlesFunction : CloudFunction<NoArguments, PlayedTitlesResponse>
{
    public override string Name => "GetPlayedTitles";

    public override bool ChangesState => false;

    protected override PlayedTitlesResponse Run(FunctionContext context, NoArguments args)
    {
        var slug = context.Services.Options.Environment;
        var titles = new[] { BackendEnv.Production, BackendEnv.Dev1, BackendEnv.Dev2 }
            .Where(env => BackendEnvironment.EnvSlugFor(env) == slug)
            .Select(BackendEnvironment.PlayFabTitleIdFor)
            .ToList();
        return new PlayedTitlesResponse { MasterId = context.Caller.AccountId, PlayedTitleIds = titles };
    }
}
