/*
 * Boots the game twice with one BootedGame, so that the save written in the first run makes the
 * player a returning one in the second. The second run closes the patch notes and follows the news
 * into the chat bubble.
 */
using System.Text.Json;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Arrival;
using Questhold.Screens.Dialogue;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Arrival;

/// <summary>A returning player, past the intro, meets the arrival screens in the booted game.</summary>
[Collection(WholeScenes.Name)]
public sealed class ArrivalRoadTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_launch_after_the_intro_shows_the_patch_notes_then_types_the_news_in_the_bubble()
    {
        using (var log = _game.Boot())
        {
            _game.StepFor(2);
            _game.Do(() => ServiceLocator.Get<ISaveDataManager>()!.SaveData.IntroShown = true);
            _game.StepFor(2);
            // The flag has to be on disk before the shutdown, or the next boot could still find a
            // player who has not seen the intro.
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            var notes = _game.Main<NewsInfoWindow>();
            _game.StepUntil(() => notes.IsVisible, "the patch notes did not show");
            _game.StepFor(1);
            _game.Click(notes.closeButton);

            // Titles come from the content's own news file, so the test need not change when the
            // news does.
            using var news = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "news", "news.json")));
            var titles = news.RootElement.EnumerateArray().Select(n => n.GetProperty("Title").GetString()!).ToList();
            var stage = _game.Main<ChatStageView>();
            // The bubble's text can hold line breaks, so they become spaces before a title is
            // looked for.
            string Shown() => stage.Bubble?.Text.Replace('\n', ' ') ?? "";
            _game.StepUntil(() => titles.Any(t => Shown().Contains(t, StringComparison.Ordinal)) && stage.Bubble!.IsShown, "the news did not reach the bubble");
            // It types letter by letter.
            Assert.True(stage.Bubble!.GetRevealProgress() < 1f);
            _game.StepUntil(() => stage.Bubble.GetRevealProgress() >= 1f, "the line was not typed out");
            BootedGame.AssertNoErrors(log);
        }
    }
}
