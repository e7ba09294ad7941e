/*
 * Checks the repair that thins out several saved copies of one character across the reserve and
 * table lists. The handler changes the lists it is given: the copy with the most experience is
 * kept, a seated copy wins a tie, and removals touch the reserve only. When an id occurs more than
 * once, the result goes out as an error log line and an analytics event, even if nothing could be
 * removed.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Repair;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Repair;

public sealed class DuplicateCharacterHandlerTests : IDisposable
{
    /// <summary>
    /// A fixed id shared by the copies, so that they collide and the expected log text is known.
    /// </summary>
    private static readonly CharacterID Ada = new(Guid.Parse("a0000000-0000-4000-8000-000000000001"));
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A seat of -1 stands for a copy in the reserve. Each call builds a new object, which lets the
    /// tests tell by reference which copy survived.
    /// </summary>
    private static SavedTableCharacter Copy(int xp, int seat = -1) => new() { CharacterId = Ada, XP = new Xp { Value = xp }, Position = seat };

    private void AssertReported(int count)
    {
        // Expects exactly one log line and one event for the id. The event carries the count as
        // text.
        Assert.Equal(1, _world.Capture.Count(LogLevel.Error, $"Removed {count} duplicates of character {Ada}"));
        var report = Assert.Single(_world.Events("ERR__cleanup_duplicate_character"));
        Assert.Equal(("Removed character duplicates", count.ToString(), Ada.ToString()), (report["error_message"], report["count"], report["character_id"]));
    }

    [Fact]
    public void Of_two_reserve_copies_the_less_experienced_goes()
    {
        var low = Copy(500);
        var high = Copy(800);
        var reserve = new List<SavedTableCharacter> { low, high };

        DuplicateCharacterHandler.FixDuplicateCharacters(reserve, []);

        Assert.Same(high, Assert.Single(reserve));
        AssertReported(1);
    }

    [Fact]
    public void On_a_tie_the_seated_copy_wins_and_the_reserve_copy_goes()
    {
        var seated = Copy(300, 1);
        var reserve = new List<SavedTableCharacter> { Copy(300) };
        var table = new List<SavedTableCharacter> { seated };

        DuplicateCharacterHandler.FixDuplicateCharacters(reserve, table);

        Assert.Empty(reserve);
        Assert.Same(seated, Assert.Single(table));
        AssertReported(1);
    }

    /// <summary>
    /// The reserve copy's 900 beats the seated 300, so it may not be removed, and the seated one is
    /// protected. Both stay and the reported count is 0.
    /// </summary>
    [Fact]
    public void A_more_experienced_reserve_copy_stays_beside_the_seated_one_and_seated_copies_are_never_removed()
    {
        var reserve = new List<SavedTableCharacter> { Copy(900) };
        var table = new List<SavedTableCharacter> { Copy(300, 0) };

        DuplicateCharacterHandler.FixDuplicateCharacters(reserve, table);

        Assert.Single(reserve);
        Assert.Single(table);
        AssertReported(0);
    }

    /// <summary>
    /// A reported count of 0 therefore means that duplicates were found but left in place, not that
    /// there were none.
    /// </summary>
    [Fact]
    public void Two_seats_with_one_id_count_as_duplicates_but_nothing_is_removed()
    {
        var table = new List<SavedTableCharacter> { Copy(100, 0), Copy(200, 1) };

        DuplicateCharacterHandler.FixDuplicateCharacters([], table);

        Assert.Equal(2, table.Count);
        AssertReported(0);
    }

    [Fact]
    public void Heroes_held_once_are_left_alone_without_a_report()
    {
        var reserve = new List<SavedTableCharacter> { Copy(1), new() { CharacterId = new CharacterID(Guid.NewGuid()) } };

        DuplicateCharacterHandler.FixDuplicateCharacters(reserve, []);

        Assert.Equal(2, reserve.Count);
        // With no id held twice there is no event at all, unlike the case of duplicates that stay.
        Assert.Empty(_world.Events("ERR__cleanup_duplicate_character"));
    }
}
