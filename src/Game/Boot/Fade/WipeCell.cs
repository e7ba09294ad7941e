namespace Questhold.Boot.Fade;

/// <summary>What one cell of a sprite-grid wipe shows: whether it is drawn and which frame it carries (-1: the template's own).</summary>
public readonly record struct WipeCell(bool Visible, int Frame)
{
    /// <summary>The state a new cell is copied in: hidden, with the template's picture.</summary>
    public static WipeCell Template => new(false, -1);
}
