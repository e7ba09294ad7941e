using Questhold.Engine.Animation;

namespace Questhold.Screens.Hero.Modification;

/// <summary>
/// The two flashes that invite a new name: the name's text breathing in alpha and the rename button warming in
/// colour, each a looping state of its own controller, played from the start and switched off with the invitation.
/// </summary>
public static class ModificationFlashes
{
    public const string NameFieldFlash = "Name Field Flash";
    public const string ModifyButtonFlash = "Modify Button Flash";
    public const float Seconds = 1.2f;

    /// <summary>The lowest alpha of the name's text during its flash.</summary>
    public const float NameAlphaLow = 0.35f;

    /// <summary>Played on the name's text itself.</summary>
    public static AnimatorController NameField()
    {
        var (controller, clip) = Make("Name Field", NameFieldFlash);
        clip.Add("", ClipProperty.ColorA, Breath(NameAlphaLow));
        return controller;
    }

    /// <summary>Played on the rename button itself: its face warms to the selection's gold and back.</summary>
    public static AnimatorController ModifyButton()
    {
        var (controller, clip) = Make("Modify Button", ModifyButtonFlash);
        clip.Add("", ClipProperty.ColorG, Breath(236f / 255f));
        clip.Add("", ClipProperty.ColorB, Breath(150f / 255f));
        return controller;
    }

    private static (AnimatorController Controller, AnimationClip Clip) Make(string name, string state)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        layer.AddState("Off", null);
        var clip = new AnimationClip(state, Seconds, loop: true);
        layer.AddState(state, clip);
        layer.DefaultState = "Off";
        return (controller, clip);
    }

    private static AnimationCurve Breath(float low) =>
        new([new Keyframe(0f, 1f), new Keyframe(Seconds / 2, low), new Keyframe(Seconds, 1f)]);
}
