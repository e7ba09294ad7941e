namespace Questhold.Tests.TestSupport;

/// <summary>What <see cref="FakeAssetSystem"/> loads: an asset that knows its key.</summary>
public sealed record FakeAsset(string Key);
