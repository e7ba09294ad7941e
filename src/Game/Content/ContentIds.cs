using Questhold.Foundations.Ids;

namespace Questhold.Content;

/// <summary>Checks shared by the definitions' own validation.</summary>
internal static class ContentIds
{
    /// <summary>A sentence when the definition's own id was left out or empty.</summary>
    public static IEnumerable<string> RequireId(SerializableGuid? id, string field)
    {
        if (id is null || id.ToString().Length == 0) yield return $"\"{field}\" needs the definition's GUID";
    }

    /// <summary>A sentence when an item id was left out or empty.</summary>
    public static IEnumerable<string> RequireId(ItemID? id, string field)
    {
        if (id is null || string.IsNullOrWhiteSpace(id.Id)) yield return $"\"{field}\" needs the definition's id";
    }
}
