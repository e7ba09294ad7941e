namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>"GetCoinsExchangeRate": how many coins one gem buys (<see cref="LocalBackendOptions.GemsToCoinsRate"/>).</summary>
internal sealed class GetCoinsExchangeRateFunction : CloudFunction<NoArguments, float>
{
    public override string Name => "GetCoinsExchangeRate";

    public override bool ChangesState => false;

    protected override float Run(FunctionContext context, NoArguments args) => context.Services.Options.GemsToCoinsRate;
}
