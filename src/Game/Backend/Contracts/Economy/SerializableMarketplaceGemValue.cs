using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Economy;

/// <summary>The marketplace's gem value as a record; "GetMarketplaceGemValue" answers the bare number instead.</summary>
public sealed class SerializableMarketplaceGemValue
{
    [JsonInclude]
    public float GemsToCoints = 500;
}
