using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Services.Audio;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an audio event, by its asset key; it loads only as <see cref="AudioEvent"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceAudioEvent(string? runtimeKey) : AssetReference<AudioEvent>(runtimeKey);
