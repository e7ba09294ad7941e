/*
 * Runs ContentCheck against the shipped content folder, which must come back with no problems, and
 * against temporary copies that the tests damage by replacing exact pieces of text. Each copy is
 * made first, edited next and only then checked, because the check works from what is on disk when
 * it is called. RunAsync gives a list of problem lines, while CheckAsync gives a report that holds
 * BreakingPlay lines beside its Problems. The edits and expected lines quote ids, names, numbers
 * and even indentation from the shipped files, so a change to that content can call for a change
 * here.
 */
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

/// <summary>
/// Problem lines read as a path, then ": error: ", then the message. The path starts with
/// "content/" even when the folder checked is a temporary copy, so the tests can match it without
/// knowing where the copy lies.
/// </summary>
public class ContentCheckTests
{
    [Fact]
    public async Task All_of_the_content_folder_is_sound()
    {
        var problems = await ContentCheck.RunAsync(ContentPaths.RequireRoot());
        // The message joins the whole list, so one failing run shows each problem and not just the
        // count.
        Assert.True(problems.Count == 0, "Content problems:\n" + string.Join("\n", problems));
    }

    [Fact]
    public async Task Every_kind_of_fault_is_reported_at_once_with_its_file()
    {
        using var copy = new TempFolder();
        CopyContent(ContentPaths.RequireRoot(), copy.Path);
        // Adds a member the monster's contract does not know. The JSON itself stays valid, so the
        // fault lies in the member's name, which the message must quote.
        Edit(copy, "data/monsters/goblin.json", "\"monsterType\": \"Humanoid\"", "\"monsterType\": \"Humanoid\", \"unused\": 1");
        // An empty object is valid JSON, so what is wrong with this file is that the catalog does
        // not list it.
        File.WriteAllText(copy.File("data/config/stray.json"), "{}");
        // Points the place at an id that is well formed but belongs to no definition, so the file
        // still reads and the fault shows only when references are looked up.
        Edit(copy, "data/locations/whispering-forest.json", "\"ac6e8296-1c52-5d06-a1f8-843b324d45c5\"", "\"00000000-0000-4000-8000-0000000000aa\"");
        // Without its closing tag the table is no longer well-formed XML.
        Edit(copy, "localization/EN_Items.xml", "</table>", "");

        var problems = await ContentCheck.RunAsync(copy.Path);

        // The assertions look for single lines and not for an exact list, because one damaged file
        // can bring further reports with it, such as references to a definition that could not be
        // read.
        Assert.Contains(problems, p => p.StartsWith("content/data/monsters/goblin.json: error: ") && p.Contains("unused"));
        Assert.Contains(problems, p => p.StartsWith("content/data/config/stray.json: error: is not listed in content/catalog.json"));
        Assert.Contains(problems, p => p.StartsWith("content/data/locations/whispering-forest.json: error: ")
                                       && p.Contains("refers to the CharacterID 00000000-0000-4000-8000-0000000000aa, which no definition has"));
        Assert.Contains(problems, p => p.StartsWith("content/localization/EN_Items.xml: error: "));
    }

    [Fact]
    public async Task Files_read_side_by_side_report_their_problems_in_step_and_file_order()
    {
        using var copy = new ContentCopy();
        // Steps 25, 14 (two files) and 11, edited out of that order.
        foreach (var file in new[] { "data/config/GameConfig.json", "data/monsters/goblin.json", "data/monsters/ash-drake.json", "data/locations/whispering-forest.json" })
        {
            var text = File.ReadAllText(copy.File(file));
            // Puts an unknown member straight after the first brace, so an object starting with
            // "id" now starts with "unusedField" and then "id". The added comma needs the object
            // to have at least one member already.
            File.WriteAllText(copy.File(file), "{ \"unusedField\": 1," + text[(text.IndexOf('{') + 1)..]);
        }

        var problems = await ContentCheck.RunAsync(copy.Path);

        // Cuts each line down to its path, the text before ": error: ". Where and Select keep the
        // order of the report, which is what this test is about.
        var unread = problems.Where(p => p.Contains("unusedField")).Select(p => p[..p.IndexOf(": error: ", StringComparison.Ordinal)]).ToList();
        // The order of the two monster files is taken from the keys under the Enemy label, not
        // written out here, so it follows the order in which the content lists them.
        var monsters = FakeContentAssets.Starter().KeysWithLabel("Enemy").Select(FakeContentAssets.Starter().SourceOf)
            .Where(s => s is "content/data/monsters/goblin.json" or "content/data/monsters/ash-drake.json");
        // Expected order is step 11, then the two files of step 14, then step 25, although
        // GameConfig was edited first. Comparing whole lists also fails on a file reported twice
        // or left out.
        Assert.Equal(["content/data/locations/whispering-forest.json", .. monsters, "content/data/config/GameConfig.json"], unread);
    }

    [Fact]
    public async Task A_quest_port_to_a_node_no_graph_has_is_reported_at_its_entry()
    {
        using var copy = new ContentCopy();
        // The text to find spans a line break and the indentation after it, which ties the edit to
        // a port's target list and not to another mention of the same id. Reformatting the quest
        // file would stop it matching.
        copy.Edit("data/quests/rats-in-the-cellar.json", "\"to\": [\n            \"ba92a416-6f55-5e95-bb1e-a3cd5c7eb416\"",
            "\"to\": [\n            \"00000000-0000-4000-8000-00000000beef\"");

        var problems = await ContentCheck.RunAsync(copy.Path);

        // Matches a whole line, including the JSON path down to the entry: first node, port
        // "next", first target.
        Assert.Contains("content/data/quests/rats-in-the-cellar.json: error: $.nodes[0].ports.next.to[0] refers to the QuestPartID "
                        + "00000000-0000-4000-8000-00000000beef, which no definition has", problems);
    }

    [Fact]
    public async Task A_missing_text_key_and_a_dangling_reference_are_reported()
    {
        using var copy = new TempFolder();
        CopyContent(ContentPaths.RequireRoot(), copy.Path);
        // The key is also how the staleness line names the monster, so that line below says
        // Monster_Gobbo_Name too.
        Edit(copy, "data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        Edit(copy, "data/monsters/goblin.json", "\"abilities\": []", "\"abilities\": [\"00000000-0000-4000-8000-00000000abcd\"]");

        var problems = await ContentCheck.RunAsync(copy.Path);

        // The three lines must be the whole report. Ordinal sorting makes the test independent of
        // report order: "$.abilities" comes before "$.name", and both come before "Monster_"
        // because "$" has a lower character code than "M".
        Assert.Equal(
        [
            "content/data/monsters/goblin.json: error: $.abilities[0] refers to the AbilityID 00000000-0000-4000-8000-00000000abcd, which no definition has",
            "content/data/monsters/goblin.json: error: $.name names the text key \"Monster_Gobbo_Name\", which EN_Monsters lacks",
            // Its abilities are what its ratings were measured with.
            "content/data/monsters/goblin.json: error: Monster_Gobbo_Name (ac6e8296-1c52-5d06-a1f8-843b324d45c5) was measured from other data than it has now (its attributes, levels, abilities or the levels the places field it): measure the ratings again with `--balance --measure-ratings`",
        ], problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_readable_name_beside_a_reference_must_be_the_named_definitions_own()
    {
        using var copy = new ContentCopy();
        // Only the readable name changes here. The id beside it still leads to Ember Swarm, so the
        // reference resolves and the mismatch of names is the fault.
        copy.Edit("data/monsters/ash-drake.json", "\"name\": \"Ember Swarm\"", "\"name\": \"Wing Buffet\"");
        // This id is the monster's attackAction. It now leads nowhere, which is reported as a
        // dangling reference.
        copy.Edit("data/monsters/ash-drake.json", "\"2e9ba08d-d29c-5bd7-a0fa-9bb71b6ab9c6\"", "\"00000000-0000-4000-8000-00000000abcd\"");

        var problems = await ContentCheck.RunAsync(copy.Path);

        // Joining the sorted lines into one string still checks their number, order and full
        // wording.
        Assert.Equal(string.Join("\n",
        [
            "content/data/monsters/ash-drake.json: error: $.abilities[1] names the AbilityID 739f1065-4e88-53ed-b7ec-cbe421bb4b9a \"Wing Buffet\", but that definition is \"Ember Swarm\"",
            "content/data/monsters/ash-drake.json: error: $.attackAction refers to the AbilityID 00000000-0000-4000-8000-00000000abcd, which no definition has",
            "content/data/monsters/ash-drake.json: error: Monster_AshDrake_Name (e32502b5-8f72-52f7-88c1-931ff22183ba) was measured from other data than it has now (its attributes, levels, abilities or the levels the places field it): measure the ratings again with `--balance --measure-ratings`",
        ]), string.Join("\n", problems.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public async Task A_monster_rated_off_its_measured_ratings_and_missing_measurements_are_reported()
    {
        using var copy = new ContentCopy();
        // Puts a 9 in front of whatever number stands there, so 0.5 would become 90.5. The test
        // thus needs no knowledge of the current value to push the rating far from what the
        // measurements give.
        copy.Edit("data/monsters/goblin.json", "\"challengeRatingPerLevel\": ", "\"challengeRatingPerLevel\": 9");

        var report = await ContentCheck.CheckAsync(copy.Path);
        Assert.Contains(report.BreakingPlay, static p => p.StartsWith("content/data/monsters/goblin.json: error: ", StringComparison.Ordinal)
                                                         && p.Contains("but its measurements give", StringComparison.Ordinal));

        // Goes on with the same copy, so the goblin's wrong rating is still in place. The
        // assertion after it therefore looks for one line only.
        File.Delete(Path.Combine(copy.Path, MonsterRatingMeasurements.RelativePath));
        report = await ContentCheck.CheckAsync(copy.Path);
        Assert.Contains(report.BreakingPlay, static p => p.StartsWith("content/balance/monster-ratings.json: error: the monsters' rating measurements cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Measured_ratings_the_title_data_gives_the_line_ups_that_are_not_the_measurements_are_reported()
    {
        using var copy = new ContentCopy();
        // Changes the first rating of a list that starts with 0.333. The assertion shows that the
        // list belongs to GiantRat, which the title data names by id.
        copy.Edit("titledata/ChallengeRatingConfig.json", "\"ratings\": [\n    0.333,", "\"ratings\": [\n    0.5,");

        var report = await ContentCheck.CheckAsync(copy.Path);
        // Exactly one line may match, so the same mismatch reported twice for the monster would
        // fail.
        Assert.Single(report.BreakingPlay, static p => p.StartsWith("content/titledata/ChallengeRatingConfig.json: error: GiantRat (", StringComparison.Ordinal)
                                                       && p.Contains("has other ratings in the title data's `monsterRatings` than were measured", StringComparison.Ordinal));

        // Giving the entry another id breaks the match from both sides: GiantRat is left without
        // ratings, and the title data rates an id that has no measurements. Each side must have
        // its own line.
        copy.Edit("titledata/ChallengeRatingConfig.json", "\"monster\": \"1f6c1b31-76f1-547f-ab62-ea37a58b31a2\"", "\"monster\": \"00000000-0000-0000-0000-000000000001\"");
        report = await ContentCheck.CheckAsync(copy.Path);
        Assert.Contains(report.BreakingPlay, static p => p.Contains("GiantRat (1f6c1b31-76f1-547f-ab62-ea37a58b31a2) has no measured ratings in the title data", StringComparison.Ordinal));
        Assert.Contains(report.BreakingPlay, static p => p.Contains("rates 00000000-0000-0000-0000-000000000001, which was never measured", StringComparison.Ordinal));
    }

    // What the ratings were measured from: a change to any of it leaves them stale, a change beside it does not.
    [Theory]
    [InlineData("data/monsters/goblin.json", "\"physicalPower\": 38", "\"physicalPower\": 39", "content/data/monsters/goblin.json: error: Monster_Goblin_Name (")]
    [InlineData("data/monsters/goblin.json", "\"maxLevel\": 30", "\"maxLevel\": 31", "content/data/monsters/goblin.json: error: Monster_Goblin_Name (")]
    [InlineData("data/locations/whispering-forest.json", "\"name\": \"Goblin\" },\n                \"level\": 22", "\"name\": \"Goblin\" },\n                \"level\": 23",
        "content/data/monsters/goblin.json: error: Monster_Goblin_Name (")]
    [InlineData("data/heroes/classes/warrior.json", "\"startingXp\": 0", "\"startingXp\": 0, \"hidden\": false", Reference)]
    [InlineData("data/abilities/shield-bash.json", "\"id\"", " \"id\"", Reference)]
    [InlineData("data/monsters/goblin.json", "\"tableName\": \"Monster_Goblin\"", "\"tableName\": \"Monster_Goblin2\"", null)]
    // The rating tuning beyond the party weights picks the levels the line-ups field, and so the levels measured.
    [InlineData("titledata/ChallengeRatingConfig.json", "\"crMultiplier\": 1.2,", "\"crMultiplier\": 1.25,", Reference)]
    [InlineData("titledata/ChallengeRatingConfig.json", "\"crAdditiveModifier\": 0", "\"crAdditiveModifier\": 1", Reference)]
    [InlineData("titledata/ChallengeRatingConfig.json", "\"crMultiplier\": 0.45", "\"crMultiplier\": 0.5", Reference)]
    [InlineData("titledata/ChallengeRatingConfig.json", "\"skillsMultiplier\": 0.2", "\"skillsMultiplier\": 0.25", Reference)]
    [InlineData("titledata/ChallengeRatingConfig.json", "\"party\": {", "\"later\": 1, \"party\": {", Reference)]
    // What a measured battle reads of the balancing and the game's configuration, and nothing else of them.
    [InlineData("titledata/BalancingValues.json", "\"monsterHpMp\": 1", "\"monsterHpMp\": 1.1", Reference)]
    [InlineData("titledata/BalancingValues.json", "\"questCoinMp\": 1", "\"questCoinMp\": 2", null)]
    [InlineData("data/config/GameConfig.json", "\"monsterSkillLevelUpInterval\": 5", "\"monsterSkillLevelUpInterval\": 4", Reference)]
    [InlineData("data/config/GameConfig.json", "\"linkTwitter\": \"\"", "\"linkTwitter\": \"x\"", null)]
    // A place's pools and ambush rating make the line-ups; its rest ambushes do not.
    [InlineData("data/locations/whispering-forest.json", "\"timeCondition\": \"Night\"", "\"timeCondition\": \"Day\"", Reference)]
    [InlineData("data/locations/whispering-forest.json", "\"minimumAmbushCR\": 9.7", "\"minimumAmbushCR\": 9.8", Reference)]
    [InlineData("data/locations/whispering-forest.json", "\"restAmbushChance\": 0.15", "\"restAmbushChance\": 0.2", null)]
    public async Task Measurements_taken_from_other_data_than_the_content_has_now_are_reported_as_stale(string file, string find, string replaceWith, string? stale)
    {
        // The parameter stale is the start of the expected staleness line: a monster's own file
        // when its data changed, Reference when something shared by the measurements changed, or
        // null when the edit must not make them stale.
        using var copy = new ContentCopy();
        copy.Edit(file, find, replaceWith);

        var report = await ContentCheck.CheckAsync(copy.Path);

        // Picks out staleness lines by the advice they end with, so other problems caused by the
        // same edit do not disturb the result.
        var staleness = report.BreakingPlay.Where(static p => p.Contains("measure the ratings again with `--balance --measure-ratings`", StringComparison.Ordinal)).ToList();
        if (stale == null) Assert.Empty(staleness);
        else Assert.Single(staleness, p => p.StartsWith(stale, StringComparison.Ordinal));
    }

    /// <summary>
    /// Has to be a constant because attribute arguments above use it. Some tests use it as a
    /// prefix, others compare the whole line, so the wording must match the check's message to the
    /// last character.
    /// </summary>
    private const string Reference = "content/balance/monster-ratings.json: error: the heroes, abilities, gear, rating tuning, battle tuning or places' line-ups the monsters were measured with have changed since: measure the ratings again with `--balance --measure-ratings`";

    [Theory]
    [InlineData("data/locations/whispering-forest.json", "\"minimumAmbushCR\": 9.7", "\"minimumAmbushCR\": ]")]
    [InlineData("titledata/BalancingValues.json", "\"monsterHpMp\": 1", "\"monsterHpMp\": ]")]
    public async Task A_file_the_ratings_were_measured_from_that_no_longer_reads_leaves_them_stale_and_the_check_goes_on(string file, string find, string replaceWith)
    {
        // Both edits put a closing bracket where a number belongs, so the file is no longer valid
        // JSON.
        using var copy = new ContentCopy();
        copy.Edit(file, find, replaceWith);

        var report = await ContentCheck.CheckAsync(copy.Path);

        // Reaching this line already shows that the unreadable file did not end the check with an
        // exception. Other lines may stand beside the stale one.
        Assert.Contains(Reference, report.BreakingPlay);
    }

    [Fact]
    public async Task A_ratings_file_fingerprinted_before_the_line_ups_tuning_counted_still_reads_and_is_reported_stale()
    {
        using var copy = new ContentCopy();
        // The fingerprint the file held while it covered only the party and its rating weights.
        var path = Path.Combine(copy.Path, MonsterRatingMeasurements.RelativePath);
        var measured = MonsterRatingMeasurements.Parse(File.ReadAllText(path));
        // The current fingerprint is parsed from the file so that exactly that value is swapped.
        // If the text did not match, nothing would be replaced and the comparison below would find
        // no stale line.
        File.WriteAllText(path, File.ReadAllText(path).Replace($"\"reference\": \"{measured.reference}\"", "\"reference\": \"3EB28A22E88CAF81\"", StringComparison.Ordinal));

        var report = await ContentCheck.CheckAsync(copy.Path);

        // An exact list: the staleness is the one thing that breaks play, so the older fingerprint
        // does not make the file unreadable.
        Assert.Equal([Reference], report.BreakingPlay);
    }

    [Fact]
    public async Task A_drop_table_without_a_name_or_with_a_name_another_table_has_is_reported()
    {
        using var copy = new ContentCopy();
        // Removes the comma along with the member, so the JSON stays valid and only the name is
        // missing.
        copy.Edit("data/monsters/goblin.json", "\"tableName\": \"Monster_Goblin\",", "");
        copy.Edit("data/monsters/giant-rat.json", "\"tableName\": \"Monster_GiantRat\"", "\"tableName\": \"Location_Gravesend\"");

        var report = await ContentCheck.CheckAsync(copy.Path);

        Assert.Contains("content/data/monsters/goblin.json: error: its drop table has no \"tableName\"", report.BreakingPlay);
        // The clash must give one line, not one from each table. The path is left open after
        // "content/data/", so the test does not fix which file the line names.
        Assert.Single(report.BreakingPlay, p => p.Contains("drop table name \"Location_Gravesend\" is also used by content/data/", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Every_kind_of_authored_number_outside_its_bounds_is_reported_as_breaking_play()
    {
        using var copy = new ContentCopy();
        // Each edit moves one number past one bound: below zero for amounts and weights, above 1
        // for a chance given as a fraction, above 100 for one given as a percentage. The last edit
        // sets a minimum above its own maximum instead of leaving a fixed range.
        copy.Edit("data/structures/marketplace.json", "\"AmountMin\": 2", "\"AmountMin\": -2");
        copy.Edit("data/items/lootboxes/old-trunk.json", "\"itemCount\": 3", "\"itemCount\": -3");
        copy.Edit("data/locations/brackenwood-edge.json", "\"weight\": 3", "\"weight\": -3");
        copy.Edit("data/locations/brackenwood-edge.json", "\"restAmbushChance\": 0.1", "\"restAmbushChance\": 1.5");
        copy.Edit("data/structures/endless-dungeon.json", "\"chanceForGems\": 5", "\"chanceForGems\": 150");
        copy.Edit("data/locations/jubilee-vault.json", "\"minEnemiesPerRoom\": 1", "\"minEnemiesPerRoom\": 4");

        var report = await ContentCheck.CheckAsync(copy.Path);

        string[] expected =
        [
            "content/data/structures/marketplace.json: error: $.equipmentShopSelection[0].AmountMin is -2, outside 0 to any",
            "content/data/items/lootboxes/old-trunk.json: error: $.itemCount is -3, outside 0 to any",
            "content/data/locations/brackenwood-edge.json: error: ",
            "weight is -3, outside 0 to any",
            "restAmbushChance is 1.5, outside 0 to 1",
            "chanceForGems is 150, outside 0 to 100",
            "minEnemiesPerRoom is 4, above ",
        ];
        foreach (var part in expected)
            Assert.Contains(report.BreakingPlay, p => p.Contains(part, StringComparison.Ordinal));
        // Whatever breaks play must also stand in the full list, so a reader of Problems alone
        // misses nothing.
        Assert.All(report.BreakingPlay, p => Assert.Contains(p, report.Problems));
    }

    [Fact]
    public async Task A_missing_text_key_degrades_only_what_is_shown_while_a_repeated_id_breaks_play()
    {
        using var copy = new ContentCopy();
        copy.Edit("data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        var goblin = File.ReadAllText(copy.File("data/monsters/goblin.json"));
        // Overwrites another monster's file with the goblin's, after the key was changed. Two
        // files now carry the same CharacterID, and both name the missing text key.
        File.WriteAllText(copy.File("data/monsters/bosses/goblin-chief.json"), goblin);

        var report = await ContentCheck.CheckAsync(copy.Path);

        Assert.Contains(report.Problems, p => p.Contains("Monster_Gobbo_Name"));
        Assert.DoesNotContain(report.BreakingPlay, p => p.Contains("Monster_Gobbo_Name"));
        // Only the folder is matched, since either of the two files could be the one said to
        // repeat the id.
        Assert.Contains(report.BreakingPlay, p => p.StartsWith("content/data/monsters/") && p.Contains("repeats the CharacterID"));
    }

    private static void Edit(TempFolder copy, string relative, string find, string replaceWith)
    {
        var path = copy.File(relative);
        var text = File.ReadAllText(path);
        // Fails here when the shipped file no longer holds the text. Otherwise Replace would
        // change nothing and the test would go on with an undamaged copy. Where the text occurs
        // more than once, each occurrence is replaced.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replaceWith));
    }

    /// <summary>
    /// Rebuilds the folder tree file by file, so data/monsters/goblin.json lands under the same
    /// relative path. File.Copy without an overwrite flag throws if the target exists, so the
    /// destination must not hold these files yet.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
