using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;

namespace Questhold.Progression.EventPass;

/// <summary>The authored event pass, the Adventurer's Commission.</summary>
public sealed class PremiumPassData : IContentValidation
{
    /// <summary>A name for developers.</summary>
    [JsonInclude, JsonPropertyName("internalName")] public string internalName { get; internal set; } = "";

    /// <summary>The pass's id; its text keys the pass's countdown timer.</summary>
    [JsonInclude, DefinitionKey, JsonPropertyName("id")] public GenericID id { get; internal set; } = new();

    /// <summary>The pass's title.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; internal set; } = new();

    /// <summary>The pass's text.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new();

    /// <summary>The pass's icon.</summary>
    [JsonInclude, JsonPropertyName("icon")] public AssetReference? icon { get; internal set; }

    /// <summary>The pass's rarity frame.</summary>
    [JsonInclude, JsonPropertyName("rarity")] public Rarity rarity { get; internal set; }

    public string InternalName => internalName;
    public GenericID Id => id;

    /// <summary>The resolved title.</summary>
    public string DisplayName => displayName.ToString();

    /// <summary>The resolved text.</summary>
    public string Description => description.ToString();

    public AssetReference? Icon => icon;
    public Rarity Rarity => rarity;

    public IEnumerable<string> Validate()
    {
        if (id.ToString().Length == 0) yield return "\"id\" needs the pass's GUID";
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
    }
}
