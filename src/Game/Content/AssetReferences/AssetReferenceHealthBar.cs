using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a monster's own health bar, by its asset key; it loads only as <see cref="HealthBarTemplate"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceHealthBar(string? runtimeKey) : AssetReference<HealthBarTemplate>(runtimeKey);
