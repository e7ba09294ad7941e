namespace Questhold.Content;

/// <summary>The names by which logs and telemetry call definitions.</summary>
internal static class ContentNames
{
    /// <summary>The file name (without extension) the registry read the definition from, else <paramref name="fallback"/>.</summary>
    public static string AssetName(object definition, string fallback)
    {
        var source = GameLibrary.Instance?.SourceOf(definition);
        return string.IsNullOrEmpty(source) ? fallback : Path.GetFileNameWithoutExtension(source);
    }
}
