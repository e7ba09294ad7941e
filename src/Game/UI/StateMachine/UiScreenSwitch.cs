namespace Questhold.UI.StateMachine;

/// <summary>What the switch tells a screen at every state change: whether it is the active one, the two skip flags and the tab.</summary>
public readonly record struct UiScreenSwitch(bool Visible, bool SkipClosingAnimation, bool SkipOpeningAnimation, int Tab)
{
    /// <summary>The skip flag of the animation this call plays: the opening one when shown, the closing one when hidden.</summary>
    public bool SkipAnimation => Visible ? SkipOpeningAnimation : SkipClosingAnimation;
}
