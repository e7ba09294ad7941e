using System.Text.Json;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Records.Items;

/// <summary>The JSON values of equipment in the backend's custom data: experience and socketed orbs.</summary>
internal static class EquipmentCustomData
{
    private static readonly JsonDocumentOptions Limits = new() { MaxDepth = 4 };

    // Written by hand, as the serializer would: its list code over int is compiled at first use in every build.
    /// <summary>[…], the levels in order.</summary>
    public static string WriteLevels(IReadOnlyList<int> levels)
    {
        var text = new System.Text.StringBuilder("[", 2 + 4 * levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(levels[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    /// <summary>The tier of a JSON number, or null for JSON null. Throws for anything else.</summary>
    public static int? ReadTier(string text)
    {
        using var document = JsonDocument.Parse(text, Limits);
        var root = document.RootElement;
        return root.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.Number => root.GetInt32(),
            _ => throw new FormatException("The tier is not a number."),
        };
    }

    /// <summary>{"val":…,"lvl":…}, in that order.</summary>
    public static string WriteExp(ItemExp exp) =>
        "{\"val\":" + exp.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"lvl\":" + exp.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";

    /// <summary>
    /// The experience of {"val":…,"lvl":…}, or of the earlier {"Value":…,"Level":…} that pieces kept by a local
    /// backend still hold; a member left out is 0 experience or level 1. Throws for anything else.
    /// </summary>
    public static ItemExp? ReadExp(string text)
    {
        using var document = JsonDocument.Parse(text, Limits);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The experience is not an object.");
        var exp = new ItemExp();
        if (Member(root, "lvl", "Level") is { } level) exp.Level = level.GetInt32();
        if (Member(root, "val", "Value") is { } value) exp.Value = value.GetInt32();
        return exp;
    }

    /// <summary>
    /// One {"Id":…} per socket up to the last filled one, null for an empty socket before it, so every orb keeps
    /// its socket through the backend.
    /// </summary>
    public static string WriteOrbs(IReadOnlyList<SavedInstancedItem?>? orbs)
    {
        var sockets = orbs ?? [];
        var last = -1;
        for (var i = 0; i < sockets.Count; i++)
        {
            if (sockets[i] != null) last = i;
        }

        var entries = new List<OrbEntry?>();
        for (var i = 0; i <= last; i++) entries.Add(sockets[i] is { } orb ? new OrbEntry(orb.DataId?.Id) : null);
        return JsonSerializer.Serialize(entries, SavedItemJsonContext.Default.ListOrbEntry);
    }

    /// <summary>The sockets of a list of {"Id":…} and nulls, a null being an empty socket. Throws for anything else.</summary>
    public static List<SavedInstancedItem?>? ReadOrbs(string text)
    {
        using var document = JsonDocument.Parse(text, Limits);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array) throw new FormatException("The orbs are not a list.");
        var orbs = new List<SavedInstancedItem?>();
        foreach (var entry in root.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null)
            {
                orbs.Add(null);
                continue;
            }

            var orb = entry.Deserialize(SavedItemJsonContext.Default.OrbEntry) ?? throw new FormatException("An orb is not an object.");
            orbs.Add(new SavedInstancedItem(new ItemID(orb.Id), new ItemID("")));
        }

        return orbs;
    }

    private static JsonElement? Member(JsonElement root, string name, string earlierName) =>
        root.TryGetProperty(name, out var value) || root.TryGetProperty(earlierName, out value) ? value : null;

    internal sealed record OrbEntry(string? Id);
}
