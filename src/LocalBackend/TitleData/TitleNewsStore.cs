using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.TitleData;

/// <summary>The title news: items published by the backend's operator, served newest first.</summary>
internal static class TitleNewsStore
{
    /// <summary>Items returned when the request names no count.</summary>
    public const int DefaultCount = 10;

    /// <summary>Most items one request may ask for.</summary>
    public const int MaxCount = 100;

    /// <summary>Stores a news item published now; returns its id.</summary>
    public static string Publish(StorageTransaction tx, string title, string body, long nowMs)
    {
        var id = Secrets.NewId(8);
        tx.Execute("INSERT INTO title_news (news_id, title, body, published_ms) VALUES ($id, $title, $body, $now)",
            ("$id", id), ("$title", title), ("$body", body), ("$now", nowMs));
        return id;
    }

    /// <summary>The newest <paramref name="count"/> items.</summary>
    public static List<TitleNewsItem> Newest(StorageTransaction tx, int count) =>
        tx.Query("SELECT news_id, title, body, published_ms FROM title_news ORDER BY published_ms DESC, rowid DESC LIMIT $count",
            r => new TitleNewsItem
            {
                NewsId = r.GetString(0),
                Title = r.GetString(1),
                Body = r.GetString(2),
                Timestamp = BackendClock.ToUtc(r.GetInt64(3)),
            },
            ("$count", count));
}
