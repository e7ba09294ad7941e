namespace Questhold.UI.BottomBar;

/// <summary>The animator of a bottom-bar button: a bool "isSelected" and the states "Selected", "Not Selected", "Hidden" and "Button Appear".</summary>
public interface IBottomButtonAnimator
{
    /// <summary>True when the animator's object is active and the animator enabled.</summary>
    bool IsActiveAndEnabled { get; }

    void SetBool(string name, bool value);

    /// <summary>Plays <paramref name="state"/> on <paramref name="layer"/> from <paramref name="normalizedTime"/> (1 stands in its end pose).</summary>
    void Play(string state, int layer, float normalizedTime);

    /// <summary>Advances the animator by <paramref name="seconds"/>; 0 applies the pose at once.</summary>
    void Update(float seconds);
}
