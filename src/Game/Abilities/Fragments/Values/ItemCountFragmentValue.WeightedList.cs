using System.Collections;
using Questhold.Battle.Simulation;

namespace Questhold.Abilities.Fragments.Values;

public partial class ItemCountFragmentValue
{
    /// <summary>
    /// Items with cumulative weights, drawn with the battle's generator. It enumerates itself through its own
    /// <see cref="Position"/>, so two enumerations running at once share one cursor.
    /// </summary>
    public sealed class WeightedList<T> : IEnumerable<T?>, IEnumerator<T?> where T : class
    {
        private readonly List<ListItem> _list = [];

        /// <summary>The cursor of the enumeration; -1 before the first entry and after the end.</summary>
        public int Position { get; private set; } = -1;

        /// <summary>The entries' items in order, an empty entry as null; does not move the cursor.</summary>
        public IEnumerable<T?> Entries => _list.Select(static e => e.item);

        /// <summary>The item at the cursor; null for an empty entry or when the cursor is on no entry.</summary>
        public T? Current => Position >= 0 && Position < _list.Count ? _list[Position].item : null;

        object? IEnumerator.Current => Current;

        /// <summary>Appends an entry whose cumulative weight is <paramref name="weight"/> plus that of the last entry.</summary>
        public void AddItem(T? item, int weight)
        {
            var before = _list.Count == 0 ? 0 : _list[^1].cumulativeWeight;
            _list.Add(new ListItem(item, before + weight));
        }

        /// <summary>
        /// The item of the first entry whose cumulative weight exceeds a draw in [0, total) from the battle's
        /// generator; null for an empty entry, and without a draw when there is no weight to draw from.
        /// </summary>
        public T? GetRandom()
        {
            var total = _list.Count == 0 ? 0 : _list[^1].cumulativeWeight;
            if (total <= 0) return null;
            var r = CoreBattle.rng.Next(0, total);
            foreach (var entry in _list)
            {
                if (entry.cumulativeWeight > r) return entry.item;
            }

            return null;
        }

        /// <summary>Removes every entry and puts the cursor before the first.</summary>
        public void Clear()
        {
            _list.Clear();
            Position = -1;
        }

        /// <summary>Advances the cursor; at the end puts it back to -1 and answers false.</summary>
        public bool MoveNext()
        {
            if (Position + 1 < _list.Count)
            {
                Position++;
                return true;
            }

            Position = -1;
            return false;
        }

        /// <summary>Puts the cursor before the first entry.</summary>
        public void Reset() => Position = -1;

        /// <summary>The list itself, enumerating through its own cursor.</summary>
        public IEnumerator<T?> GetEnumerator() => this;

        IEnumerator IEnumerable.GetEnumerator() => this;

        void IDisposable.Dispose()
        {
        }

        private readonly record struct ListItem(T? item, int cumulativeWeight);
    }
}
