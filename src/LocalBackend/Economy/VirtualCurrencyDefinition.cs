namespace Questhold.LocalBackend.Economy;

/// <summary>
/// One virtual currency the backend keeps: its code, what a new account starts with and, for a recharging
/// currency, how many units it regains per day up to its cap.
/// </summary>
public sealed record VirtualCurrencyDefinition(string Code, int InitialDeposit, int RechargeRatePerDay = 0, int RechargeMax = 0)
{
    /// <summary>True when the balance refills by itself below <see cref="RechargeMax"/>.</summary>
    public bool Recharges => RechargeRatePerDay > 0 && RechargeMax > 0;

    /// <summary>Time between two recharged units.</summary>
    public TimeSpan RechargePeriod => Recharges ? TimeSpan.FromDays(1) / RechargeRatePerDay : TimeSpan.Zero;
}
