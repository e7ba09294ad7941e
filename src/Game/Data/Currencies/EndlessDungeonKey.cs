namespace Questhold.Data.Currencies;

/// <summary>Keys to the endless dungeon.</summary>
public sealed class EndlessDungeonKey : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.EndlessDungeonKey;

    public override string PlayFabCurrencyCode => "EK";
}
