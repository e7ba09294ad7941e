using System.Text.Json;

namespace Questhold.Art.Core;

/// <summary>
/// Reads one of content/art's strict tables: one object holding one list of entry objects with known fields. A stray
/// field, an entry that is no object or a file that is not JSON is a problem, and reading goes on past each.
/// </summary>
public static class ArtTable
{
    /// <summary>
    /// Hands each entry of the list <paramref name="listName"/> to <paramref name="readEntry"/> with its place
    /// ("list[i]"), then runs <paramref name="afterList"/>; problems go to <paramref name="problem"/>.
    /// </summary>
    public static void Read(string json, string listName, string[] fields, Action<string> problem, Action<JsonElement, string> readEntry,
        Action? afterList = null)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file must hold one object with \"{listName}\".");
            foreach (var field in root.EnumerateObject().Where(f => f.Name != listName)) problem($"unknown field \"{field.Name}\".");
            if (!root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem($"\"{listName}\" must be a list of {{ {string.Join(", ", fields.Select(f => $"\"{f}\""))} }}.");
                return;
            }

            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var at = $"{listName}[{index++}]";
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    problem($"{at} must be an object.");
                    continue;
                }

                foreach (var field in entry.EnumerateObject().Where(f => Array.IndexOf(fields, f.Name) < 0))
                    problem($"{at}: unknown field \"{field.Name}\".");
                readEntry(entry, at);
            }

            afterList?.Invoke();
        }
        catch (JsonException e)
        {
            problem($"the file is not valid: {e.Message}");
        }
    }

    /// <summary>The text of the entry's field, or null when it is missing or no text.</summary>
    public static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
