using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Town.Temple;

namespace Questhold.Abilities.Fragments;

/// <summary>
/// One step of the effect language from which abilities, buffs, conditions and passives are built. A plain
/// instance is a fragment that does nothing.
/// </summary>
public partial class BattleFragment
{
    /// <summary>
    /// The action that owns this fragment: the action copy in a copy, the authored action in an authored fragment
    /// (set by content validation). Not authored.
    /// </summary>
    [JsonIgnore] public BattleAction? parent;

    /// <summary>The temple blessing whose buff holds this fragment (set when the blessing is read); none elsewhere. Not authored.</summary>
    [JsonIgnore] public TempleBlessingData? blessingParent;

    /// <summary>The value list the fragment reads its named inputs from; set when the fragment is bound. Not authored.</summary>
    [JsonIgnore] public List<FragmentValue>? fragmentValues;

    /// <summary>The value list the fragment reads from; null until bound.</summary>
    [JsonIgnore] public List<FragmentValue>? FragmentValues => fragmentValues;

    /// <summary>
    /// A copy of this fragment for one action copy: every field shared with this fragment, lists included, and
    /// <see cref="parent"/> set to <paramref name="battleAction"/>. Kinds copy every fragment they hold inside them,
    /// so no two copies of an action share a fragment that gets bound. Throws <see cref="InvalidCastException"/> when
    /// the copy is not a <typeparamref name="T"/>.
    /// </summary>
    public T GetCopy<T>(BattleAction? battleAction) where T : BattleFragment => (T)CopyFor(battleAction);

    /// <summary>
    /// The copy <see cref="GetCopy{T}"/> answers; kinds holding fragments override it. A plain virtual method rather
    /// than a generic one: fragments are copied on every cast, and a generic virtual call is resolved at run time.
    /// </summary>
    protected virtual BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (BattleFragment)MemberwiseClone();
        copy.parent = battleAction;
        return copy;
    }

    /// <summary>Every fragment held inside this one, flat and depth-first; a new list at each call.</summary>
    public virtual List<BattleFragment> GetInnerFragments() => [];

    /// <summary>Appends <paramref name="fragment"/> and then its own inner fragments; nothing for null.</summary>
    protected static void AddWithInner(List<BattleFragment> into, BattleFragment? fragment)
    {
        if (fragment == null) return;
        into.Add(fragment);
        into.AddRange(fragment.GetInnerFragments());
    }

    /// <summary>A new list of copies of <paramref name="fragments"/> for <paramref name="battleAction"/>, in order; null stays null.</summary>
    protected static List<T>? CopyList<T>(List<T>? fragments, BattleAction? battleAction) where T : BattleFragment
    {
        if (fragments == null) return null;
        var copies = new List<T>(fragments.Count);
        foreach (var fragment in fragments) copies.Add(fragment.GetCopy<T>(battleAction));
        return copies;
    }
}
