namespace Questhold.Battle.Playback.Effects;

public partial class Waitable
{
    /// <summary>The character point an effect is placed at.</summary>
    public enum Pivot
    {
        Bottom = 0,
        Center = 1,
        Top = 2,
        Back = 3,
        None = 4,
    }
}
