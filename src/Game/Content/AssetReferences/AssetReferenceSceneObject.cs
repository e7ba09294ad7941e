using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a scene-object template, by its asset key; it loads only as <see cref="GameObject"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceSceneObject(string? runtimeKey) : AssetReference<GameObject>(runtimeKey);
