using System.Globalization;
using System.Text;

namespace Questhold.Services.Analytics;

/// <summary>
/// A fixed ring of short tagged notes, the oldest overwritten first, serialised under a length limit. Every
/// operation holds the ring's lock, so notes may come from any thread.
/// </summary>
public sealed class DiagnosticProbesRingBuffer
{
    /// <summary>One note: Unix milliseconds (UTC), tag, character id text and payload, either text possibly absent.</summary>
    public readonly record struct Crumb(long TsMs, string Tag, string? Cid, string? Payload);

    private readonly Crumb[] ring;
    private readonly object sync = new();
    private readonly int maxPayloadChars;
    private int head;
    private int count;

    public DiagnosticProbesRingBuffer(int capacity, int maxSerializedChars)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The ring needs room for at least one crumb.");
        if (maxSerializedChars <= 0) throw new ArgumentOutOfRangeException(nameof(maxSerializedChars), maxSerializedChars, "The serialised limit must be positive.");
        ring = new Crumb[capacity];
        maxPayloadChars = maxSerializedChars;
    }

    public int Capacity => ring.Length;

    public int Count
    {
        get { lock (sync) return count; }
    }

    public void Append(long tsMs, string tag, string? cid, string? payload)
    {
        lock (sync)
        {
            ring[head] = new Crumb(tsMs, tag, cid, payload);
            head = (head + 1) % ring.Length;
            if (count < ring.Length) count++;
        }
    }

    /// <summary>The crumbs oldest first as "ts|tag|cid|payload" joined by ";", cut at the limit (the newest dropped); empty for none.</summary>
    public string Serialize()
    {
        lock (sync)
        {
            if (count == 0) return "";
            var text = new StringBuilder();
            var start = (head + ring.Length - count) % ring.Length;
            for (var i = 0; i < count; i++)
            {
                var crumb = ring[(start + i) % ring.Length];
                if (i > 0) text.Append(';');
                text.Append(crumb.TsMs.ToString(CultureInfo.InvariantCulture)).Append('|').Append(crumb.Tag).Append('|')
                    .Append(crumb.Cid).Append('|').Append(crumb.Payload);
                if (text.Length >= maxPayloadChars)
                {
                    text.Length = maxPayloadChars;
                    break;
                }
            }

            return text.ToString();
        }
    }

    /// <summary>The crumbs held, oldest first.</summary>
    public IReadOnlyList<Crumb> Snapshot()
    {
        lock (sync)
        {
            var list = new List<Crumb>(count);
            var start = (head + ring.Length - count) % ring.Length;
            for (var i = 0; i < count; i++) list.Add(ring[(start + i) % ring.Length]);
            return list;
        }
    }

    public void Clear()
    {
        lock (sync)
        {
            Array.Clear(ring);
            head = 0;
            count = 0;
        }
    }
}
