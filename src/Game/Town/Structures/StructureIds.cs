namespace Questhold.Town.Structures;

/// <summary>How structure rows built in code take the id texts they are given.</summary>
internal static class StructureIds
{
    /// <summary>None for an empty or missing text; otherwise the text without any leading or trailing '[' and ']'.</summary>
    public static string? Normalize(string? id) => string.IsNullOrEmpty(id) ? null : id.Trim('[', ']');
}
