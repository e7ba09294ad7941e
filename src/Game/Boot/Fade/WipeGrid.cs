using System.Numerics;

namespace Questhold.Boot.Fade;

/// <summary>
/// The cells of a sprite-grid wipe and the two step counters that drive them. A cell's distance is its column plus
/// twice its row; at step s a cell of distance D shows frame s - 1 - D while that is a frame, so the wave runs
/// diagonally from row 0, column 0. Covering ends every cell on its last frame, uncovering ends it hidden.
/// </summary>
public sealed class WipeGrid
{
    /// <summary>Side of a cell in canvas units.</summary>
    public const int Size = 21;

    private WipeCell[,] _cells = new WipeCell[0, 0];

    /// <summary>A grid whose cells play <paramref name="animationLength"/> frames; not sized yet.</summary>
    public WipeGrid(int animationLength)
    {
        if (animationLength < 1) throw new ArgumentOutOfRangeException(nameof(animationLength), animationLength, "A wipe needs at least one frame.");
        AnimationLength = animationLength;
    }

    /// <summary>L, the number of frames of one cell; the last covers the cell.</summary>
    public int AnimationLength { get; }

    /// <summary>Cells in a row: the number of columns.</summary>
    public int PerRow { get; private set; }

    /// <summary>Cells in a column: the number of rows.</summary>
    public int PerColumn { get; private set; }

    /// <summary>The last step of a wipe, at which every cell has finished; 0 before the first sizing.</summary>
    public int EndValue { get; private set; }

    /// <summary>The last step a fade out showed.</summary>
    public int FadeOutValue { get; private set; }

    /// <summary>The last step a fade in showed.</summary>
    public int FadeInValue { get; private set; }

    /// <summary>True when the last fade out reached its end step and no fade in began since (also before the first sizing).</summary>
    public bool IsFaded => EndValue == FadeOutValue;

    /// <summary>Called with (row, column) whenever a cell's state is set.</summary>
    public Action<int, int>? CellChanged { get; set; }

    /// <summary>The state of the cell at <paramref name="row"/>, <paramref name="column"/>.</summary>
    public WipeCell this[int row, int column] => _cells[row, column];

    /// <summary>
    /// Rebuilds the cells for a canvas of <paramref name="referenceResolution"/> units, every one in the template's
    /// state; the step counters stay as they were.
    /// </summary>
    public void Resize(Vector2 referenceResolution)
    {
        PerRow = (int)MathF.Ceiling(referenceResolution.X / Size);
        PerColumn = (int)MathF.Ceiling(referenceResolution.Y / Size);
        if (PerRow < 1 || PerColumn < 1)
            throw new ArgumentOutOfRangeException(nameof(referenceResolution), referenceResolution, "A wipe needs a canvas of positive size.");
        EndValue = PerRow + 2 * PerColumn + AnimationLength + 1;
        _cells = new WipeCell[PerColumn, PerRow];
        for (var r = 0; r < PerColumn; r++)
            for (var c = 0; c < PerRow; c++)
                _cells[r, c] = WipeCell.Template;
    }

    /// <summary>Begins a fade out: the fade-in counter starts again.</summary>
    public void BeginFadeOut() => FadeInValue = 0;

    /// <summary>Begins a fade in: the fade-out counter starts again, so the grid no longer counts as faded.</summary>
    public void BeginFadeIn() => FadeOutValue = 0;

    /// <summary>Shows the covering step at <paramref name="value"/> (0 to 1) of the wipe.</summary>
    public void UpdateFadeOutValue(float value)
    {
        var s = Step(value);
        if (s == FadeOutValue || _cells.Length == 0) return;
        var last = AnimationLength - 1;
        // A slow frame can skip steps: put every cell that finished since the last step shown on its last frame.
        if (FadeOutValue < s - 1 && s > AnimationLength)
            UpdateSpriteStates(s - AnimationLength, s - FadeOutValue, (r, c, _) => Set(r, c, new WipeCell(true, last)));
        if (s != 0)
            UpdateSpriteStates(s, AnimationLength, (r, c, d) => Set(r, c, new WipeCell(true, d)));
        else
            Set(0, 0, _cells[0, 0] with { Visible = false });
        FadeOutValue = s;
    }

    /// <summary>
    /// Shows the uncovering step at <paramref name="value"/> (0 to 1) of the wipe: frames run backwards on the cells
    /// as they are (a hidden cell stays hidden) and end hidden; frame 0 is never shown while uncovering.
    /// </summary>
    public void UpdateFadeInValue(float value)
    {
        var s = Step(value);
        if (s == FadeInValue || _cells.Length == 0) return;
        var last = AnimationLength - 1;
        if (FadeInValue < s - 1 && s > AnimationLength)
            UpdateSpriteStates(s - AnimationLength, s - FadeInValue, (r, c, _) => Set(r, c, _cells[r, c] with { Visible = false }));
        if (s != 0)
            UpdateSpriteStates(s, AnimationLength, (r, c, d) =>
                Set(r, c, d < last ? _cells[r, c] with { Frame = last - d } : _cells[r, c] with { Visible = false }));
        else
            Set(0, 0, _cells[0, 0] with { Frame = last });
        FadeInValue = s;
    }

    /// <summary>
    /// Gives <paramref name="action"/>(row, column, d) every cell of distance <paramref name="value"/> - 1 - d inside
    /// the grid, for each d below both <paramref name="value"/> and <paramref name="iterations"/>, in order of falling row.
    /// </summary>
    public void UpdateSpriteStates(int value, int iterations, Action<int, int, int> action)
    {
        var count = Math.Min(value, iterations);
        for (var d = 0; d < count; d++)
        {
            var distance = value - 1 - d;
            var r = distance / 2;
            var k = distance - 2 * r;
            while (r >= 0 && k >= 0 && k < PerRow)
            {
                if (r < PerColumn) action(r, k, d);
                r--;
                k += 2;
            }
        }
    }

    private int Step(float value) => (int)MathF.Round(EndValue * value, MidpointRounding.ToEven);

    private void Set(int row, int column, WipeCell cell)
    {
        _cells[row, column] = cell;
        CellChanged?.Invoke(row, column);
    }
}
