using MessagePack;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format;

/// <summary>
/// The untrusted-data security of save reads, with hash-resistant key comparers for our own key types (typed ids,
/// item ids, grid positions), which the standard security has no comparer for.
/// </summary>
public sealed class SaveSecurity : MessagePackSecurity
{
    /// <summary>Untrusted data, capped at <see cref="Foundations.Serialization.SaveReadLimits.MaxDepth"/>.</summary>
    public static readonly SaveSecurity Instance = (SaveSecurity)new SaveSecurity(UntrustedData)
        .WithMaximumObjectGraphDepth(Foundations.Serialization.SaveReadLimits.MaxDepth);

    private SaveSecurity(MessagePackSecurity copyFrom) : base(copyFrom)
    {
    }

    protected override MessagePackSecurity Clone() => new SaveSecurity(this);

    protected override IEqualityComparer<T> GetHashCollisionResistantEqualityComparer<T>()
    {
        if (typeof(T) == typeof(ItemID)) return (IEqualityComparer<T>)(object)ItemIdComparer.Instance;
        if (typeof(T) == typeof(Vector3Int)) return (IEqualityComparer<T>)(object)GridPositionComparer.Instance;
        if (typeof(SerializableGuid).IsAssignableFrom(typeof(T))) return TypedIdComparer<T>.Instance;
        return base.GetHashCollisionResistantEqualityComparer<T>();
    }

    // Process-seeded hashes, so a save cannot be crafted to pile its keys into one bucket.
    private sealed class ItemIdComparer : IEqualityComparer<ItemID>
    {
        public static readonly ItemIdComparer Instance = new();

        public bool Equals(ItemID? x, ItemID? y) => x == y;

        public int GetHashCode(ItemID obj) => HashCode.Combine(obj.Id == null ? 0 : StringComparer.Ordinal.GetHashCode(obj.Id));
    }

    private sealed class GridPositionComparer : IEqualityComparer<Vector3Int>
    {
        public static readonly GridPositionComparer Instance = new();

        public bool Equals(Vector3Int x, Vector3Int y) => x == y;

        public int GetHashCode(Vector3Int obj) => HashCode.Combine(obj.X, obj.Y, obj.Z);
    }

    private sealed class TypedIdComparer<T> : IEqualityComparer<T>
    {
        public static readonly TypedIdComparer<T> Instance = new();

        public bool Equals(T? x, T? y) => (SerializableGuid?)(object?)x == (SerializableGuid?)(object?)y;

        public int GetHashCode(T obj) => HashCode.Combine(((SerializableGuid)(object)obj!).guid);
    }
}
