namespace Questhold.Screens.Dungeon.Tokens;

/// <summary>
/// The step counter of a monster token: party steps left before the group acts, lowered once per step and put back
/// to the group's speed after each move it makes on screen.
/// </summary>
public sealed class SubWorldMonsterTurns
{
    /// <summary>Party steps left before the group acts; may fall below 0.</summary>
    public int TurnsToAct { get; set; } = 5;

    /// <summary>What the counter is reset to after each animated move.</summary>
    public int turnSpeed { get; set; } = 5;

    /// <summary>One party step: true when the group acts now (the counter is below 1).</summary>
    public bool Advance()
    {
        TurnsToAct--;
        return TurnsToAct < 1;
    }

    /// <summary>After an animated move the group waits its full speed again.</summary>
    public void Moved() => TurnsToAct = turnSpeed;

    /// <summary>The badge's text: the counter, never below 0.</summary>
    public static string GetTurnIconText(int turnsToAct) => Math.Max(turnsToAct, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
