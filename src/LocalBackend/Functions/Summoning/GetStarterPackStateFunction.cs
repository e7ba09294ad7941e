using Questhold.Backend.Contracts.Summoning;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>"GetStarterPackState": the caller's starter-pack offer state, expired once the server time has reached its end.</summary>
internal sealed class GetStarterPackStateFunction : CloudFunction<GetStarterPackStateRequest, StarterPackStateResponse>
{
    public override string Name => "GetStarterPackState";

    public override bool ChangesState => false;

    protected override StarterPackStateResponse Run(FunctionContext context, GetStarterPackStateRequest args)
    {
        GachaStates.RequireSummoningMember(context.Storage, context.Caller.AccountId, Name);
        return new StarterPackStateResponse { State = StarterPackOffer.Current(context.Storage, context.Caller.AccountId, context.NowMs) };
    }
}
