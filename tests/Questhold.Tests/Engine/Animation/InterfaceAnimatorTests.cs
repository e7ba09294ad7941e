/*
 * Checks that an animator can drive an interface tree instead of scene objects. Once InterfaceRoot
 * is set, clip paths are followed from that root by element names, so "Panel/Mark" is the image
 * inside the panel. Each test builds its own tree and one-state controller, puts the animator on a
 * scene object and steps the loop.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

public class InterfaceAnimatorTests
{
    private readonly TestLoop loop = new();

    [Fact]
    public void Clips_drive_an_interface_tree_by_element_names()
    {
        var root = new UiElement("Root");
        // The group decides where the panel's alpha curve lands: it is written to the group's
        // Alpha.
        var panel = root.Add(new UiElement("Panel") { Group = new CanvasGroup() });
        var mark = panel.Add(new UiImage("Mark") { Color = Color.White });
        mark.SharedMaterial = new Material(loop.Loop.Shaders.Get(BuiltinShaders.Dissolve));
        var label = root.Add(new UiText("Label", "hi"));
        var clip = new AnimationClip("Pulse", 1f, loop: false)
            .Add("Panel", ClipProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .Add("Panel", ClipProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Add("Panel/Mark", ClipProperty.MaterialFloat, AnimationCurve.Linear(0f, 0f, 1f, 1f), "_Amount")
            .Add("Label", ClipProperty.Active, AnimationCurve.Constant(0f, 1f, 0f))
            .Add("Label", ClipProperty.ScaleX, AnimationCurve.Constant(0f, 1f, 2f));
        var controller = new AnimatorController("Ui");
        controller.AddLayer("Base").AddState("Pulse", clip);
        var animator = loop.Scene.CreateGameObject("Animated").AddComponent<Animator>();
        animator.InterfaceRoot = root;
        animator.Controller = controller;

        // Five steps of 0.1 s reach the middle of the 1 s clip, so the ramps stand at half their
        // range: 5 for Y and 0.5 for alpha and "_Amount".
        loop.Step(0.1, frames: 5);
        Assert.Equal(5f, panel.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, panel.Group!.Alpha, 1);
        Assert.Equal(1f, mark.Color.A); // the group fades, the image keeps its colour
        Assert.Equal(0.5f, mark.Material!.GetFloat("_Amount"), 1);
        Assert.False(label.ActiveSelf);
        // Only ScaleX has a curve, so Y keeps its 1. The scale is applied even though the same
        // clip switches the label off.
        Assert.Equal(new Vector2(2f, 1f), label.LocalScale);
    }

    [Fact]
    public void A_path_that_names_no_element_changes_nothing()
    {
        var root = new UiElement("Root");
        var clip = new AnimationClip("Lost", 1f).Add("Missing", ClipProperty.PositionX, AnimationCurve.Constant(0f, 1f, 4f));
        var controller = new AnimatorController("Ui");
        controller.AddLayer("Base").AddState("Lost", clip);
        var animator = loop.Scene.CreateGameObject("Animated").AddComponent<Animator>();
        animator.InterfaceRoot = root;
        animator.Controller = controller;
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        loop.Step(0.1);
        // A second step gives a repeated warning its chance to appear; the count below must still
        // be 1.
        loop.Step(0.1);
        Assert.Equal(Vector2.Zero, root.AnchoredPosition);
        Assert.Equal(1, log.Count(Questhold.Engine.Logging.LogLevel.Warning, "Missing"));
    }
}
