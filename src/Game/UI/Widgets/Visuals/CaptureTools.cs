using Questhold.Engine.Objects;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>
/// Switches for capturing the screen, which only developer tools set: <see cref="Active"/> hides the battle's escape
/// button, <see cref="HideClickEffect"/> the click particles, <see cref="MuteClickSound"/> the controls' click sound.
/// The others change nothing in the game.
/// </summary>
public sealed class CaptureTools : Component
{
#if DEVELOPMENT
    public static bool Active { get; set; }
    public static bool TopBarHidden { get; set; }
    public static bool HideClickEffect { get; set; }
    public static bool MuteClickSound { get; set; }
#else
    public static bool Active => false;
    public static bool TopBarHidden => false;
    public static bool HideClickEffect => false;
    public static bool MuteClickSound => false;
#endif

    public bool HideBG { get; set; }

    public bool HideParticles { get; set; }

    /// <summary>Every switch off, as a fresh start of the game has them.</summary>
    public static void ResetStaticState()
    {
#if DEVELOPMENT
        Active = TopBarHidden = HideClickEffect = MuteClickSound = false;
#endif
    }
}
