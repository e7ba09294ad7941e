namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>"GetMarketplaceGemValue": the coins one gem is worth at the marketplace, always finite and above 0.</summary>
internal sealed class GetMarketplaceGemValueFunction : CloudFunction<NoArguments, float>
{
    public override string Name => "GetMarketplaceGemValue";

    public override bool ChangesState => false;

    protected override float Run(FunctionContext context, NoArguments args) => EconomyRules.Of(context.Services).MarketplaceGemValue;
}
