namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>"GetCoinsExchangeRate": how many coins one gem buys (<see cref="EconomyRules.GemsToCoinsRate"/>), always finite and above 0.</summary>
internal sealed class GetCoinsExchangeRateFunction : CloudFunction<NoArguments, float>
{
    public override string Name => "GetCoinsExchangeRate";

    public override bool ChangesState => false;

    protected override float Run(FunctionContext context, NoArguments args) => EconomyRules.Of(context.Services).GemsToCoinsRate;
}
