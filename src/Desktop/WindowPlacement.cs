using System.Globalization;
using Questhold.Engine.Platform;

namespace Questhold.Desktop;

/// <summary>
/// Where the game window opens and how large: the largest whole multiple of the design size that fits the screen's
/// work area, so every design pixel is a square of window pixels and the pixel font stays crisp; smaller, at the
/// same shape, only when the screen is. A size and position the player left the window at are remembered in the
/// preferences and brought back inside today's screens.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The preference that keeps the window's place, as "x,y,width,height".</summary>
    public const string PreferenceKey = "DesktopWindowPlacement";

    /// <summary>The design size of the portrait game (the fit of a 9:16 window); its whole multiples fit it exactly.</summary>
    public const int DesignWidth = 248;

    /// <summary>The design height of the portrait game.</summary>
    public const int DesignHeight = 440;

    /// <summary>Height the desktop's title bar takes above the window's drawable area.</summary>
    public const int TitleBarAllowance = 40;

    /// <summary>The smallest window side the command line accepts, kept for a remembered size too.</summary>
    public const int MinimumSide = 64;

    /// <summary>The window's first size for a work area of <paramref name="workWidth"/> × <paramref name="workHeight"/> pixels.</summary>
    public static (int Width, int Height) StartSize(int workWidth, int workHeight)
    {
        var height = Math.Max(workHeight - TitleBarAllowance, 1);
        var width = Math.Max(workWidth, 1);
        var whole = Math.Min(width / DesignWidth, height / DesignHeight);
        if (whole >= 1) return (DesignWidth * whole, DesignHeight * whole);
        var scale = Math.Min((double)width / DesignWidth, (double)height / DesignHeight);
        return (Math.Max((int)(DesignWidth * scale), MinimumSide), Math.Max((int)(DesignHeight * scale), MinimumSide));
    }

    /// <summary>A window of the given size centred in <paramref name="work"/>.</summary>
    public static ScreenRect Centred(ScreenRect work, int width, int height) =>
        new(work.X + (work.Width - width) / 2, work.Y + (work.Height - height) / 2, width, height);

    /// <summary>The window's first place: the remembered one brought inside the screens, else the start size centred on the first.</summary>
    public static ScreenRect Choose(ScreenRect? remembered, IReadOnlyList<ScreenRect> workAreas)
    {
        if (workAreas.Count == 0) throw new ArgumentException("At least one work area is needed.", nameof(workAreas));
        if (remembered is not { } place)
        {
            var (width, height) = StartSize(workAreas[0].Width, workAreas[0].Height);
            return Centred(workAreas[0], width, height);
        }

        // The screen the window overlapped most takes it back; a window off every screen goes to the first.
        var home = workAreas.MaxBy(area => area.Intersect(place).Area);
        if (home.Intersect(place).Area == 0) home = workAreas[0];
        return BringInside(place, home);
    }

    /// <summary><paramref name="place"/> shrunk to <paramref name="work"/> where it is larger and moved inside it.</summary>
    public static ScreenRect BringInside(ScreenRect place, ScreenRect work)
    {
        var maxWidth = Math.Max(work.Width, 1);
        var maxHeight = Math.Max(work.Height - TitleBarAllowance, 1);
        var width = Math.Clamp(place.Width, Math.Min(MinimumSide, maxWidth), maxWidth);
        var height = Math.Clamp(place.Height, Math.Min(MinimumSide, maxHeight), maxHeight);
        var x = Math.Clamp(place.X, work.X, work.X + work.Width - width);
        var y = Math.Clamp(place.Y, work.Y, work.Y + work.Height - height);
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>The preference text of a place.</summary>
    public static string Format(ScreenRect place) =>
        string.Create(CultureInfo.InvariantCulture, $"{place.X},{place.Y},{place.Width},{place.Height}");

    /// <summary>The place a preference text names; null when the text is not four whole numbers with a positive size.</summary>
    public static ScreenRect? Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 4) return null;
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }

        return numbers[2] > 0 && numbers[3] > 0 ? new ScreenRect(numbers[0], numbers[1], numbers[2], numbers[3]) : null;
    }
}
