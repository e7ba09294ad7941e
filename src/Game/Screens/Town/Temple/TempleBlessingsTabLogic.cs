using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Town.Inn;
using Questhold.Town.Temple;

namespace Questhold.Screens.Town.Temple;

/// <summary>How a blessing row of the temple shows.</summary>
public enum TempleRowState
{
    /// <summary>It can be bought.</summary>
    Buyable,

    /// <summary>It runs: overlay, no buttons.</summary>
    Active,

    /// <summary>The temple's limit of running blessings is reached: sold-out look, no buttons.</summary>
    SoldOut,

    /// <summary>A higher temple level opens it.</summary>
    Locked,
}

/// <summary>One row of the temple's list: the blessing, how it shows, the level that opens it and whether an advertisement pays for it.</summary>
public sealed record TempleBlessingRow(TempleBlessingData Blessing, TempleRowState State, int UnlockLevel, bool AdGated);

/// <summary>
/// What the temple's blessings tab shows, without a scene: the rows of the reached and locked levels, the count of
/// running blessings against the level's limit, the badge, and how long a purchase lasts by the inn's levels.
/// </summary>
public sealed class TempleBlessingsTabLogic
{
    private readonly HashSet<int> missingLevelsLogged = [];

    /// <summary>The inn's stretch of a bought blessing; 1 until computed.</summary>
    public float DurationMultiplier { get; private set; } = 1f;

    /// <summary>The temple level's limit of running blessings; 2 until the first rebuild.</summary>
    public int MaxActiveBlessings { get; private set; } = 2;

    /// <summary>The seconds a purchase lasts now.</summary>
    public long BoughtSeconds => TempleBlessingDuration.BoughtSeconds(DurationMultiplier);

    /// <summary>The multiplier from the inn's reached levels.</summary>
    public void UpdateCrossStructureValue(InnData? inn, int innLevel) => DurationMultiplier = TempleBlessingDuration.Multiplier(inn, innLevel);

    /// <summary>
    /// The rows for the temple at <paramref name="level"/> with <paramref name="active"/> running: the reached
    /// levels' blessings (active, sold out or buyable), then the locked ones. A level without its row is logged once
    /// and shows no rows.
    /// </summary>
    public List<TempleBlessingRow> BuildRows(TempleData? temple, int level, IReadOnlyList<TempleBlessing> active)
    {
        ArgumentNullException.ThrowIfNull(active);
        var rows = new List<TempleBlessingRow>();
        if (temple == null) return rows;
        var row = temple.Levels.Find(l => l.level == level);
        if (row == null)
        {
            if (missingLevelsLogged.Add(level)) Log.Error("No Temple level data found for level: " + level);
            return rows;
        }

        MaxActiveBlessings = row.MaxBlessings;
        foreach (var blessing in temple.GetAvailableBlessings(level))
        {
            var adGated = blessing.price.Count > 0 && blessing.FirstPrice.CurrencyType == CurrencyType.Ad;
            var state = active.Any(b => b.Blessing.Id == blessing.Id) ? TempleRowState.Active
                : active.Count >= MaxActiveBlessings ? TempleRowState.SoldOut
                : TempleRowState.Buyable;
            rows.Add(new TempleBlessingRow(blessing, state, 0, adGated));
        }

        foreach (var (unlock, blessing) in temple.GetLockedBlessings(level)) rows.Add(new TempleBlessingRow(blessing, TempleRowState.Locked, unlock, false));
        return rows;
    }

    /// <summary>"{0} {1}/{2}": the label's key text, the running count coloured (positive at the limit, negative below) and the limit.</summary>
    public string LabelText(int activeCount)
    {
        var palette = ColorStorage.Instance;
        var tag = palette == null ? "<color=#ffffff>"
            : (activeCount == MaxActiveBlessings ? palette.PositiveValue(ColorScheme.Dark) : palette.NegativeValue(ColorScheme.Dark)).AsColorHtmlTag();
        var count = string.Format(CultureInfo.InvariantCulture, "{0}{1}</color>", tag, activeCount);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", Language.Get("Temple_Active_Blessings", LocalizationSheets.Structures), count, MaxActiveBlessings);
    }

    /// <summary>The temple's badge: null (left as it is) with the town hall at level 1 or below; else 1 while unvisited with room for a blessing, else 0.</summary>
    public int? BadgeCount(int townHallLevel, bool templeVisited, int activeCount)
    {
        if (townHallLevel <= 1) return null;
        return !templeVisited && activeCount < MaxActiveBlessings ? 1 : 0;
    }
}
