using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a hero class definition, by its asset key; it loads only as <see cref="HeroClassData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceHeroClassData(string? runtimeKey) : AssetReference<HeroClassData>(runtimeKey);
