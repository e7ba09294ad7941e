using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Items;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an item definition, by its asset key; it loads only as <see cref="ItemBaseData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceItem(string? runtimeKey) : AssetReference<ItemBaseData>(runtimeKey);
