namespace Questhold.Backend.Contracts.Redeem;

/// <summary>Answer of "SaveRedeemData".</summary>
public sealed record SaveRedeemDataResult(bool success, string? message);
