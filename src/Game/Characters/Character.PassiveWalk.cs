using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Foundations.Collections;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Town.Temple;

namespace Questhold.Characters;

// The walk over the passives without an iterator object: the same sources in the same order, each read only when
// the walk reaches it, so what a passive's answer adds or removes is seen by the rest of the walk as before.
public partial class Character
{
    // Lists of the aura action ids already taken, one per walk in progress; walks nest when a passive asks its host.
    // Kept by the thread rather than by each character, so a character made for one battle makes none of its own.
    [ThreadStatic] private static Stack<List<string>>? t_usedAuraIdLists;

    private static Stack<List<string>> UsedAuraIdLists => t_usedAuraIdLists ??= new Stack<List<string>>();

    /// <summary>The passives acting on the character now, in the order of <see cref="GetPassives"/>, walked without allocating.</summary>
    public PassiveWalk WalkPassives() => new(this);

    /// <summary>
    /// The passives as they stand now, in the order of <see cref="GetPassives"/>, for rules whose answers may change
    /// them while they are walked; the list is lent by the character and taken back when the snapshot is disposed.
    /// </summary>
    public LentList<PassiveFragment> SnapshotPassives()
    {
        // A rule run from a snapshot may take another: each loan is a list of its own from the thread's spares.
        var snapshot = LentList<PassiveFragment>.Lend();
        foreach (var passive in WalkPassives()) snapshot.Items.Add(passive);
        return snapshot;
    }

    // The walk would find nothing from its first step: no worn items, passive abilities or buffs, and no auras on
    // the slot or blessings. Most walks of a battle are of such characters, so the answer is inlined where it is read.
    private bool HasNoPassiveSources
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => NothingWorn && passiveAbilities.Count == 0 && buffs.Count == 0 && AurasOf(this) is not { Count: > 0 } &&
            GetActiveBlessings().Count == 0;
    }

    // No equipment, or equipment none of whose pieces lends a passive and no set bonus: the walk's first two stages
    // find nothing. A hero always has equipment, and most worn pieces have no passive.
    private bool NothingWorn
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => equippedItems is not { } equipment || equipment.LendsNoPassive;
    }

    // The rules and relays test this before they walk, so the many walks that would find nothing start none.
    private bool HasPassiveSources
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => !HasNoPassiveSources;
    }

    // The auras on the character's slot while a battle runs; before any aura was laid every slot's list is empty,
    // so the slot is not looked up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static List<Aura>? AurasOf(Character owner) =>
        owner.Battle is { IsRunning: true, AnyAuraLaid: true } battle ? battle.GetAuras(owner) : null;

    /// <summary>The passives of one character, for <c>foreach</c>.</summary>
    public readonly struct PassiveWalk(Character owner)
    {
        /// <summary>A fresh walk from the first source.</summary>
        public Enumerator GetEnumerator() => new(owner);
    }

    /// <summary>One walk over the passives; disposing it gives its aura bookkeeping back to the character.</summary>
    public struct Enumerator : IDisposable
    {
        private enum Stage { Start, Items, SetBonuses, Abilities, Buffs, Auras, Blessings, Done }

        private readonly Character _owner;
        private Stage _stage;
        private List<PassiveFragment>? _list;
        private int _index;
        private int _source;
        private int _part;
        private EquipmentItem? _item;
        private EquipmentItem[]? _worn;
        private Buff? _buff;
        private List<Aura>? _auras;
        private List<string>? _usedAuraIds;
        private List<TempleBlessing>? _blessings;

        internal Enumerator(Character owner)
        {
            _owner = owner;
            _stage = Stage.Start;
            _index = -1;
            _source = -1;
            Current = null!;
            // A walk with nothing to find is over before it starts, answered by the one test. The start is worked
            // out in locals, so the new walk is not written through its address before it is handed out.
            if (owner.HasNoPassiveSources) _stage = Stage.Done;
            else if (owner.NothingWorn && owner.passiveAbilities.Count == 0 && owner.buffs.Count == 0)
            {
                _stage = StartAtAuras(owner, out var auras, out var blessings);
                _auras = auras;
                _blessings = blessings;
            }
        }

        /// <summary>The passive the walk stands on.</summary>
        public PassiveFragment Current { get; private set; }

        // Over before it starts, or at its end: nothing left to read.
        internal readonly bool IsOver => _stage == Stage.Done && _list == null;

        /// <summary>Steps to the next passive; false at the end.</summary>
        // Most walks are over from the start (a plain monster's); that answer stays inlined at the caller.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext() => !IsOver && Step();

        private bool Step()
        {
            while (true)
            {
                if (_list != null)
                {
                    if (++_index < _list.Count)
                    {
                        Current = _list[_index];
                        return true;
                    }

                    _list = null;
                }

                _index = -1;
                if (_stage == Stage.Done) return false;
                if (NextSource(out var single))
                {
                    Current = single;
                    return true;
                }
            }
        }

        // A character with no worn items, passive abilities or buffs (a plain monster) starts at the auras, read as the
        // full walk reads them; when they and the blessings are empty too, the walk is over before it starts.
        private static Stage StartAtAuras(Character owner, out List<Aura>? auras, out List<TempleBlessing>? blessings)
        {
            blessings = null;
            auras = AurasOf(owner);
            if (auras is { Count: > 0 }) return Stage.Auras;
            blessings = owner.GetActiveBlessings();
            return blessings.Count == 0 ? Stage.Done : Stage.Blessings;
        }

        /// <summary>Gives the list of taken aura ids back for the next walk.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Dispose()
        {
            if (_usedAuraIds != null) GiveBackUsedAuraIds();
        }

        private void GiveBackUsedAuraIds()
        {
            _usedAuraIds!.Clear();
            UsedAuraIdLists.Push(_usedAuraIds);
            _usedAuraIds = null;
        }

        // Moves to the next source of passives: sets the list to walk, or answers true with a single passive. A source
        // that gives nothing goes straight on to the next.
        private bool NextSource(out PassiveFragment single)
        {
            single = null!;
            var owner = _owner;
            switch (_stage)
            {
                case Stage.Start:
                    _source = -1;
                    if (owner.NothingWorn)
                    {
                        _stage = Stage.Abilities;
                        goto case Stage.Abilities;
                    }

                    _stage = Stage.Items;
                    goto case Stage.Items;

                case Stage.Items:
                    NextItemList(_worn ??= owner.equippedItems!.WornArray);
                    if (_stage == Stage.SetBonuses) goto case Stage.SetBonuses;
                    return false;

                case Stage.SetBonuses:
                    var bonuses = owner.equippedItems!.SetBonusPassives;
                    if (++_source < bonuses.Count) _list = FragmentsOf(bonuses[_source]);
                    else
                    {
                        Enter(Stage.Abilities);
                        goto case Stage.Abilities;
                    }

                    return false;

                case Stage.Abilities:
                    while (++_source < owner.passiveAbilities.Count)
                    {
                        var ability = owner.passiveAbilities[_source];
                        if (!owner.CountsInPhase(ability)) continue;
                        _list = ability.passiveFragments;
                        return false;
                    }

                    Enter(Stage.Buffs);
                    _source = 0;
                    goto case Stage.Buffs;

                case Stage.Buffs:
                    // A buff's effect may remove buffs while its passives are walked; the walk then goes on after the
                    // same buff, or where it stood when it was removed itself.
                    var buffs = owner.buffs;
                    if (_buff != null)
                    {
                        // Most often the buff stands where it stood; a buff is listed once, so that is its index.
                        var now = _source < buffs.Count && ReferenceEquals(buffs[_source], _buff) ? _source : buffs.IndexOf(_buff);
                        _source = now >= 0 ? now + 1 : _source;
                        _buff = null;
                    }

                    if (_source < buffs.Count)
                    {
                        _buff = buffs[_source];
                        _list = _buff.passiveFragments;
                        return false;
                    }

                    Enter(Stage.Auras);
                    _auras = AurasOf(owner);
                    goto case Stage.Auras;

                case Stage.Auras:
                    while (_auras != null && ++_source < _auras.Count)
                    {
                        var aura = _auras[_source];
                        if (aura.passiveFragment == null) continue;
                        var actionId = aura.passiveFragment.parent?.id;
                        if (actionId != null && _usedAuraIds != null && _usedAuraIds.Contains(actionId)) continue;
                        single = aura.passiveFragment;
                        // The list of taken ids is only borrowed once an id is to be kept.
                        if (actionId != null && !aura.stackWithItself)
                            (_usedAuraIds ??= UsedAuraIdLists.Count > 0 ? UsedAuraIdLists.Pop() : []).Add(actionId);
                        return true;
                    }

                    Enter(Stage.Blessings);
                    _blessings = owner.GetActiveBlessings();
                    goto case Stage.Blessings;

                case Stage.Blessings:
                    while (++_source < _blessings!.Count)
                    {
                        switch (_blessings[_source])
                        {
                            case PassiveFragmentBlessing { Passive: { } passive }:
                                single = passive;
                                return true;
                            case BuffBlessing { Buff: { } blessingBuff }:
                                _list = blessingBuff.passiveFragments;
                                return false;
                        }
                    }

                    _stage = Stage.Done;
                    return false;

                default:
                    _stage = Stage.Done;
                    return false;
            }
        }

        // Per worn piece in slot order (the pieces kept between changes of a slot): its passive, each orb's passive, then an artifact's effects.
        private void NextItemList(EquipmentItem[] worn)
        {
            while (true)
            {
                if (_item == null)
                {
                    if (++_source >= worn.Length)
                    {
                        Enter(Stage.SetBonuses);
                        return;
                    }

                    _item = worn[_source];
                    _part = -1;
                    _list = FragmentsOf(_item.Passive);
                    return;
                }

                ++_part;
                var orbs = _item.OrbsPassives;
                if (_part < orbs.Count)
                {
                    _list = FragmentsOf(orbs[_part]);
                    return;
                }

                if (_item is ArtifactItem artifact && _part - orbs.Count < artifact.ArtifactEffects.Count)
                {
                    _list = FragmentsOf(artifact.ArtifactEffects[_part - orbs.Count]);
                    return;
                }

                _item = null;
            }
        }

        private void Enter(Stage stage)
        {
            _stage = stage;
            _source = -1;
        }

        private static List<PassiveFragment>? FragmentsOf(PassiveBattleAction? action) => action?.passiveFragments;
    }
}
