/*
 * Checks that the icon pictures can be laid out on contact sheets and survive being saved as PNG.
 * GroupNames drives both tests: one proves that each icon key falls under a listed group, the
 * other runs once per group and draws that group's keys. A new group of icons therefore has to be
 * added to the list, or its keys fail the first test.
 */
using Questhold.Art.Core;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Icons;

// To look at the icons: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter IconSheetTests
public class IconSheetTests
{
    private static readonly string[] GroupNames =
    [
        "Item", "Class", "Race", "Profession", "Ability", "Buff", "Condition", "Blessing", "ProfessionSkill", "Structure",
        "Currency", "Scroll", "Inline", "EmptySlot", "WieldType", "ItemType", "Background", "Shadow", "Achievement", "Shop",
        "QuestType", "GachaStar", "Crystal", "Event", "DailyQuest", "DailyReward", "ClassQuest", "Quest", "Drop",
    ];

    public static TheoryData<string> Groups => new(GroupNames);

    [Fact]
    public void Every_icon_key_lies_in_one_group_so_no_picture_is_left_off_the_sheets()
    {
        var groups = GroupNames;
        // The slash after the group name keeps Item from also claiming the keys under
        // Art/Icon/ItemType/.
        var orphans = ArtWorld.Icons.Keys.Where(k => !groups.Any(g => k.StartsWith("Art/Icon/" + g + "/", StringComparison.Ordinal))).ToList();
        Assert.Empty(orphans);
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_contact_sheet_of_each_group_round_trips_through_png(string group)
    {
        var recipe = ArtWorld.Icons;
        var keys = recipe.Keys.Where(k => k.StartsWith("Art/Icon/" + group + "/", StringComparison.Ordinal)).ToList();
        // A listed group without icons fails here, so the list can't keep a dead name.
        Assert.NotEmpty(keys);
        var sprites = keys.Select(k => recipe.Make(k).Pixels).ToList();

        foreach (var (panel, name) in new[] { (ArtWorld.Colors.DarkWood, "dark"), (ArtWorld.Colors.Parchment, "light") })
        {
            var sheet = ContactSheet.Build(sprites, 12, panel, scale: 3);
            var png = ArtPng.Encode(sheet);
            var (w, h, rgba) = PngTestReader.Decode(png);
            Assert.Equal((sheet.Width, sheet.Height), (w, h));
            Assert.Equal(sheet.ToBytes(), rgba);

            var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
            if (!string.IsNullOrEmpty(folder)) ArtPng.Write(sheet, Path.Combine(folder, $"icons-{group}-{name}.png"));
        }
    }
}
