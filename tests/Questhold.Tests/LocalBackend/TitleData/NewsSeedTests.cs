/*
 * Checks how a backend fills its title news from a JSON file named in its options. Each test
 * points NewsFile at a file, logs in for a ticket and reads the news back through the API.
 */
using Questhold.Backend.Transport;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.TitleData;

public class NewsSeedTests
{
    private static readonly string ShippedNews = Path.Combine(ContentPaths.RequireRoot(), "news", "news.json");

    [Fact]
    public async Task A_backend_without_news_publishes_the_content_news_once()
    {
        using var backend = new BackendWorld(o => o with { NewsFile = ShippedNews });
        var ticket = (await backend.LoginAsync("reader")).SessionTicket;

        // Starts the backend again with the news already stored. Publishing the file a second time
        // would give four titles instead of two.
        backend.Restart();
        var news = BackendWorld.Read<GetTitleNewsResult>(await backend.SendAsync(BackendApi.GetTitleNews, new GetTitleNewsRequest(), ticket));

        // Titles are sorted before comparing, so the publishing order does not matter here.
        Assert.Equal(["The smiths are back at work", "Welcome to Questhold"], news.News!.Select(n => n.Title).Order());
        Assert.All(news.News!, n => Assert.False(string.IsNullOrWhiteSpace(n.Body)));
    }

    [Theory]
    [InlineData("[{\"Title\": \"\", \"Body\": \"x\"}, {\"Title\": \"Kept\", \"Body\": \"y\"}]", 1)]
    [InlineData("not json", 0)]
    public async Task A_bad_news_item_or_file_is_logged_and_left_out(string text, int published)
    {
        using var folder = new TempFolder();
        var path = folder.File("news.json");
        File.WriteAllText(path, text);
        using var backend = new BackendWorld(o => o with { NewsFile = path });
        var ticket = (await backend.LoginAsync("reader")).SessionTicket;

        var news = BackendWorld.Read<GetTitleNewsResult>(await backend.SendAsync(BackendApi.GetTitleNews, new GetTitleNewsRequest(), ticket));

        // One of two items lacks a title, leaving 1; text that does not parse leaves 0, and a null
        // list counts as 0 too.
        Assert.Equal(published, news.News?.Count ?? 0);
    }
}
