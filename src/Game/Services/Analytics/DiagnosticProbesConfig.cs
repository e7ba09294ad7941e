using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Foundations.Text;

namespace Questhold.Services.Analytics;

/// <summary>The switches of the diagnostics probes, from the title-data record "DiagnosticProbesV1"; all off by default.</summary>
public sealed class DiagnosticProbesConfig
{
    /// <summary>The reason given for a missing or blank record.</summary>
    public const string EmptyError = "empty-or-whitespace";

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 16, PropertyNameCaseInsensitive = true, TypeInfoResolver = AnalyticsJsonContext.Default };

    /// <summary>Probes fire at all.</summary>
    [JsonPropertyName("enabled")] public bool Enabled { get; set; }

    /// <summary>A serious probe uploads the support copy of the save, once per run.</summary>
    [JsonPropertyName("uploadSave")] public bool UploadSave { get; set; }

    /// <summary>A serious probe also records a non-fatal exception.</summary>
    [JsonPropertyName("alertOnTier1")] public bool AlertOnTier1 { get; set; }

    /// <summary>A new record with every switch off.</summary>
    public static DiagnosticProbesConfig Disabled => new();

    /// <summary>
    /// The record in <paramref name="json"/>: blank text gives <see cref="EmptyError"/>, text that is not one JSON
    /// object gives the reader's message; both give the disabled record, as JSON null does without an error.
    /// </summary>
    public static DiagnosticProbesConfig Parse(string? json, out string? parseError)
    {
        parseError = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            parseError = EmptyError;
            return Disabled;
        }

        try
        {
            return JsonSerializer.Deserialize(json, Options.TypeInfo<DiagnosticProbesConfig>()) ?? Disabled;
        }
        catch (JsonException e)
        {
            parseError = e.Message;
            return Disabled;
        }
    }
}
