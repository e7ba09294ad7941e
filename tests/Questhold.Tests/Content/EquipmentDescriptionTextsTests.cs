/*
 * Reads the equipment files and the English item texts straight from the content folder, without
 * the game's loader, and lists the pieces whose description has no word after its value.
 */
using System.Text.Json;
using System.Xml.Linq;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Content;

public class EquipmentDescriptionTextsTests
{
    // "Grants 3." tells the player nothing: a piece whose description shows a number says what the number is of.
    [Fact]
    public void Every_piece_whose_description_shows_a_value_names_what_it_grants()
    {
        var root = ContentPaths.RequireRoot();
        var texts = XDocument.Load(Path.Combine(root, "localization", "EN_Items.xml")).Descendants("entry")
            .ToDictionary(static e => (string)e.Attribute("name")!, static e => e.Value, StringComparer.Ordinal);
        var unnamed = new List<string>();
        var checkedPieces = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(root, "data", "items", "equipment"), "*.json"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            if (!json.RootElement.TryGetProperty("description", out var description)) continue;
            var key = description.GetProperty("key").GetString()!;
            // Pieces with an unknown text key or a text without a value are passed over here and
            // not counted.
            if (!texts.TryGetValue(key, out var text) || !text.Contains("{0}", StringComparison.Ordinal)) continue;
            checkedPieces++;
            // The 3 is the length of "{0}". "Grants {0} Armor" leaves "Armor" and passes; "Grants
            // {0}." leaves "." and is listed.
            var after = text[(text.IndexOf("{0}", StringComparison.Ordinal) + 3)..].TrimStart();
            if (after.Length == 0 || !char.IsLetter(after[0])) unnamed.Add($"{Path.GetFileName(file)}: \"{text}\"");
        }

        // Without this, a moved folder of texts or a changed placeholder would let the test pass
        // having checked nothing.
        Assert.True(checkedPieces > 0, "no description shows a value");
        Assert.True(unnamed.Count == 0, "descriptions that name no stat:\n" + string.Join("\n", unnamed.Distinct()));
    }
}
