using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

[Collection(GlobalGameState.Name)]
public sealed class GameLibraryStartupCheckTests : IDisposable
{
    public GameLibraryStartupCheckTests() => GameLibraryTestSupport.Fresh();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public async Task Content_that_breaks_play_stops_the_load_at_its_error_with_every_problem_logged_by_file_and_id()
    {
        using var copy = new ContentCopy();
        copy.Edit("data/items/lootboxes/old-trunk.json", "\"itemCount\": 3", "\"itemCount\": -3");
        copy.Edit("data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        File.WriteAllText(copy.File("data/monsters/bosses/goblin-chief.json"), File.ReadAllText(copy.File("data/monsters/goblin.json")));
        var assets = FakeContentAssets.Starter();
        GameLibrary.Assets = assets;
        GameLibrary.CheckedContentRoot = copy.Path;
        using var log = LogCapture.Start();

        await GameLibrary.StaticInitialize();

        Assert.False(GameLibrary.IsReady);
        Assert.Equal("content check", GameLibrary.LoadFailure?.Section);
        Assert.Empty(assets.Loaded);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, m => m.StartsWith("[ContentCheck] content/data/items/lootboxes/old-trunk.json: error: $.itemCount is -3", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("[ContentCheck] content/data/monsters/", StringComparison.Ordinal) && m.Contains("repeats the CharacterID"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Monster_Gobbo_Name\", which EN_Monsters lacks"));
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
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning
            && l.Message == "[ContentCheck] content/data/monsters/goblin.json: error: $.name names the text key \"Monster_Gobbo_Name\", which EN_Monsters lacks");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
