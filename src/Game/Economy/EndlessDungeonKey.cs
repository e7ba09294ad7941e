using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>Keys to the endless dungeon; they refill by themselves, one an hour up to five.</summary>
public sealed class EndlessDungeonKey : CurrencyBase
{
    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public EndlessDungeonKey()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public EndlessDungeonKey(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.EndlessDungeonKey;

    public override string PlayFabCurrencyCode => "EK";

    public override string IconString => "<sprite=\"Ui_Icons\" name=\"key_small\">";

    public override int? RechargeMax => 5;

    public override int? RechargeRatePerDay => 24;
}
