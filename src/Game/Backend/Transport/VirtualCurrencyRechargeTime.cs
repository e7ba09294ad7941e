namespace Questhold.Backend.Transport;

/// <summary>When a recharging currency gains its next unit.</summary>
public sealed record VirtualCurrencyRechargeTime
{
    /// <summary>Whole seconds until the next unit (rounded up).</summary>
    public int SecondsToRecharge { get; init; }

    /// <summary>The time of the next unit (UTC).</summary>
    public DateTime RechargeTime { get; init; }

    /// <summary>The balance up to which the currency refills by itself.</summary>
    public int RechargeMax { get; init; }
}
