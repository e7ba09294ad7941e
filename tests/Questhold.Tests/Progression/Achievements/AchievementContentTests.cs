/*
 * Holds the authored achievement files against the code and the data that depend on them. Two
 * tests load the starter content into a GameLibrary and walk its definitions, one comparing tier
 * rewards with the backend's table and the other reading the shown texts. They gather problems in
 * a list and assert once at the end, so a single run names all the faulty tiers. The last test
 * damages a copy of the content and expects ContentCheck to report it.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Progression.Achievements;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.Achievements;

/// <summary>The authored achievements: every kind present, one truth for the tier rewards with the backend's table, bad files refused.</summary>
public sealed class AchievementContentTests
{
    [Fact]
    public void Every_definition_has_the_backends_tiers_with_the_same_rewards_and_every_kind_is_authored()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var table = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "AchievementRewards.json")));
        // Maps achievement id to its list of tier rewards, in file order. ToDictionary throws on a
        // repeated id, so a duplicate table entry fails the test here.
        var tiers = table.GetProperty("Achievements").EnumerateArray().ToDictionary(
            a => a.GetProperty("AchievementId").GetString()!,
            a => a.GetProperty("Tiers").EnumerateArray().Select(t => JsonSerializer.Deserialize<SerializedRewards>(t.GetRawText())!).ToList());

        var problems = new List<string>();
        foreach (var definition in library.Achievements)
        {
            if (!tiers.TryGetValue(definition.id.ToString(), out var paid))
            {
                problems.Add($"{definition.Name}: no entry in AchievementRewards");
                continue;
            }

            if (paid.Count != definition.TierCount) problems.Add($"{definition.id}: {definition.TierCount} tiers, the backend pays {paid.Count}");
            // Compares the tiers both sides have. With 3 defined and 2 paid, tiers 0 and 1 are
            // compared, and the difference in count is already noted above.
            for (var t = 0; t < Math.Min(paid.Count, definition.TierCount); t++)
            {
                // Both sides pass through the same serializer, so rewards are compared by content
                // as text and a mismatch can be printed as it stands.
                var shown = JsonSerializer.Serialize(definition.Objectives[t].rewards.ToSerialized());
                var backend = JsonSerializer.Serialize(paid[t]);
                if (shown != backend) problems.Add($"{definition.id} tier {t}: shows {shown}, the backend pays {backend}");
            }
        }

        Assert.Empty(problems);
        // The loop finds definitions that lack a table entry; equal counts also rule out table
        // entries that lack a definition.
        Assert.Equal(tiers.Count, library.Achievements.Count);
        // Counts the concrete subclasses by reflection. A new kind raises this number, so it needs
        // both an authored achievement and a new expected count here.
        var kinds = typeof(AchievementData).Assembly.GetTypes().Count(t => t.IsSubclassOf(typeof(AchievementData)) && !t.IsAbstract);
        Assert.Equal(24, kinds);
        Assert.Equal(kinds, library.Achievements.Select(a => a.GetType()).Distinct().Count());
        // These four checks keep at least one authored example of less common flag combinations,
        // so content edits cannot silently drop them.
        Assert.Contains(library.Achievements, a => a.hidden && a.progressCondition);
        Assert.Contains(library.Achievements, a => a.hidden && a.achievementCondition != null);
        Assert.Contains(library.Achievements, a => a.autoClaim && a.resetProgressInBetweenObjectives && a.TierCount > 1);
        Assert.Contains(library.Achievements, a => a.trackSurplus);
    }

    [Fact]
    public void Every_tier_of_every_shipped_achievement_reads_its_name_and_description_in_full()
    {
        using var texts = ShippedTexts.English();
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        var missing = new List<string>();
        foreach (var definition in library.Achievements)
            for (var tier = 0; tier < definition.TierCount; tier++)
            {
                var shown = definition.Name + " / " + definition.GetDescription(tier);
                // The marker "#!#" in a shown text is taken as a sign that it did not resolve
                // fully. Name and description are joined so that one search covers both.
                if (shown.Contains("#!#", StringComparison.Ordinal)) missing.Add($"{definition.id} tier {tier}: {shown}");
            }

        Assert.Empty(missing);
    }

    [Fact]
    public async Task A_definition_of_an_unknown_kind_a_missing_reference_or_no_tiers_is_refused_with_its_file_and_field()
    {
        using var copy = new ContentCopy();
        // Each edit breaks a different file in one way: an unknown kind here, then a reference to
        // an id that does not exist, then an empty tier list.
        copy.Edit("data/achievements/bare-knuckles.json", "\"KillWithKnucklesAchievementData\"", "\"KillWithElbowsAchievementData\"");
        copy.Edit("data/achievements/drake-slayer.json", "e32502b5-8f72-52f7-88c1-931ff22183ba", "00000000-0000-4000-8000-0000000000ab");
        var raider = File.ReadAllText(copy.File("data/achievements/raider.json"));
        // Cuts the text just before "objectives" and closes it with an empty list, so the file is
        // still valid JSON and is refused for its missing tiers, not for its syntax.
        File.WriteAllText(copy.File("data/achievements/raider.json"), raider[..raider.IndexOf("\"objectives\"", StringComparison.Ordinal)] + "\"objectives\": []\n}\n");

        var problems = await ContentCheck.RunAsync(copy.Path);

        Assert.Contains(problems, p => p.StartsWith("content/data/achievements/bare-knuckles.json: error: ") && p.Contains("KillWithElbowsAchievementData"));
        Assert.Contains(problems, p => p.StartsWith("content/data/achievements/drake-slayer.json: error: ") && p.Contains("00000000-0000-4000-8000-0000000000ab"));
        Assert.Contains(problems, p => p.StartsWith("content/data/achievements/raider.json: error: ") && p.Contains("\"objectives\" needs at least one tier"));
    }
}
