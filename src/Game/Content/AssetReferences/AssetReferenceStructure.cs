using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Town.Structures;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a structure definition, by its asset key; it loads only as <see cref="StructureData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceStructure(string? runtimeKey) : AssetReference<StructureData>(runtimeKey);
