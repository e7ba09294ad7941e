using System.Text.Json.Serialization;
using Questhold.Characters.Npcs;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an NPC definition, by its asset key; it loads only as <see cref="NpcData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceNpc(string? runtimeKey) : AssetReference<NpcData>(runtimeKey);
