using System.Text;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>A line of a cinematic scene: timed rather than clicked, with the speaker's own animation and the scene's lights.</summary>
public class CinematicChat : Chat
{
    [ThreadStatic] private static StringBuilder? t_text;

    /// <summary>The text spoken: always one key, never a drawn one (it stands in for the base line's text).</summary>
    public new LocalizedString? mainContent;

    public new LocalizedString? MainContent => mainContent;

    protected override LocalizedStringBase? Content => mainContent;

    /// <summary>The body animation to play; -1 for none.</summary>
    public int bodyAnimation = -1;

    /// <summary>The facial animation to play; -1 for none.</summary>
    public int facialAnimation = -1;

    /// <summary>With a custom animation and no duration: go on without waiting for the animation once the text is read.</summary>
    public bool continueAfterText;

    /// <summary>With a custom animation and no duration: go on at once, without reading time.</summary>
    public bool continueAfterAnimation;

    /// <summary>With a duration: also wait for the speaker's animation to finish.</summary>
    public bool waitForAnimationToFinish;

    /// <summary>How long the line stands, in milliseconds; below 1 for the text's or the animation's own time.</summary>
    public int duration;

    public CinematicChatLightSetting lightSetting;

    /// <summary>The spotlight group faded in for the line.</summary>
    public CinematicLightsType enableLights;

    /// <summary>The spotlight group faded out for the line.</summary>
    public CinematicLightsType disableLights;

    public int BodyAnimation => bodyAnimation;

    public int FacialAnimation => facialAnimation;

    public bool ContinueAfterText => continueAfterText;

    public bool ContinueAfterAnimation => continueAfterAnimation;

    public int Duration => duration;

    public bool WaitForAnimationToFinish => waitForAnimationToFinish;

    public override bool IsCinematic => true;

    public override string Text() => BuildText(t_text ??= new StringBuilder(300));

    /// <summary>True when the line plays a body or facial animation of its own.</summary>
    public bool HasCustomAnimation => bodyAnimation >= 0 || facialAnimation >= 0;
}
