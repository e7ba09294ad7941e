using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Items;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a skill book definition, by its asset key; it loads only as <see cref="SkillBookData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceSkillBook(string? runtimeKey) : AssetReference<SkillBookData>(runtimeKey);
