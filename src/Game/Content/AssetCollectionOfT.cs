using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>An authored file that bundles definitions of type <typeparamref name="T"/>, in order.</summary>
public abstract class AssetCollection<T> : AssetCollection where T : class
{
    /// <summary>The definitions, in authored order.</summary>
    [JsonInclude, JsonPropertyName("assets")] public List<T> Assets { get; internal set; } = [];
}
