using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.World.Locations;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a location definition, by its asset key; it loads only as <see cref="LocationData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceLocation(string? runtimeKey) : AssetReference<LocationData>(runtimeKey);
