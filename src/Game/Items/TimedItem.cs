using Questhold.Foundations.Time;

namespace Questhold.Items;

/// <summary>A stack that runs out at a fixed time; holders ask <see cref="Expired"/> and remove it themselves.</summary>
public sealed class TimedItem : DefinitionItem<TimedItemData>
{
    /// <summary>A stack of <paramref name="count"/>, expiring at <paramref name="expiration"/> (UTC) when given.</summary>
    public TimedItem(TimedItemData itemData, int count, DateTime? expiration = null) : base(itemData, count)
    {
        Expiration = expiration;
        if (expiration is { } at) ExpireTime = Epoch.GetRelative(DateTime.SpecifyKind(at, DateTimeKind.Utc));
    }

    /// <summary>When the stack expires (UTC); null when no time was given.</summary>
    public DateTime? Expiration { get; }

    /// <summary>The expiry in whole seconds since 1970-01-01 UTC; 0 when no time was given.</summary>
    public long ExpireTime { get; }

    /// <summary>Seconds until the expiry, negative once it has passed.</summary>
    public long TimeLeft => ExpireTime - Epoch.Current;

    /// <summary>True once the expiry lies in the past (so always without an expiry time).</summary>
    public bool Expired => ExpireTime < Epoch.Current;
}
