/*
 * Loads the game library from temporary copies of the content, some with faults written into them,
 * and watches what the content check in front of that load stops, logs and hands on. The tests
 * share the static state of GameLibrary, so it is reset before and after each one. A test sets
 * Assets and CheckedContentRoot first, then runs CheckAhead or StaticInitialize, and reads the
 * outcome from IsReady, LoadFailure, Instance and the captured log. CheckedDefinitions, the store
 * that carries parsed definitions from the check to the load, is also tried alone.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public sealed class GameLibraryStartupCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this clears whatever an earlier test left in
    /// the static library.
    /// </summary>
    public GameLibraryStartupCheckTests() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// Runs after a failed test too, so the library is not left pointing at a copy that has been
    /// disposed of.
    /// </summary>
    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public async Task Content_that_breaks_play_stops_the_load_at_its_error_with_every_problem_logged_by_file_and_id()
    {
        using var copy = new ContentCopy();
        copy.Edit("data/items/lootboxes/old-trunk.json", "\"itemCount\": 3", "\"itemCount\": -3");
        copy.Edit("data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        // Copied after the edit above, so both files now hold the same CharacterID and the same
        // missing text key.
        File.WriteAllText(copy.File("data/monsters/bosses/goblin-chief.json"), File.ReadAllText(copy.File("data/monsters/goblin.json")));
        var assets = FakeContentAssets.Starter();
        GameLibrary.Assets = assets;
        GameLibrary.CheckedContentRoot = copy.Path;
        using var log = LogCapture.Start();

        await GameLibrary.StaticInitialize();

        Assert.False(GameLibrary.IsReady);
        Assert.Equal("content check", GameLibrary.LoadFailure?.Section);
        // Nothing was loaded through the assets, which shows that the load stopped at the check
        // and not at a later section.
        Assert.Empty(assets.Loaded);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, m => m.StartsWith("[ContentCheck] content/data/items/lootboxes/old-trunk.json: error: $.itemCount is -3", StringComparison.Ordinal));
        // The prefix ends at the folder because either of the two files may be the one reported as
        // the repeat.
        Assert.Contains(errors, m => m.StartsWith("[ContentCheck] content/data/monsters/", StringComparison.Ordinal) && m.Contains("repeats the CharacterID"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Monster_Gobbo_Name\", which EN_Monsters lacks"));
    }

    [Fact]
    public async Task A_check_started_ahead_is_what_the_load_takes_and_a_retry_after_broken_content_checks_again()
    {
        using var copy = new ContentCopy();
        copy.Edit("data/items/lootboxes/old-trunk.json", "\"itemCount\": 3", "\"itemCount\": -3");
        GameLibrary.Assets = FakeContentAssets.Starter();
        GameLibrary.CheckedContentRoot = copy.Path;
        using var log = LogCapture.Start();

        await GameLibrary.CheckAhead();
        // Checked, but nothing told yet: the problems belong to the load's step.
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("[ContentCheck] ", StringComparison.Ordinal));
        // Mended after the check ahead: the load still goes by what was checked, so it did not check again.
        copy.Edit("data/items/lootboxes/old-trunk.json", "\"itemCount\": -3", "\"itemCount\": 3");
        // Takes the result of CheckAhead, which still holds -3, although the file on disk says 3
        // by now.
        await GameLibrary.StaticInitialize();

        Assert.False(GameLibrary.IsReady);
        Assert.Equal("content check", GameLibrary.LoadFailure?.Section);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[ContentCheck] content/data/items/lootboxes/old-trunk.json: error: $.itemCount is -3", StringComparison.Ordinal));

        // Counted between the two loads: an equal count at the end means that the retry logged no
        // further problem.
        var told = log.Lines.Count(l => l.Message.StartsWith("[ContentCheck] ", StringComparison.Ordinal));

        // The retry checks the mended files afresh and loads them, taking what that check read.
        await GameLibrary.StaticInitialize();

        Assert.True(GameLibrary.IsReady);
        Assert.True(GameLibrary.Instance!.FilesTakenFromCheck > 100, "the retry's own check fed the load");
        Assert.Equal(told, log.Lines.Count(l => l.Message.StartsWith("[ContentCheck] ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_check_started_ahead_for_another_folder_is_not_taken()
    {
        using var broken = new ContentCopy();
        broken.Edit("data/items/lootboxes/old-trunk.json", "\"itemCount\": 3", "\"itemCount\": -3");
        using var sound = new ContentCopy();
        GameLibrary.Assets = FakeContentAssets.Starter();
        GameLibrary.CheckedContentRoot = broken.Path;
        await GameLibrary.CheckAhead();

        // The root changes between the check and the load. Had the load taken the earlier result,
        // the -3 in the broken copy would have stopped it.
        GameLibrary.CheckedContentRoot = sound.Path;
        await GameLibrary.StaticInitialize();

        Assert.True(GameLibrary.IsReady);
        Assert.True(GameLibrary.Instance!.FilesTakenFromCheck > 100);
    }

    [Fact]
    public async Task Content_with_only_a_missing_text_key_loads_after_a_warning_naming_it()
    {
        using var copy = new ContentCopy();
        copy.Edit("data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        GameLibrary.Assets = FakeContentAssets.Starter();
        GameLibrary.CheckedContentRoot = copy.Path;
        using var log = LogCapture.Start();

        await GameLibrary.StaticInitialize();

        Assert.True(GameLibrary.IsReady);
        // The level is Warning although the text says "error:", since the load logs the check's
        // own wording and chooses the level itself.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning
            && l.Message == "[ContentCheck] content/data/monsters/goblin.json: error: $.name names the text key \"Monster_Gobbo_Name\", which EN_Monsters lacks");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public async Task A_checked_load_takes_every_definition_the_check_read_and_builds_what_an_unchecked_load_builds()
    {
        using var copy = new ContentCopy();
        // A real catalog over the copy, so that the load reads the very files the check has read.
        var assets = new CatalogContentAssets(await AssetCatalog.OpenAsync(copy.Path));
        GameLibrary.Assets = assets;
        GameLibrary.CheckedContentRoot = copy.Path;

        await GameLibrary.StaticInitialize();

        Assert.True(GameLibrary.IsReady);
        var checkedLoad = GameLibrary.Instance!;
        Assert.True(checkedLoad.FilesRead > 100, $"the load read {checkedLoad.FilesRead} files");
        // Equal counts mean that the load parsed no definition a second time.
        Assert.Equal(checkedLoad.FilesRead, checkedLoad.FilesTakenFromCheck);
        // Written out before the reset below, which clears the static library.
        var checkedWritten = Written(checkedLoad);

        // The reset also drops CheckedContentRoot. It is not set again, so the second load runs
        // without a check and takes nothing from one.
        GameLibraryTestSupport.Fresh();
        GameLibrary.Assets = assets;
        await GameLibrary.StaticInitialize();

        Assert.True(GameLibrary.IsReady);
        Assert.Equal(0, GameLibrary.Instance!.FilesTakenFromCheck);
        Assert.Equal(checkedWritten, Written(GameLibrary.Instance));
    }

    [Fact]
    public void The_check_s_definition_is_taken_once_and_only_for_the_same_file_type_and_text()
    {
        var file = new ContentText("Items", "content/data/items.json", "{ }");
        var definition = new object();
        var read = new CheckedDefinitions();
        read.Add(file, typeof(string), definition);
        // Differs from the first entry in its key alone, and stays in the store for the
        // changed-text case at the end.
        read.Add(file with { Key = "Other" }, typeof(string), new object());

        // A refused take leaves the entry in place: after a wrong type and a wrong source, the
        // right request still succeeds.
        Assert.False(read.TryTake(file, typeof(int), out _));
        Assert.False(read.TryTake(file with { Source = "content/data/elsewhere.json" }, typeof(string), out _));
        Assert.True(read.TryTake(file, typeof(string), out var taken));
        Assert.Same(definition, taken);
        Assert.False(read.TryTake(file, typeof(string), out _));
        // A file whose text changed since the check is parsed afresh, never given the older definition.
        Assert.False(read.TryTake(file with { Key = "Other", Text = "{ \"changed\": 1 }" }, typeof(string), out _));
        // Five takes were tried and one succeeded, so refusals are not counted.
        Assert.Equal(1, read.Taken);
    }

    // What the registry holds, written out; enumerations as numbers, since combined flags have no name to be written by.
    private static string Written(GameLibrary library)
    {
        // A copy of the options, so that removing a converter leaves the shared ones as they were.
        var writer = new JsonSerializerOptions(ContentJson.Options);
        // Single throws unless there is exactly one such converter, so a change to the shared
        // options shows up here.
        writer.Converters.Remove(writer.Converters.OfType<JsonStringEnumConverter>().Single());
        object?[] parts =
        [
            library.Items, library.Currencies, library.HeroDefaultStats, library.HeroExpRequirements, library.Structures,
            library.TempleBlessings, library.OrbEffects, library.PlayerProfileConfigs, library.GameConfig, library.LevelUpChoices,
            library.DailyQuests, library.ClassChallengeList, library.ArtifactEffects, library.EventPoints,
        ];
        // A null part is written as "null", because GetType cannot be called on it, so a part
        // missing from one load alone makes the two texts differ.
        return string.Join("\n", parts.Select(p => p == null ? "null" : JsonSerializer.Serialize(p, p.GetType(), writer)));
    }
}
