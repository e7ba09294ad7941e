namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.AddUserVirtualCurrency"/> and <see cref="BackendApi.SubtractUserVirtualCurrency"/>.</summary>
public sealed record ModifyUserVirtualCurrencyRequest
{
    /// <summary>The currency code.</summary>
    public string? VirtualCurrency { get; init; }

    /// <summary>The amount to add or take, at least 1.</summary>
    public int Amount { get; init; }
}
