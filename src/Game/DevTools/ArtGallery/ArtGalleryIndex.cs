#if DEVELOPMENT
using Questhold.Art.Core;

namespace Questhold.DevTools.ArtGallery;

/// <summary>
/// One page of the art gallery: its title, the key prefixes whose pictures it lists, and the live views it opens
/// with (drawn by a gallery page of their own) before its pictures.
/// </summary>
public sealed record ArtGalleryPage(int Number, string Title, IReadOnlyList<string> Prefixes, IReadOnlyList<string> LiveViews, bool BothPanels = false);

/// <summary>What one Tab stop of a page shows: a live view by name, or a group of the page's pictures on a dark or light panel.</summary>
public sealed record ArtGalleryView(string Name, string? Live, IReadOnlyList<string> Keys, bool LightPanel)
{
    public bool IsLive => Live != null;
}

/// <summary>
/// Which art gallery page lists which keys. Every key is placed by the longest page prefix that starts it, and
/// within its page in a group (the family and the next name of the key, unless the gallery groups it another way),
/// so a key no page takes is reported rather than left out.
/// </summary>
public sealed class ArtGalleryIndex
{
    /// <summary>The pages, in the order the gallery shows them.</summary>
    public static readonly IReadOnlyList<ArtGalleryPage> Pages =
    [
        new(1, "Heroes: race, sex and class, dressed", ["Art/RacePart/", "Art/Rig/Hero/"], ["dressed heroes"]),
        new(2, "Equipment by kind and tier", ["Art/Equipment/"], ["worn on the rig"]),
        new(3, "Monsters by size, NPCs, the game master", ["Art/Rig/Enemy/", "Art/Clip/", "Art/Rig/Npc/", "Art/Controller/", "Art/Rig/GameMaster", "Art/Emote/", "Art/Table/"],
            ["monsters", "NPCs and the game master"]),
        new(4, "Icons by family and tier", ["Art/Icon/", "Art/Screen/", "Art/Summon/"], [], BothPanels: true),
        new(5, "Structures by tier in the town", ["Art/Town/", "Art/Inn/", "Art/PartyMenu/"], ["the town"]),
        new(6, "Locations in the four times of day", ["Art/Location/"], ["scenes"]),
        new(7, "The map", ["Art/Map/"], ["the world map"]),
        new(8, "Tileset rooms with fog", ["Art/Dungeon/"], ["rooms"]),
        new(9, "Interface frames and the icon atlas", ["Art/UI/", "Art/Loading/", "Art/ShopOffers/"], ["icon atlas"]),
        new(10, "Effects", ["Art/Effect/", "Art/BattleEffect/", "Art/RigEffect/", "Art/Reward/", "Effect/"], ["effect kinds"]),
    ];

    private readonly Dictionary<int, List<ArtGalleryView>> _views = [];
    private readonly Dictionary<string, int> _pageOf = new(StringComparer.Ordinal);

    private ArtGalleryIndex(List<string> unplaced) => Unplaced = unplaced;

    /// <summary>Keys no page takes, in the order given.</summary>
    public IReadOnlyList<string> Unplaced { get; }

    /// <summary>Places <paramref name="keys"/> (duplicates once); <paramref name="groupOf"/> may name a key's group, null for the default.</summary>
    public static ArtGalleryIndex Build(IEnumerable<string> keys, Func<string, string?>? groupOf = null)
    {
        var unplaced = new List<string>();
        var index = new ArtGalleryIndex(unplaced);
        var groups = new Dictionary<int, SortedDictionary<string, List<string>>>();
        foreach (var key in keys.Distinct(StringComparer.Ordinal))
        {
            var page = PageFor(key);
            if (page == null)
            {
                unplaced.Add(key);
                continue;
            }

            index._pageOf[key] = page.Number;
            var group = groupOf?.Invoke(key) ?? DefaultGroup(key);
            if (!groups.TryGetValue(page.Number, out var byName)) groups[page.Number] = byName = new SortedDictionary<string, List<string>>(GroupOrder.Instance);
            if (!byName.TryGetValue(group, out var list)) byName[group] = list = [];
            list.Add(key);
        }

        foreach (var page in Pages)
        {
            var views = page.LiveViews.Select(v => new ArtGalleryView(v, v, [], false)).ToList();
            if (groups.TryGetValue(page.Number, out var byName))
                foreach (var (name, list) in byName)
                {
                    list.Sort(StringComparer.Ordinal);
                    views.Add(new ArtGalleryView(name, null, list, false));
                    if (page.BothPanels) views.Add(new ArtGalleryView(name, null, list, true));
                }

            index._views[page.Number] = views;
        }

        return index;
    }

    /// <summary>The page whose longest prefix starts <paramref name="key"/>; null when none does.</summary>
    public static ArtGalleryPage? PageFor(string key) =>
        Pages.SelectMany(p => p.Prefixes.Select(prefix => (Page: p, Prefix: prefix)))
            .Where(e => key.StartsWith(e.Prefix, StringComparison.Ordinal))
            .OrderByDescending(e => e.Prefix.Length).Select(e => e.Page).FirstOrDefault();

    /// <summary>The number of the page that lists <paramref name="key"/>; 0 when none does.</summary>
    public int PageOf(string key) => _pageOf.GetValueOrDefault(key);

    /// <summary>The Tab stops of page <paramref name="page"/> (from 1): its live views, then its groups of pictures.</summary>
    public IReadOnlyList<ArtGalleryView> Views(int page) => _views.TryGetValue(page, out var v) ? v : [];

    /// <summary>Every key placed, page by page.</summary>
    public IEnumerable<string> Placed => _pageOf.Keys;

    /// <summary>The family and the next name of a key: "Art/Icon/Item/IronSword" is in "Icon/Item".</summary>
    public static string DefaultGroup(string key)
    {
        var parts = key.Split('/');
        return parts.Length switch
        {
            <= 2 => key,
            3 => parts[1],
            _ => parts[1] + "/" + parts[2],
        };
    }

    /// <summary>The page list as the command line prints it for a page out of range.</summary>
    public static string Listing() => string.Join("\n", Pages.Select(p => $"  {p.Number}  {p.Title}"));

    /// <summary>Null when the gallery has <paramref name="page"/>; else the message that lists its pages.</summary>
    public static string? CheckPage(int page) =>
        page >= 1 && page <= Pages.Count ? null : $"ArtGallery has no page {page}; its pages are:\n{Listing()}";

    /// <summary>
    /// Every "Art/…" string in the content's definitions, palette and catalog (content/data, content/ui,
    /// content/catalog.json): the keys the content names.
    /// </summary>
    public static IReadOnlyList<string> ContentKeys(string contentRoot) =>
        ContentArtKeys.Named(contentRoot).Select(k => k.Key).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

    // Groups in name order, but "Tier 10" after "Tier 4".
    private sealed class GroupOrder : IComparer<string>
    {
        public static readonly GroupOrder Instance = new();

        public int Compare(string? x, string? y)
        {
            var (a, b) = (x ?? "", y ?? "");
            var (na, nb) = (Number(a), Number(b));
            var stemA = a[..^na.Length];
            var stemB = b[..^nb.Length];
            var byStem = string.CompareOrdinal(stemA, stemB);
            if (byStem != 0 || na.Length == 0 || nb.Length == 0) return byStem != 0 ? byStem : string.CompareOrdinal(a, b);
            var digits = na.TrimStart('0').Length.CompareTo(nb.TrimStart('0').Length);
            return digits != 0 ? digits : string.CompareOrdinal(na.TrimStart('0'), nb.TrimStart('0'));
        }

        private static string Number(string s)
        {
            var i = s.Length;
            while (i > 0 && char.IsAsciiDigit(s[i - 1])) i--;
            return s[i..];
        }
    }
}
#endif
