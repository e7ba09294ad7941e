#if DEVELOPMENT
using Questhold.Engine.Input;

namespace Questhold.DevTools.ArtGallery;

/// <summary>What a key press did on the art gallery.</summary>
public enum ArtGalleryMove
{
    None,
    Page,
    View,
    Highlight,
    Open,
    Close,
    /// <summary>The key belongs to the live view shown.</summary>
    Live,
}

/// <summary>
/// Where the art gallery stands and what each key does: Page Up and Page Down change page, and so do Left and Right
/// on a live view or past the first or last picture; the arrows move the highlight over a page's pictures (Up and
/// Down by a row); Enter or a click opens the highlighted picture, Escape closes it; Tab steps the page's views
/// (its live looks, then its groups of pictures on a dark and a light panel). Pages are numbered from 1.
/// </summary>
public sealed class ArtGalleryCursor
{
    private readonly ArtGalleryIndex _index;
    private readonly Dictionary<int, int> _viewOf = [];

    public ArtGalleryCursor(ArtGalleryIndex index, int page = 1)
    {
        _index = index;
        if (ArtGalleryIndex.CheckPage(page) is { } error) throw new ArgumentOutOfRangeException(nameof(page), error);
        Page = page;
    }

    /// <summary>The page shown, from 1.</summary>
    public int Page { get; private set; }

    /// <summary>Pictures in a row of the shown view, for Up and Down; set by whoever lays the view out.</summary>
    public int Columns { get; set; } = 1;

    /// <summary>The picture highlighted in the shown view.</summary>
    public int Highlight { get; private set; }

    /// <summary>True while the highlighted picture is shown large.</summary>
    public bool IsOpen { get; private set; }

    public ArtGalleryPage CurrentPage => ArtGalleryIndex.Pages[Page - 1];

    public IReadOnlyList<ArtGalleryView> Views => _index.Views(Page);

    /// <summary>The index of the shown view among the page's; 0 when the page has none.</summary>
    public int ViewIndex => _viewOf.GetValueOrDefault(Page);

    /// <summary>The shown view; null on a page with nothing to show yet.</summary>
    public ArtGalleryView? View => Views.Count == 0 ? null : Views[ViewIndex];

    /// <summary>The highlighted key; null on a live view or an empty page.</summary>
    public string? HighlightedKey => View is { IsLive: false, Keys.Count: > 0 } v ? v.Keys[Highlight] : null;

    public ArtGalleryMove Press(Key key)
    {
        if (IsOpen)
        {
            if (key != Key.Escape && key != Key.Enter && key != Key.KeypadEnter) return ArtGalleryMove.None;
            IsOpen = false;
            return ArtGalleryMove.Close;
        }

        var count = View is { IsLive: false } v ? v.Keys.Count : 0;
        switch (key)
        {
            case Key.PageDown: return Turn(+1);
            case Key.PageUp: return Turn(-1);
            case Key.Tab when Views.Count > 1:
                _viewOf[Page] = (ViewIndex + 1) % Views.Count;
                Highlight = 0;
                return ArtGalleryMove.View;
            case Key.Right: return count == 0 || Highlight == count - 1 ? Turn(+1) : Move(Highlight + 1);
            case Key.Left: return count == 0 || Highlight == 0 ? Turn(-1) : Move(Highlight - 1);
            case Key.Down when count > 0: return Move(Math.Min(count - 1, Highlight + Math.Max(1, Columns)));
            case Key.Up when count > 0: return Move(Math.Max(0, Highlight - Math.Max(1, Columns)));
            case Key.Enter or Key.KeypadEnter when count > 0:
                IsOpen = true;
                return ArtGalleryMove.Open;
            default:
                return View is { IsLive: true } ? ArtGalleryMove.Live : ArtGalleryMove.None;
        }
    }

    /// <summary>A click on picture <paramref name="picture"/> of the shown view highlights and opens it.</summary>
    public ArtGalleryMove Click(int picture)
    {
        if (IsOpen || View is not { IsLive: false } v || picture < 0 || picture >= v.Keys.Count) return ArtGalleryMove.None;
        Highlight = picture;
        IsOpen = true;
        return ArtGalleryMove.Open;
    }

    /// <summary>Shows page <paramref name="page"/>; false (and nothing changes) when there is none.</summary>
    public bool Show(int page)
    {
        if (ArtGalleryIndex.CheckPage(page) != null) return false;
        Page = page;
        Highlight = 0;
        IsOpen = false;
        return true;
    }

    private ArtGalleryMove Turn(int step)
    {
        var count = ArtGalleryIndex.Pages.Count;
        Show((Page - 1 + step + count) % count + 1);
        return ArtGalleryMove.Page;
    }

    private ArtGalleryMove Move(int to)
    {
        if (to == Highlight) return ArtGalleryMove.None;
        Highlight = to;
        return ArtGalleryMove.Highlight;
    }
}
#endif
