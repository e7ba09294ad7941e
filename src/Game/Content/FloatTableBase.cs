using System.Text.Json.Serialization;
using Questhold.Engine.Logging;

namespace Questhold.Content;

/// <summary>
/// An authored lookup by a float: each row covers the inputs from the previous row's key up to, not including, its
/// own key; the last row also covers everything at or above its key.
/// </summary>
public abstract class FloatTableBase<TValue> : IContentValidation
{
    /// <summary>The rows, keys ascending; at least one.</summary>
    [JsonInclude, JsonPropertyName("items")] public List<Item> items = [];

    /// <summary>
    /// The value of the first row, in list order, whose key is above <paramref name="x"/>; the last row's value when no
    /// key is. An empty table answers the default with a logged error (the content check refuses one).
    /// </summary>
    public TValue? Get(float x)
    {
        if (items.Count == 0)
        {
            Log.Error(GetType().Name + ": the table has no rows, so " + x + " has no value.");
            return default;
        }

        foreach (var row in items)
        {
            if (row.key > x) return row.value;
        }

        return items[^1].value;
    }

    /// <summary>The problems of the authored table: none, or that it has no row.</summary>
    public IEnumerable<string> Validate()
    {
        if (items.Count == 0) yield return "the table has no rows";
    }

    /// <summary>One row: where it ends and what it answers.</summary>
    public sealed class Item
    {
        /// <summary>The first input the row no longer covers (unless it is the last row).</summary>
        [JsonInclude, JsonPropertyName("key")] public float key;

        /// <summary>The row's answer.</summary>
        [JsonInclude, JsonPropertyName("value")] public TValue? value;
    }
}
