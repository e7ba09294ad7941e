using System.Text.Json.Serialization;
using Questhold.Characters.Monsters;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a monster definition, by its asset key; it loads only as <see cref="MonsterCharacterData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceMonster(string? runtimeKey) : AssetReference<MonsterCharacterData>(runtimeKey);
