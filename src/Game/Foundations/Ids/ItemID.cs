using System.Text.Json.Serialization;
using Questhold.Foundations.Time;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Ids;

/// <summary>
/// The text id of an item instance, compared as text. Ids made by the game are the Base64 text of the UTC tick
/// count (8 bytes, little-endian); ids from the backend or from content keep their own text.
/// </summary>
[JsonConverter(typeof(ItemIDJsonConverter))]
public sealed class ItemID : IEquatable<ItemID>
{
    // Per game: ids are distinct within the run that saves them.
    private static readonly ContextSlot<long> _lastIssuedTicks = new("ItemID._lastIssuedTicks");

    /// <summary>A new id from the clock, distinct from every other id made in this run.</summary>
    public ItemID() => Reset();

    /// <summary>An id with the given text.</summary>
    public ItemID(string? id) => Id = id;

    /// <summary>The id's text; null only when it was given as null.</summary>
    public string? Id { get; set; }
    private static readonly ContextSlot<Func<DateTime>> s_wallClockUtcNow = new("ItemID.WallClockUtcNow", static () => () => TimeHelper.WallClock.UtcNow);

    /// <summary>The device's uncorrected UTC clock that new ids are made from.</summary>
    internal static Func<DateTime> WallClockUtcNow { get => s_wallClockUtcNow.Value; set => s_wallClockUtcNow.Value = value; }

    /// <summary>Replaces <see cref="Id"/> by a new clock-made id.</summary>
    public void Reset() => Id = TextOf(IssueTicks(WallClockUtcNow().Ticks));

    public static implicit operator ItemID(string? id) => new(id);

    public static implicit operator string?(ItemID? id) => id?.Id;

    public override string ToString() => Id ?? "";

    /// <summary>Ordinal equality of the texts; false for null.</summary>
    public bool Equals(ItemID? other)
    {
        if (other is null) return false;
        return ReferenceEquals(this, other) || string.Equals(Id, other.Id, StringComparison.Ordinal);
    }

    public override bool Equals(object? obj) => obj is ItemID other && Equals(other);

    /// <summary>The text's hash; 0 when the text is null.</summary>
    public override int GetHashCode() => Id == null ? 0 : StringComparer.Ordinal.GetHashCode(Id);

    public static bool operator ==(ItemID? left, ItemID? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(ItemID? left, ItemID? right) => !(left == right);

    /// <summary>The 12-character Base64 text of <paramref name="ticks"/> as 8 little-endian bytes.</summary>
    internal static string TextOf(long ticks)
    {
        Span<byte> bytes = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes, ticks);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// The tick value for a new id: <paramref name="nowTicks"/>, or one past the last value issued when the clock
    /// has not moved on since (two items made in one tick, or a clock stepped back, must not share an id).
    /// </summary>
    internal static long IssueTicks(long nowTicks)
    {
        while (true)
        {
            var last = Interlocked.Read(ref _lastIssuedTicks.Value);
            var next = nowTicks > last ? nowTicks : last + 1;
            if (Interlocked.CompareExchange(ref _lastIssuedTicks.Value, next, last) == last)
                return next;
        }
    }
}
