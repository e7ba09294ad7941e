using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to an audio mixer, by its asset key; it loads only as <see cref="AudioMixerData"/>.</summary>
[JsonConverter(typeof(TypedAssetReferenceJsonConverter))]
public sealed class AssetReferenceAudioMixer(string? runtimeKey) : AssetReference<AudioMixerData>(runtimeKey);
