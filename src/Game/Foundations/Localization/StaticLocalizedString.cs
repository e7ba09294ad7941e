using System.Text.Json.Serialization;

namespace Questhold.Foundations.Localization;

/// <summary>A fixed text shown as it is.</summary>
public class StaticLocalizedString : LocalizedStringBase
{
    /// <summary>No text.</summary>
    public StaticLocalizedString()
    {
    }

    /// <summary>The given text.</summary>
    public StaticLocalizedString(string? text) => staticStr = text;

    /// <summary>The text.</summary>
    [JsonPropertyName("staticStr")] public string? staticStr { get; set; }

    /// <summary>The text unchanged (empty when there is none).</summary>
    public override string ToString() => staticStr ?? string.Empty;

    /// <summary>True when there is a text; an empty text counts as set.</summary>
    public override bool IsSet => staticStr != null;
}
