using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Quests.Graph;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a quest graph, by its asset key; it loads only as <see cref="QuestGraph"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceQuestGraph(string? runtimeKey) : AssetReference<QuestGraph>(runtimeKey);
