using Questhold.Engine.Objects;
using Questhold.Engine.Context;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>
/// Switches for capturing the screen, which only developer tools set: <see cref="Active"/> hides the battle's escape
/// button, <see cref="HideClickEffect"/> the click particles, <see cref="MuteClickSound"/> the controls' click sound.
/// The others change nothing in the game.
/// </summary>
public sealed class CaptureTools : Component
{
    private static readonly ContextSlot<bool> s_active = new("CaptureTools.Active");
#if DEVELOPMENT
    public static bool Active { get => s_active.Value; set => s_active.Value = value; }
    private static readonly ContextSlot<bool> s_topBarHidden = new("CaptureTools.TopBarHidden");
    public static bool TopBarHidden { get => s_topBarHidden.Value; set => s_topBarHidden.Value = value; }
    private static readonly ContextSlot<bool> s_hideClickEffect = new("CaptureTools.HideClickEffect");
    public static bool HideClickEffect { get => s_hideClickEffect.Value; set => s_hideClickEffect.Value = value; }
    private static readonly ContextSlot<bool> s_muteClickSound = new("CaptureTools.MuteClickSound");
    public static bool MuteClickSound { get => s_muteClickSound.Value; set => s_muteClickSound.Value = value; }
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
