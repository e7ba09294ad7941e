namespace Questhold.Backend.Contracts.Redeem;

/// <summary>
/// One redeem request: the code as typed (the backend normalises it) and, on the second call for a code with
/// prerequisites, the device's word that the save meets them.
/// </summary>
public sealed record RedeemCodeArgs
{
    public string? code { get; init; }

    public bool prerequisitesMet { get; init; }
}
