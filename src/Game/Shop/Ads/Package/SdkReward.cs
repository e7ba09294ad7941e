namespace Questhold.Shop.Ads.Package;

/// <summary>The reward a rewarded kind grants: its type and amount as the network names them.</summary>
public sealed record SdkReward(string Type, double Amount);
