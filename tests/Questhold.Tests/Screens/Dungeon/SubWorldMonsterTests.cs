/*
 * Checks a monster group's token on the dungeon map: its look, its countdown badge, its moves and
 * its removal. The constructor builds a headless scene with a grid and a separate parent for
 * badges, and Token creates and sets a token on them with defaults a test can override. Animated
 * moves and destruction take effect over frames, so those tests step the loop before they assert.
 * The last test stands apart and checks only the text of the remaining count.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Tilemaps;
using Questhold.Engine.UI;
using Questhold.Saves.Records.World;
using Questhold.Screens.Dungeon.Tokens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Dungeon;

public sealed class SubWorldMonsterTests
{
    private readonly TestLoop _loop = new();
    private readonly List<RuntimeAnimatorController> _looks = [new AnimatorController("d1"), new AnimatorController("d2"), new AnimatorController("d3"), new AnimatorController("d4")];
    private readonly Grid _grid;
    private readonly GameObject _badges;

    public SubWorldMonsterTests()
    {
        // The room sits off the origin so that the expected positions below start with 100 and 50;
        // a token that ignored the grid's own offset would land elsewhere and fail.
        var room = new GameObject("Room", _loop.Scene);
        room.Transform.Position = new Vector2(100, 50);
        _grid = room.AddComponent<Grid>();
        _badges = new GameObject("Badges", _loop.Scene);
    }

    private SubWorldMonster Token(int difficulty = 1, int turn = 2, int speed = 2, SubworldMonsterData? data = null)
    {
        var token = SubWorldMonster.Create(_grid.Transform, _looks);
        token.Set(_grid, _badges.Transform, difficulty, turn, speed, data);
        return token;
    }

    /// <summary>
    /// The shown difficulty is held between 1 and the four looks: -3 and 0 become 1, 9 becomes 4.
    /// Looks are indexed from zero, so difficulty 3 uses _looks[2].
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void A_difficulty_shows_within_the_authored_looks(int difficulty, int shown)
    {
        var data = new SubworldMonsterData { Difficulty = difficulty };
        var token = Token(difficulty, data: data);
        Assert.Equal(shown, token.Difficulty);
        Assert.Same(_looks[shown - 1], token.animator!.Controller);
        Assert.Same(data, token.MonsterData);
        Assert.Same(_badges.Transform, token.turnIcon!.Transform.Parent);
    }

    [Fact]
    public void The_badge_never_shows_below_zero_and_the_group_keeps_acting_below_one()
    {
        // Starting from 2, the first advance leaves 1 and returns false, the second reaches 0 and
        // returns true. Two more take the counter to -2 while the badge text stays at "0", so a
        // group that is overdue still reports that it acts.
        var token = Token(turn: 2);
        Assert.Equal("2", token.turnIconText!.Text);
        Assert.False(token.AdvanceTurn());
        Assert.Equal("1", token.turnIconText.Text);
        Assert.True(token.AdvanceTurn());
        Assert.True(token.AdvanceTurn());
        Assert.True(token.AdvanceTurn());
        Assert.Equal((-2, "0"), (token.TurnsToAct, token.turnIconText.Text));
        Assert.Equal("0", Token(turn: -4).turnIconText!.Text);
        Assert.Equal("0", SubWorldMonster.GetTurnIconText(-1));
    }

    [Fact]
    public void An_instant_move_keeps_the_counter_and_an_animated_one_resets_it_and_takes_a_quarter_second()
    {
        var token = Token(turn: 1, speed: 2);
        // Cells are 16 units wide: cell (2, 3) starts at 32, 48 from the grid, the token stands 8
        // further in at the cell's centre, and the badge 32 from the cell's corner.
        token.Move(new Vector3Int(2, 3), instant: true);
        Assert.Equal((new Vector3Int(2, 3), 1), (token.Position, token.TurnsToAct));
        Assert.Equal(new Vector2(100 + 32 + 8, 50 + 48 + 8), token.Transform.Position);
        Assert.Equal(new Vector2(100 + 32 + 32, 50 + 48 + 32), token.turnIcon!.Transform.Position);

        // The counter drops from 1 to 0 first, so the 2 read after the move can only come from the
        // reset to the token's speed.
        token.AdvanceTurn();
        token.Move(new Vector3Int(3, 3), instant: false);
        Assert.Equal((2, "2"), (token.TurnsToAct, token.turnIconText!.Text));
        // Half of the quarter second: the token must be strictly between x 140 and x 156. The
        // later step carries the clock past 0.25, where it has to rest exactly on the new cell.
        _loop.Step(0.125);
        Assert.InRange(token.Transform.Position.X, 140.5f, 155.5f);
        _loop.Step(0.2, frames: 2);
        Assert.Equal(new Vector2(100 + 48 + 8, 50 + 48 + 8), token.Transform.Position);
        Assert.Equal(new Vector2(100 + 48 + 32, 50 + 48 + 32), token.turnIcon.Transform.Position);
    }

    [Fact]
    public void Remove_destroys_the_badge_and_the_token()
    {
        var token = Token();
        var badge = token.turnIcon!;
        token.Remove();
        // Destruction is asserted only after a frame has run, and the badge needs its own check
        // because it hangs under a different parent than the token.
        _loop.Step();
        Assert.True(badge.IsDestroyed);
        Assert.True(token.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_remaining_count_shows_x_and_the_number()
    {
        var amount = new SubWorldMonsterAmount(new UiImage("icon"), new UiText("count"));
        amount.Set(3);
        Assert.Equal("x3", amount.monsterAmountText.Text);
    }
}
