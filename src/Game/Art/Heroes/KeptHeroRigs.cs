using Questhold.Characters.Visuals;
using Questhold.Engine.Context;

namespace Questhold.Art.Heroes;

/// <summary>
/// The heroes' rigs a game has built lately, by their key (race, variant id and view) and the variant's sex, all a
/// rig is drawn from, so a party seated battle after battle is painted and its clips made once. Holds at most <see cref="Capacity"/> rigs,
/// dropping the one used longest ago. A rig is pure data every figure shares: a figure takes its own copy of the
/// weapon-pose table (<see cref="WeaponSpecificCharacterParts.CopyTable"/>), which it fills with its renderers.
/// </summary>
public sealed class KeptHeroRigs
{
    /// <summary>Rigs kept: a seated party and a second one (a raid's allies, a changed line-up) with room to spare.</summary>
    public const int DefaultCapacity = 12;

    private static readonly ContextSlot<KeptHeroRigs> s_current = new("KeptHeroRigs.Current", static () => new KeptHeroRigs(DefaultCapacity));

    private readonly Dictionary<(string Key, Sex Sex), LinkedListNode<(string Key, Sex Sex, HeroRig Rig)>> _byKey = [];
    private readonly LinkedList<(string Key, Sex Sex, HeroRig Rig)> _byUse = new();
    private readonly Lock _gate = new();

    public KeptHeroRigs(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>The current game's rigs.</summary>
    public static KeptHeroRigs Current => s_current.Value;

    /// <summary>The current game's kept rig of <paramref name="variant"/>; outside any game, one built for the caller alone.</summary>
    public static HeroRig Of(CharacterVisualData variant, RigView view, BodyPlan body) =>
        ContextSlot<KeptHeroRigs>.HasContext ? Current.Get(variant, view, body) : HeroRigs.Build(variant, view, body);

    public int Capacity { get; }

    /// <summary>Rigs held now.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _byKey.Count;
        }
    }

    /// <summary>The rig <see cref="HeroRigs.Build(CharacterVisualData, RigView, BodyPlan)"/> gives, built only when none is kept under its key.</summary>
    public HeroRig Get(CharacterVisualData variant, RigView view, BodyPlan body)
    {
        ArgumentNullException.ThrowIfNull(variant);
        ArgumentNullException.ThrowIfNull(body);
        (string Key, Sex Sex) key = (HeroRigs.Key(body.Race, variant.variantId, view), variant.sex);
        lock (_gate)
        {
            if (_byKey.TryGetValue(key, out var kept))
            {
                _byUse.Remove(kept);
                _byUse.AddFirst(kept);
                return kept.Value.Rig;
            }
        }

        var rig = HeroRigs.Build(variant, view, body);
        lock (_gate)
        {
            // Built twice at once on two threads: the first one kept is every caller's.
            if (_byKey.TryGetValue(key, out var raced)) return raced.Value.Rig;
            _byKey[key] = _byUse.AddFirst((key.Key, key.Sex, rig));
            if (_byKey.Count > Capacity)
            {
                var (oldKey, oldSex, _) = _byUse.Last!.Value;
                _byKey.Remove((oldKey, oldSex));
                _byUse.RemoveLast();
            }
        }

        return rig;
    }
}
