using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a hero race definition, by its asset key; it loads only as <see cref="HeroRaceData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceHeroRaceData(string? runtimeKey) : AssetReference<HeroRaceData>(runtimeKey);
