/*
 * Checks a mutable date object that converts to and from DateTime field by field, including its
 * bounds and its default value.
 */
using Questhold.Foundations.Time;

namespace Questhold.Tests.Foundations.Time;

public sealed class SerializedTimeTests
{
    [Fact]
    public void The_bounds_are_2022_and_the_end_of_2100_and_each_read_is_a_new_object()
    {
        Assert.Equal(new DateTime(2022, 1, 1, 0, 0, 0), SerializedTime.MinValue.ToDateTime());
        Assert.Equal(new DateTime(2100, 12, 31, 23, 59, 59), SerializedTime.MaxValue.ToDateTime());
        Assert.Equal(new DateTime(2022, 1, 1), new SerializedTime().ToDateTime());
        Assert.NotSame(SerializedTime.MaxValue, SerializedTime.MaxValue);

        // The object can be changed by its holder, so MinValue must build a new one per read; a
        // shared instance would let this write move the bound.
        var changed = SerializedTime.MinValue;
        changed.year = 2030;
        Assert.Equal(2022, SerializedTime.MinValue.year);
    }

    [Fact]
    public void A_date_time_is_copied_without_converting_its_zone()
    {
        var local = new DateTime(2023, 7, 8, 9, 10, 11, DateTimeKind.Local);

        var time = new SerializedTime(local).ToDateTime();

        Assert.Equal(new DateTime(2023, 7, 8, 9, 10, 11), time);
        // The zone is dropped, not converted; the equality above would not notice, as it ignores
        // Kind.
        Assert.Equal(DateTimeKind.Unspecified, time.Kind);
    }
}
