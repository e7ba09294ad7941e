using Questhold.Abilities;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Orbs;

namespace Questhold.Items.Equipment;

// Sockets and the orb effects their orbs form within this one piece; set bonuses across pieces belong to EquippedItems.
public partial class EquipmentItem
{
    /// <summary>The saved id of an orb this build does not know, held in <paramref name="socket"/>; null for any other socket.</summary>
    public ItemID? UnknownOrbAt(int socket) => unknownOrbs != null && unknownOrbs.TryGetValue(socket, out var id) ? id : null;

    /// <summary>True when some socket holds an orb this build does not know.</summary>
    public bool HasUnknownOrbs => unknownOrbs is { Count: > 0 };

    /// <summary>
    /// Sockets the given orbs in order, the rest of the sockets empty; more entries than sockets, or an orb in a socket
    /// holding an unknown orb, are refused with an error and change nothing. Unknown orbs stay where they are. With
    /// <paramref name="save"/> the piece is stored. Callers refresh the orb effects.
    /// </summary>
    public virtual Task SetOrbs(IReadOnlyList<OrbItem?> orbItems, bool save)
    {
        if (orbItems.Count > Sockets)
        {
            Log.Error(string.Format("Too many orbs ({0}) for {1} sockets.", orbItems.Count, Sockets));
            return Task.CompletedTask;
        }

        for (var i = 0; i < orbItems.Count; i++)
        {
            if (orbItems[i] == null || UnknownOrbAt(i) is not { } unknown) continue;
            Log.Error($"[Items] Socket {i} of {instanceId} holds the unknown orb {unknown}; it is not replaced.");
            return Task.CompletedTask;
        }

        var laidOut = new List<OrbItem?>(orbItems);
        while (laidOut.Count < Sockets) laidOut.Add(null);
        orbs = laidOut;
        return save ? Store(null) : Task.CompletedTask;
    }

    /// <summary>
    /// Rebuilds the orb effects from the sockets: each socketed orb, in socket order, joins the largest group of
    /// still free orbs that forms an effect, else forms its own single-orb effect if there is one.
    /// </summary>
    public virtual void RefreshOrbPassives()
    {
        Interlocked.Increment(ref orbPassiveRebuilds);
        orbsEffectDatas = [];
        orbsPassives = [];
        if (orbs.Count == 0) return;

        var n = orbs.Count;
        var taken = new bool[n];
        for (var i = 0; i < n; i++)
        {
            if (orbs[i] == null || taken[i]) continue;
            if (n != 1 && TakeGroupWith(i, n, taken)) continue;
            if (Lookup([i]) is { } single) Add(single);
            taken[i] = true;
        }
    }

    /// <summary>
    /// The <paramref name="k"/>-element combinations of <paramref name="indices"/>, in lexicographic order, each a
    /// new list; one empty list for k = 0.
    /// </summary>
    public static IEnumerable<List<int>> GetCombinations(IReadOnlyList<int> indices, int k)
    {
        if (k == 0)
        {
            yield return [];
            yield break;
        }

        for (var p = 0; p < indices.Count; p++)
        {
            var rest = indices.Skip(p + 1).ToList();
            foreach (var tail in GetCombinations(rest, k - 1))
            {
                var combination = new List<int>(tail.Count + 1) { indices[p] };
                combination.AddRange(tail);
                yield return combination;
            }
        }
    }

    private bool TakeGroupWith(int i, int n, bool[] taken)
    {
        for (var g = n; g >= 2; g--)
        {
            var candidates = Enumerable.Range(0, n).Where(j => orbs[j] != null && !taken[j]).ToList();
            if (candidates.Count < g) continue;
            foreach (var combination in GetCombinations(candidates, g))
            {
                if (!combination.Contains(i) || Lookup(combination) is not { } effect) continue;
                Add(effect);
                foreach (var j in combination) taken[j] = true;
                return true;
            }
        }

        return false;
    }

    private OrbEffectData? Lookup(List<int> socketIndices) =>
        GameLibrary.Instance?.GetOrbEffectData(socketIndices.Select(j => orbs[j]!.OrbType));

    private void Add(OrbEffectData effect)
    {
        orbsEffectDatas.Add(effect);
        orbsPassives.Add(effect.passive.GetCopy<PassiveBattleAction>(1));
    }
}
