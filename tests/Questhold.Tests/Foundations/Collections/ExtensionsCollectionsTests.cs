/*
 * These tests pin down the collection helpers: rotating and slicing lists, removing by predicate,
 * get-or-add on dictionaries, and null-tolerant checks. The cases lean towards the edges, such as
 * empty lists, uneven slices and null arguments.
 */
using Questhold.Foundations.Collections;

namespace Questhold.Tests.Foundations.Collections;

public sealed class ExtensionsCollectionsTests
{
    [Fact]
    public void Shifting_rotates_the_list_in_place()
    {
        var left = new List<string> { "a", "b", "c" };
        var right = new List<string> { "a", "b", "c" };

        left.ShiftLeft();
        right.ShiftRight();

        // A left shift moves the first item to the end, a right shift the last item to the front.
        // An empty list has no item to move and throws.
        Assert.Equal(["b", "c", "a"], left);
        Assert.Equal(["c", "a", "b"], right);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().ShiftLeft());
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().ShiftRight());
    }

    [Theory]
    [InlineData(7, 3, new[] { 3, 3, 1 })]
    [InlineData(6, 3, new[] { 3, 3 })]
    [InlineData(0, 3, new int[0])]
    [InlineData(31, 30, new[] { 30, 1 })]
    public void Splitting_makes_consecutive_slices_with_the_rest_last(int count, int size, int[] sizes)
    {
        var list = Enumerable.Range(0, count).ToList();

        var slices = list.SplitList(size);

        Assert.Equal(sizes, slices.Select(s => s.Count));
        // Joining the slices must give back the source, so no item is lost, repeated or moved.
        // Sizes alone would not show that.
        Assert.Equal(list, slices.SelectMany(s => s));
    }

    [Fact]
    public void Splitting_needs_a_slice_size_of_at_least_one()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1 }.SplitList(0));
    }

    [Fact]
    public void Removing_by_predicate_removes_only_the_first_match()
    {
        var list = new List<int> { 1, 2, 3, 4 };

        // 2 and 4 both match but only 2 goes; the next call matches nothing and must leave the
        // list alone without throwing.
        list.Remove(x => x % 2 == 0);
        list.Remove(x => x > 10);

        Assert.Equal([1, 3, 4], list);
    }

    [Fact]
    public void GetOrAdd_stores_a_new_value_once_and_returns_it_after()
    {
        var map = new Dictionary<string, List<int>>();

        var added = map.GetOrAdd("k", out var existedFirst);
        var again = map.GetOrAdd("k", out var existedSecond);

        Assert.False(existedFirst);
        Assert.True(existedSecond);
        // The same instance has to come back, so that changes made through the first result are
        // seen through the second.
        Assert.Same(added, again);
        Assert.Empty(added);
    }

    [Fact]
    public void Null_and_empty_collections_are_null_or_empty()
    {
        // The call works on a null reference because it is an extension method. An array holding a
        // single 0 counts as filled: the number of items decides, not their values.
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new[] { 0 }.IsNullOrEmpty());
    }

    /// <summary>
    /// Null equals an empty dictionary but not a filled one, and an extra key on either side has to
    /// be noticed. In the case of "A" against "a" the keys match only through the second
    /// dictionary's comparer, so the lookup must go through that one; key case is otherwise
    /// significant, unlike value case.
    /// </summary>
    public static TheoryData<Dictionary<string, string>?, Dictionary<string, string>?, bool> DictionaryCases => new()
    {
        { new() { ["a"] = "X" }, new() { ["a"] = "x" }, true },
        { null, new(), true },
        { new(), null, true },
        { new() { ["a"] = "X" }, new() { ["b"] = "X" }, false },
        { new() { ["a"] = "X" }, new() { ["a"] = "X", ["b"] = "Y" }, false },
        { new() { ["a"] = "X" }, new() { ["a"] = "Y" }, false },
        { new() { ["A"] = "X" }, new(StringComparer.OrdinalIgnoreCase) { ["a"] = "X" }, true },
        { new() { ["a"] = "X" }, null, false },
    };

    [Theory]
    [MemberData(nameof(DictionaryCases))]
    public void Dictionaries_are_equal_by_keys_and_case_blind_values(
        Dictionary<string, string>? first, Dictionary<string, string>? second, bool equal)
    {
        Assert.Equal(equal, first.AreDictionariesEqual(second));
    }
}
