namespace Questhold.Backend.Contracts.Shop;

/// <summary>Answer of "SaveRedeemData".</summary>
public sealed record SaveRedeemDataResult(bool success, string? message);
