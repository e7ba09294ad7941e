using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>
/// Where a character stood and who it was when a record was written: its side and slot (the temporary ones while
/// it fights for the other side) and its instance id. One made by a <c>Pooled</c> factory goes back to its pool with
/// the lent record holding it.
/// </summary>
public class CharacterInformation
{
    /// <summary>The slot.</summary>
    public int position;

    /// <summary>The side.</summary>
    public CharacterAllegiance allegiance;

    /// <summary>The character's <see cref="Character.UniqueCharacterId"/>; null for a snapshot of nobody.</summary>
    public string? characterId;

    // One more than the pool's kind while a pooled snapshot is out; 0 for one made with new or already given back.
    private int _lentKind;

    /// <summary>A snapshot of <paramref name="character"/> as it stands now; slot 0, Party and no id for null.</summary>
    public CharacterInformation(Character? character) => Snap(character);

    private protected CharacterInformation()
    {
    }

    /// <summary>The snapshot the constructor makes, from this thread's spare ones.</summary>
    public static CharacterInformation Pooled(Character? character) => Pooled(character, RecordSpares.Current);

    /// <summary>As <see cref="Pooled(Character?)"/>, from the calling thread's <paramref name="spares"/>.</summary>
    internal static CharacterInformation Pooled(Character? character, RecordSpares spares)
    {
        var info = Lend(RecordPool<CharacterInformation>.Take(spares) ?? new CharacterInformation());
        info.Snap(character);
        return info;
    }

    /// <summary>True while the snapshot is lent from a pool and not given back.</summary>
    internal bool IsLent => _lentKind != 0;

    /// <summary>Returns a lent snapshot to its pool; nothing for any other, or one already given back.</summary>
    internal void GiveBack(RecordSpares spares)
    {
        if (_lentKind == 0) return;
        var kind = _lentKind - 1;
        _lentKind = 0;
        characterId = null;
        Clear(spares);
        spares.Keep(kind, this);
    }

    /// <summary>Marks <paramref name="info"/>, taken from the pool of its exact kind or just made, as lent by that pool.</summary>
    private protected static T Lend<T>(T info) where T : CharacterInformation
    {
        info._lentKind = RecordPool<T>.Kind + 1;
        return info;
    }

    /// <summary>Fills the snapshot's own fields as the constructor does.</summary>
    private protected void Snap(Character? character)
    {
        if (character == null)
        {
            position = 0;
            allegiance = CharacterAllegiance.Party;
            characterId = null;
            return;
        }

        position = character.Position;
        allegiance = character.Allegiance;
        characterId = character.UniqueCharacterId;
    }

    /// <summary>Drops what a subclass holds, so a spare keeps nothing alive.</summary>
    private protected virtual void Clear(RecordSpares spares)
    {
    }

    /// <summary>"Character: Allegiance: " side ", Position: " slot.</summary>
    public override string ToString() => "Character: Allegiance: " + allegiance + ", Position: " + position;
}
