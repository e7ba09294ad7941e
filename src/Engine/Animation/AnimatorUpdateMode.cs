namespace Questhold.Engine.Animation;

/// <summary>Which time an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The game's scaled time: it stops while the game is paused.</summary>
    Normal,

    /// <summary>Real time: it moves while the game's time scale is 0 (menus over a paused battle).</summary>
    UnscaledTime,
}
