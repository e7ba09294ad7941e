using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an ability definition, by its asset key; it loads only as <see cref="ActionData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceActionData(string? runtimeKey) : AssetReference<ActionData>(runtimeKey);
