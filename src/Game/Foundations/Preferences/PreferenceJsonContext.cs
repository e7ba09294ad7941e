using System.Text.Json.Serialization;

namespace Questhold.Foundations.Preferences;

/// <summary>Compiled contracts of the preference index and its exported snapshots, so a native program holds their code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, PreferenceStore.Entry?>))]
[JsonSerializable(typeof(SortedDictionary<string, PreferenceStore.Entry>))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext;
