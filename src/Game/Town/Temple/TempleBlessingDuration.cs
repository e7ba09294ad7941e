using Questhold.Content;
using Questhold.Town.Inn;
using Questhold.Town.Structures;

namespace Questhold.Town.Temple;

/// <summary>How long a blessing bought at the temple lasts: 1800 s stretched by the inn's levels.</summary>
public static class TempleBlessingDuration
{
    /// <summary>The seconds a purchase lasts before the inn stretches it; the definition's own duration is not used.</summary>
    public const float BaseSeconds = 1800f;

    /// <summary>
    /// The product of (1 + <c>BlessDuration</c>) over the inn's rows in table order, up to the first above
    /// <paramref name="innLevel"/>; 1 without an inn.
    /// </summary>
    public static float Multiplier(InnData? inn, int innLevel)
    {
        var multiplier = 1f;
        foreach (var row in inn?.Levels ?? [])
        {
            if (row.level > innLevel) break;
            multiplier *= 1 + row.BlessDuration;
        }

        return multiplier;
    }

    /// <summary>The bought seconds: the single-precision product with 1800, rounded up.</summary>
    public static long BoughtSeconds(float multiplier) => (long)MathF.Ceiling(multiplier * BaseSeconds);

    /// <summary>The longest purchase: the inn at its highest level.</summary>
    public static long LongestSold(GameLibrary? library)
    {
        var inn = library?.GetStructureData(Structure.Inn) as InnData;
        return BoughtSeconds(Multiplier(inn, int.MaxValue));
    }
}
