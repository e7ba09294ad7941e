using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Progression.Achievements;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an achievement definition, by its asset key; it loads only as <see cref="AchievementData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceAchievement(string? runtimeKey) : AssetReference<AchievementData>(runtimeKey);
