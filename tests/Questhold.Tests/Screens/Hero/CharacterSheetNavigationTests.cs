/*
 * Checks the small rules behind moving between heroes on the character sheet, without opening a
 * sheet: the order of seated heroes, when moving is allowed, the text of a bar line and the
 * spacing of button presses. The constructor loads the starter content and builds three heroes to
 * seat and one to keep in reserve. The navigation helpers take a list of heroes and the current
 * one, so most checks pass plain arrays.
 */
using Questhold.Characters;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Widgets;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

public sealed class CharacterSheetNavigationTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly Character A;
    private readonly Character B;
    private readonly Character C;
    private readonly Character Reserve;

    public CharacterSheetNavigationTests()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        A = BattleFixtures.Hero(name: "A", level: 1);
        B = BattleFixtures.Hero(name: "B", level: 1);
        C = BattleFixtures.Hero(name: "C", level: 1);
        Reserve = BattleFixtures.Hero(name: "R", level: 1);
    }

    public void Dispose()
    {
        _world.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    /// <summary>
    /// Rows hold the start, the direction and the expected hero. With the order A, B, C, forward
    /// from C wraps to A and back from A wraps to C.
    /// </summary>
    public static TheoryData<string, bool, string> Moves => new()
    {
        { "A", true, "B" }, { "C", true, "A" }, { "A", false, "C" }, { "B", false, "A" },
    };

    private CharacterVisuals Seat(Character hero)
    {
        var seat = new Questhold.Engine.Objects.GameObject("seat " + hero.CharacterName, _world.Scene).AddComponent<CharacterVisuals>();
        seat.Character = hero;
        return seat;
    }

    private Character ByName(string name) => name switch { "A" => A, "B" => B, _ => C };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_next_and_previous_hero_wrap_around_the_seated_heroes(string from, bool forward, string to)
    {
        // An empty seat between the heroes is skipped.
        var seated = CharacterSheetNavigation.Seated([Seat(A), null, Seat(B), Seat(C)]);
        Assert.Same(ByName(to), CharacterSheetNavigation.Next(seated, ByName(from), forward));
    }

    [Fact]
    public void One_seated_hero_moves_to_itself_and_a_reserve_hero_or_a_class_preview_does_not_move()
    {
        Assert.Same(A, CharacterSheetNavigation.Next([A], A, forward: true));
        // A hero outside the list gives null, not the first seated one.
        Assert.Null(CharacterSheetNavigation.Next([A, B], Reserve, forward: true));
        Assert.False(CharacterSheetNavigation.CanNavigate([A, B], Reserve, classPreview: false));
        Assert.False(CharacterSheetNavigation.CanNavigate([A, B], A, classPreview: true));
        Assert.True(CharacterSheetNavigation.CanNavigate([A, B], A, classPreview: false));
    }

    [Theory]
    [InlineData(30, 50, "30 / 50")]
    [InlineData(70, 50, "50 / 50")]
    [InlineData(-4, 50, "0 / 50")]
    public void A_bar_line_holds_the_value_to_its_maximum(int value, int max, string start)
    {
        // The added space ends the maximum, so "50 / 500" could not pass for "50 / 50".
        Assert.StartsWith(start + " ", CharacterSheetHpMpBars.Line(value, max, "CharacterAttribute_HitPoints"));
    }

    [Fact]
    public void The_buttons_pass_one_press_per_100_ms()
    {
        var filter = new SheetPressFilter();
        // Times are in seconds, and the gap counts from the last press let through: 1.1 passes
        // although 1.099 was refused just before, because 1.0 is the one that counts.
        Assert.Equal([true, false, false, true, true], new[] { 1.0, 1.05, 1.099, 1.1, 1.3 }.Select(filter.Pass));
    }
}
