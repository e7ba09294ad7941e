using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a hero profession definition, by its asset key; it loads only as <see cref="HeroProfessionData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceHeroProfessionData(string? runtimeKey) : AssetReference<HeroProfessionData>(runtimeKey);
