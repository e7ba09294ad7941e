using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Economy;

namespace Questhold.Backend.Operations.Economy;

/// <summary>The outcome of a spend: the backend's answer, too little currency, or a failed call; exactly one.</summary>
public sealed record SubtractVirtualCurrencyResult
{
    private SubtractVirtualCurrencyResult()
    {
    }

    /// <summary>The accepted spend's answer; null otherwise (and for an accepted answer without a record).</summary>
    public OkValue<SubtractCurrencyResponse?>? Ok { get; private init; }

    /// <summary>The backend found the balances too low; nothing was taken.</summary>
    public InsufficientCurrencyError? Insufficient { get; private init; }

    /// <summary>The failure of a failed call.</summary>
    public CombinedError? Error { get; private init; }

    public bool IsOk => Ok != null;

    public static SubtractVirtualCurrencyResult Success(SubtractCurrencyResponse? value) => new() { Ok = new OkValue<SubtractCurrencyResponse?>(value) };

    public static SubtractVirtualCurrencyResult NotEnough() => new() { Insufficient = new InsufficientCurrencyError() };

    public static SubtractVirtualCurrencyResult Failed(CombinedError error) => new() { Error = error ?? throw new ArgumentNullException(nameof(error)) };
}
