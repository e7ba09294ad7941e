using Questhold.Abilities.Fragments;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;

namespace Questhold.Town.Forge;

/// <summary>How a socket shows its part in an orb effect.</summary>
public enum CombinationHighlight
{
    /// <summary>No mark.</summary>
    Basic = 0,

    /// <summary>The mark and a link to the next socket.</summary>
    Combination = 1,

    /// <summary>The mark without a link: the last orb of its effect.</summary>
    CombinationEnd = 2,
}

/// <summary>The socketing rules of one piece: the marks its sockets show, what counts as a change, the one-per-piece orbs and the geodes.</summary>
public static class SocketLayout
{
    /// <summary>True for the four geode kinds.</summary>
    public static bool OrbIsGeode(Orb orb) => orb is Orb.AirGeode or Orb.NatureGeode or Orb.AstralGeode or Orb.LightningGeode;

    /// <summary>The geodes among <paramref name="orbs"/>.</summary>
    public static int Geodes(IEnumerable<OrbItem?> orbs) => orbs.Count(o => o != null && OrbIsGeode(o.OrbType));

    /// <summary>
    /// True when <paramref name="preview"/> differs from <paramref name="real"/>'s sockets: an index empty in the
    /// preview that holds an orb in the piece (taken out or moved), or an orb not yet socketed (put in).
    /// </summary>
    public static bool HasChanges(EquipmentItem real, IReadOnlyList<OrbItem?> preview)
    {
        for (var i = 0; i < preview.Count; i++)
        {
            if (preview[i] == null && i < real.Orbs.Count && real.Orbs[i] != null) return true;
            if (preview[i] is { IsSocketed: false }) return true;
        }

        return false;
    }

    /// <summary>True when no kind that allows one per piece shows twice.</summary>
    public static bool RespectsOnePerItem(IEnumerable<OrbItem?> orbs) =>
        orbs.OfType<OrbItem>().Where(o => o.LimitOnePerItem).GroupBy(o => o.OrbType).All(g => g.Count() == 1);

    /// <summary>
    /// The orbs in display order (those of each effect together, in the effects' order) and, for each socket of
    /// <paramref name="orbs"/>, the mark it shows.
    /// </summary>
    public static (List<OrbItem?> Display, CombinationHighlight[] Marks) Marks(IReadOnlyList<OrbItem?> orbs, IReadOnlyList<OrbEffectData> effects)
    {
        var display = new List<OrbItem?>(orbs).SortByEffects(effects);
        // Each position's socket; equal orbs go to distinct sockets, an empty place keeps its own index.
        var socketOf = new int[display.Count];
        var used = new bool[orbs.Count];
        for (var k = 0; k < display.Count; k++)
        {
            socketOf[k] = k;
            if (display[k] is not { } orb) continue;
            for (var j = 0; j < orbs.Count; j++)
            {
                if (used[j] || !ReferenceEquals(orbs[j], orb)) continue;
                used[j] = true;
                socketOf[k] = j;
                break;
            }
        }

        var marks = new CombinationHighlight[orbs.Count];
        var e = 0;
        var before = 0;
        for (var k = 0; k < orbs.Count; k++)
        {
            if (orbs[k] == null || e >= effects.Count) continue;
            var s = socketOf[k];
            var length = effects[e].combination.Count;
            if (length <= 1)
            {
                marks[s] = CombinationHighlight.Basic;
                before += length;
                e++;
                continue;
            }

            if (k + 1 < before + length)
            {
                marks[s] = k + 1 < socketOf.Length && Math.Abs(socketOf[k + 1] - s) == 1 ? CombinationHighlight.Combination : CombinationHighlight.CombinationEnd;
                continue;
            }

            marks[s] = CombinationHighlight.CombinationEnd;
            before += length;
            e++;
        }

        return (display, marks);
    }
}
