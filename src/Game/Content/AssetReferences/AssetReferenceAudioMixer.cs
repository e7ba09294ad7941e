using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an audio mixer, by its asset key; it loads only as <see cref="AudioMixer"/>, the form the catalog reads mixer files in.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceAudioMixer(string? runtimeKey) : AssetReference<AudioMixer>(runtimeKey);
