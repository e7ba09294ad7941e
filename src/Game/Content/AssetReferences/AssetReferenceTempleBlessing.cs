using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Town.Temple;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a temple blessing definition, by its asset key; it loads only as <see cref="TempleBlessingData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceTempleBlessing(string? runtimeKey) : AssetReference<TempleBlessingData>(runtimeKey);
