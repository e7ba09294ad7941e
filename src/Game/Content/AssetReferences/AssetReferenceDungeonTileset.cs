using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.World.Dungeons;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a dungeon's tile palette, by its asset key; it loads only as <see cref="DungeonTileset"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceDungeonTileset(string? runtimeKey) : AssetReference<DungeonTileset>(runtimeKey);
