#if DEVELOPMENT
using Questhold.Engine.Input;

namespace Questhold.DevTools.Galleries;

/// <summary>What a key does on a gallery: change page, jump to one, replay the page's effect, or a page's own action.</summary>
public readonly record struct GalleryCommand(GalleryCommandKind Kind, int Page = 0, string Action = "");

public enum GalleryCommandKind
{
    None,
    ChangePage,
    Replay,
    PageAction,
}

/// <summary>
/// The pages of a gallery scene and its keys: Left/Right and Page Up/Page Down step through the pages, 1–9 jump to
/// one, Space replays the current page's effect, and each page names its own keys. Pages are numbered from 1.
/// </summary>
public sealed class GalleryPages
{
    private readonly List<Page> _pages = [];

    public GalleryPages(string scene) => Scene = scene;

    public string Scene { get; }

    public int Count => _pages.Count;

    /// <summary>The page shown, from 1.</summary>
    public int Current { get; private set; } = 1;

    public string CurrentTitle => _pages[Current - 1].Title;

    /// <summary>The pages of a gallery whose keys are the same on every page, one per title in order.</summary>
    public static GalleryPages Titled(string scene, IEnumerable<string> titles)
    {
        var pages = new GalleryPages(scene);
        foreach (var title in titles) pages.Add(title, NoKeys);
        return pages;
    }

    private static readonly IReadOnlyDictionary<Key, string> NoKeys = new Dictionary<Key, string>();

    /// <summary>Adds a page with its title and its own keys, each naming the action it runs.</summary>
    public GalleryPages Add(string title, IReadOnlyDictionary<Key, string> keys)
    {
        _pages.Add(new Page(title, keys));
        return this;
    }

    /// <summary>The number of the page titled <paramref name="title"/>; throws when no page has that title.</summary>
    public int PageOf(string title)
    {
        var index = _pages.FindIndex(p => p.Title == title);
        return index >= 0 ? index + 1 : throw new ArgumentException($"The {Scene} gallery has no page \"{title}\".", nameof(title));
    }

    /// <summary>The page titles, numbered, one a line.</summary>
    public string Listing() => string.Join("\n", _pages.Select((p, i) => $"  {i + 1}  {p.Title}"));

    /// <summary>Null when <paramref name="page"/> exists; else the message that lists the pages.</summary>
    public string? CheckPage(int page) =>
        page >= 1 && page <= Count ? null : $"{Scene} has no page {page}; its pages are:\n{Listing()}";

    /// <summary>Shows <paramref name="page"/>; false (and nothing changes) when there is no such page.</summary>
    public bool Show(int page)
    {
        if (CheckPage(page) != null) return false;
        Current = page;
        return true;
    }

    /// <summary>What <paramref name="key"/> does on the current page; page changes happen at once.</summary>
    public GalleryCommand Press(Key key)
    {
        var target = key switch
        {
            Key.Right or Key.PageDown => Current % Count + 1,
            Key.Left or Key.PageUp => (Current + Count - 2) % Count + 1,
            >= Key.D1 and <= Key.D9 => key - Key.D1 + 1,
            _ => 0,
        };
        if (target > 0)
            return Show(target) ? new GalleryCommand(GalleryCommandKind.ChangePage, Current) : default;
        if (key == Key.Space) return new GalleryCommand(GalleryCommandKind.Replay, Current);
        return _pages[Current - 1].Keys.TryGetValue(key, out var action)
            ? new GalleryCommand(GalleryCommandKind.PageAction, Current, action)
            : default;
    }

    private sealed record Page(string Title, IReadOnlyDictionary<Key, string> Keys);
}
#endif
