/*
 * These tests cover an item id that is plain text, either given or made from the clock. A new id
 * is the base64 of the current UTC ticks, and issuing keeps the ticks rising so that ids do not
 * repeat. The last issued value outlives a single call, so the tests share it.
 */
using System.Buffers.Binary;
using Questhold.Foundations.Ids;

namespace Questhold.Tests.Foundations.Ids;

public sealed class ItemIDTests
{
    [Fact]
    public void Ids_compare_as_text_and_null_equals_only_null()
    {
        ItemID? none = null;

        Assert.True(new ItemID("abc") == new ItemID("abc"));
        Assert.Equal(new ItemID("abc").GetHashCode(), new ItemID("abc").GetHashCode());
        Assert.False(new ItemID("abc") == new ItemID("ABC"));
        Assert.False(new ItemID("abc") == none);
        Assert.True(none == (ItemID?)null);
        // The cast to object picks the general Equals; without it the string could be converted to
        // an id first and compare as equal.
        Assert.False(new ItemID("abc").Equals((object)"abc"));
        Assert.Equal(0, new ItemID(null).GetHashCode());
    }

    [Fact]
    public void Text_converts_both_ways()
    {
        ItemID id = "letp2Ijm2Qg=";
        string? text = id;

        Assert.Equal("letp2Ijm2Qg=", text);
        Assert.Equal("letp2Ijm2Qg=", id.ToString());
    }

    [Fact]
    public void The_clock_text_is_the_base64_of_the_little_endian_ticks()
    {
        var ticks = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc).Ticks;

        var text = ItemID.TextOf(ticks);

        // Eight bytes of ticks give 12 base64 characters, the last of them padding.
        Assert.Equal(12, text.Length);
        Assert.EndsWith("=", text);
        Assert.Equal(ticks, BinaryPrimitives.ReadInt64LittleEndian(Convert.FromBase64String(text)));
    }

    [Fact]
    public void A_new_id_holds_the_clocks_ticks()
    {
        var before = DateTime.UtcNow.Ticks;
        var ticks = Ticks(new ItemID());

        // The upper bound has 1000 ticks to spare because issued ticks can run ahead of the clock
        // when ids are made quickly.
        Assert.InRange(ticks, before, DateTime.UtcNow.Ticks + 1000);
    }

    [Fact]
    public void Ids_made_within_one_tick_or_after_the_clock_stepped_back_still_differ()
    {
        var stuck = DateTime.UtcNow.Ticks;

        var first = ItemID.IssueTicks(stuck);
        var sameTick = ItemID.IssueTicks(stuck);
        // An hour back on the clock must still give a value above the last one issued; following
        // the clock could repeat earlier ids.
        var steppedBack = ItemID.IssueTicks(stuck - TimeSpan.TicksPerHour);

        Assert.True(sameTick > first);
        Assert.True(steppedBack > sameTick);
    }

    [Fact]
    public void Ids_made_in_a_burst_are_all_distinct()
    {
        var ids = Enumerable.Range(0, 1000).Select(_ => new ItemID()).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(12, id.Id!.Length));
    }

    [Fact]
    public void Reset_replaces_the_text_with_a_new_clock_id()
    {
        var id = new ItemID("from-content");
        id.Reset();

        // "from-content" is itself 12 characters long, so only this comparison proves that the
        // text was replaced.
        Assert.NotEqual("from-content", id.Id);
        Assert.Equal(12, id.Id!.Length);
    }

    /// <summary>
    /// Reverses the clock text, so it works only for ids made from the clock: other text may not be
    /// base64 or may hold fewer than eight bytes.
    /// </summary>
    private static long Ticks(ItemID id) => BinaryPrimitives.ReadInt64LittleEndian(Convert.FromBase64String(id.Id!));
}
