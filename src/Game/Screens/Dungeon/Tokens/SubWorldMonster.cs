using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;

namespace Questhold.Screens.Dungeon.Tokens;

/// <summary>
/// A monster group's token on a room's grid: the group it stands for, its look by difficulty, the badge with the
/// party steps left before it acts, and its moves (a cell at once, or a 0.25 s step).
/// </summary>
public sealed class SubWorldMonster : Component, ICrawlToken
{
    /// <summary>How long an animated step takes.</summary>
    public const float StepSeconds = 0.25f;

    private static readonly Vector2 BadgeOffset = new(32f, 32f);

    private readonly SubWorldMonsterTurns _turns = new();

    /// <summary>One look per difficulty, index difficulty − 1; its length is the highest difficulty shown.</summary>
    public List<RuntimeAnimatorController> difficultySprites = [];

    public Animator? animator;
    public GameObject? turnIcon;
    public BadgeText? turnIconText;
    public Grid? grid;

    public string Name => GameObject.Name;

    /// <summary>True once <see cref="Remove"/> has taken the token away.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The token's cell (z 0).</summary>
    public Vector3Int Position { get; private set; }

    public int turnSpeed
    {
        get => _turns.turnSpeed;
        set => _turns.turnSpeed = value;
    }

    /// <summary>Party steps left before the group acts.</summary>
    public int TurnsToAct
    {
        get => _turns.TurnsToAct;
        set => _turns.TurnsToAct = value;
    }

    public bool IsBoss { get; set; }

    /// <summary>The difficulty shown, within 1 and the number of looks.</summary>
    public int Difficulty { get; private set; }

    public GenericID? QuestTrigger { get; set; }

    public List<CharacterSetup>? Monsters { get; set; }

    /// <summary>The group's saved record.</summary>
    public SubworldMonsterData? MonsterData { get; private set; }

    /// <summary>
    /// Puts the token on <paramref name="grid"/> with its badge under <paramref name="turnIconRoot"/> (keeping where it
    /// stands), its look by <paramref name="difficulty"/> (clamped to the looks there are), its counter and speed.
    /// </summary>
    public void Set(Grid grid, Transform? turnIconRoot, int difficulty, int currentTurn, int turnSpeed, SubworldMonsterData? monsterData)
    {
        this.grid = grid;
        if (turnIcon != null && turnIconRoot != null) turnIcon.Transform.SetParent(turnIconRoot, worldPositionStays: true);
        Difficulty = Math.Clamp(difficulty, 1, Math.Max(1, difficultySprites.Count));
        if (animator != null && difficultySprites.Count > 0) animator.Controller = difficultySprites[Difficulty - 1];
        this.turnSpeed = turnSpeed;
        TurnsToAct = currentTurn;
        ShowTurns();
        MonsterData = monsterData;
    }

    /// <summary>
    /// Moves to <paramref name="cell"/>: at once (the counter kept) or over 0.25 s (the counter back to the group's
    /// speed). The token stands on the cell's centre, the badge up and right of its corner.
    /// </summary>
    public void Move(Vector3Int cell, bool instant)
    {
        Position = cell;
        var corner = (grid ?? throw new InvalidOperationException("A token moves only once it is set on a grid.")).CellToWorld(cell);
        var scale = Transform.Parent?.LossyScale ?? Vector2.One;
        var target = corner + 8f * scale;
        var badge = corner + BadgeOffset;
        if (instant)
        {
            Transform.Position = target;
            if (turnIcon != null) turnIcon.Transform.Position = badge;
        }
        else
        {
            Transform.TweenPosition(target, StepSeconds);
            turnIcon?.Transform.TweenPosition(badge, StepSeconds);
            _turns.Moved();
        }

        ShowTurns();
    }

    /// <summary>One cell in <paramref name="direction"/>, at once or as a 0.25 s step, as <see cref="Move"/>.</summary>
    public void MoveDirection(Direction direction, bool instant)
    {
        var step = direction switch
        {
            Direction.Left => new Vector3Int(-1, 0),
            Direction.Right => new Vector3Int(1, 0),
            Direction.Up => new Vector3Int(0, 1),
            _ => new Vector3Int(0, -1),
        };
        Position += step;
        var by = new Vector2(step.X, step.Y);
        if (instant)
        {
            Transform.LocalPosition += 16f * by;
            if (turnIcon != null) turnIcon.Transform.Position += 32f * by;
        }
        else
        {
            Transform.TweenMoveBy(16f * by, StepSeconds);
            turnIcon?.Transform.TweenMoveBy(32f * by, StepSeconds, Space.World);
            _turns.Moved();
        }

        ShowTurns();
    }

    /// <summary>One party step: true when the group acts now.</summary>
    public bool AdvanceTurn()
    {
        var acts = _turns.Advance();
        ShowTurns();
        return acts;
    }

    public void ResetTurn() => TurnsToAct = 0;

    public static string GetTurnIconText(int turnsToAct) => SubWorldMonsterTurns.GetTurnIconText(turnsToAct);

    /// <summary>Takes the badge and then the token out of the scene.</summary>
    public void Remove()
    {
        IsRemoved = true;
        if (turnIcon != null) GameObject.Destroy(turnIcon);
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// A token under <paramref name="parent"/> with <paramref name="looks"/> (one per difficulty) and its badge; its
    /// sprites draw at <paramref name="sortingOrder"/>, the badge above.
    /// </summary>
    public static SubWorldMonster Create(Transform parent, IReadOnlyList<RuntimeAnimatorController> looks, int sortingOrder = 5)
    {
        var go = new GameObject("Monster Token", parent);
        go.AddComponent<SpriteRenderer>().SortingOrder = sortingOrder;
        var token = go.AddComponent<SubWorldMonster>();
        token.difficultySprites = [.. looks];
        token.animator = go.AddComponent<Animator>();
        token.turnIcon = new GameObject("Turn Badge", go.Transform);
        token.turnIconText = token.turnIcon.AddComponent<BadgeText>();
        token.turnIconText.SortingOrder = sortingOrder + 1;
        token.Difficulty = 1;
        return token;
    }

    private void ShowTurns()
    {
        if (turnIconText != null) turnIconText.Text = GetTurnIconText(TurnsToAct);
    }
}
