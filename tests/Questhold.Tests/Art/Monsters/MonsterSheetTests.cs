/*
 * Draws each monster picture the shared recipe lists, and writes them as one sheet only when the
 * environment names a folder.
 */
using Questhold.Art.Core;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Monsters;

// To look at every monster: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter MonsterSheetTests
public class MonsterSheetTests
{
    [Fact]
    public void Every_monster_picture_is_drawn_and_written_to_a_contact_sheet_when_asked()
    {
        var recipe = ArtWorld.Monsters;
        // ToList forces the drawing here, so a key that throws fails the test even without a
        // folder.
        var pictures = recipe.Keys.Select(k => recipe.Make(k).Pixels).ToList();
        Assert.NotEmpty(pictures);
        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        ArtPng.Write(ContactSheet.Build(pictures, 8, Rgba.FromHex("#3A3050"), scale: 3), Path.Combine(folder, "monsters.png"));
    }
}
