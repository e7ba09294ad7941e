using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Questhold.Characters;
using Questhold.Foundations.Collections;

namespace Questhold.Battle.Simulation;

// Broadcasts walk a copy of a side, so that a handler that adds or removes characters does not change who hears it;
// the copies come from the thread's spares, which outlive the battle, so neither a broadcast nor a new battle leaves
// garbage.
public partial class CoreBattle
{
    // A copy of a side of usual size on the stack: what a broadcast heard every turn copies into.
    [InlineArray(Length)]
    private struct SmallSide
    {
        public const int Length = 8;
        private Character _first;
    }

    /// <summary>A copy of <paramref name="characters"/> as they stand now, given back to the battle when disposed.</summary>
    public LentList<Character> CopyOf(List<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var copy = LentList<Character>.Lend();
        // Straight into the lent list's storage: no walk of the list as a general collection.
        CollectionsMarshal.SetCount(copy.Items, characters.Count);
        CollectionsMarshal.AsSpan(characters).CopyTo(CollectionsMarshal.AsSpan(copy.Items));
        return copy;
    }
}
