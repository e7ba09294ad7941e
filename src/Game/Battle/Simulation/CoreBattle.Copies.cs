using Questhold.Characters;

namespace Questhold.Battle.Simulation;

// Broadcasts walk a copy of a side, so that a handler that adds or removes characters does not change who hears it;
// the copies come from storage the battle keeps, so a broadcast leaves no garbage.
public partial class CoreBattle
{
    private readonly Stack<List<Character>> _spareCopies = new();

    /// <summary>A copy of <paramref name="characters"/> as they stand now, given back to the battle when disposed.</summary>
    public CharacterListCopy CopyOf(List<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var copy = _spareCopies.Count > 0 ? _spareCopies.Pop() : new List<Character>(characters.Count);
        copy.AddRange(characters);
        return new CharacterListCopy(copy, _spareCopies);
    }

    /// <summary>A borrowed copy of a list of characters; walk it with <c>foreach</c>, then dispose it.</summary>
    public readonly struct CharacterListCopy : IDisposable
    {
        private readonly Stack<List<Character>> _spares;

        internal CharacterListCopy(List<Character> items, Stack<List<Character>> spares)
        {
            Items = items;
            _spares = spares;
        }

        /// <summary>The copied characters; valid until disposed.</summary>
        public List<Character> Items { get; }

        /// <summary>Walks the copy.</summary>
        public List<Character>.Enumerator GetEnumerator() => Items.GetEnumerator();

        /// <summary>Gives the list back for the next copy.</summary>
        public void Dispose()
        {
            Items.Clear();
            _spares.Push(Items);
        }
    }
}
