/*
 * Tests CanvasBlurBackground on its own, without a screen: its place in the canvas, its fades and
 * its clicks. The constructor builds one backdrop on a canvas that already holds a panel, and each
 * test starts Show, Hide or FadeTo and steps frames by hand. A show first spends a frame on the
 * capture, then fades canvasGroup, and fadeTween is set only while a fade runs.
 */
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Tests.UI.ScreenBase;

public class CanvasBlurBackgroundTests
{
    private readonly ScreenWorld w = new();
    private readonly CanvasBlurBackground backdrop;

    public CanvasBlurBackgroundTests()
    {
        var host = w.Loop.Scene.CreateGameObject("host");
        var canvas = host.AddComponent<CanvasComponent>().Canvas;
        // Added before the backdrop, so that asFirstSibling has something to go beneath; it
        // ignores clicks until the click test turns RaycastTarget on.
        canvas.Add(new UiImage("Panel") { RaycastTarget = false, SizeDelta = new System.Numerics.Vector2(40, 40) });
        backdrop = CanvasBlurBackground.Create(host, canvas, asFirstSibling: true);
    }

    [Fact]
    public void The_backdrop_is_built_beneath_its_parents_other_elements_and_stretched_over_it()
    {
        var snapshot = backdrop.blurEffect;
        Assert.Same(snapshot, snapshot.Parent!.Children[0]);
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (snapshot.AnchorMin, snapshot.AnchorMax));
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (backdrop.Dim.AnchorMin, backdrop.Dim.AnchorMax));
        Assert.Equal(0f, backdrop.canvasGroup.Alpha);
    }

    [Fact]
    public void A_show_without_waiting_completes_at_the_end_of_the_capture_frame_before_the_fade_ends()
    {
        var show = w.Start(() => backdrop.Show(waitForFade: false));
        Assert.False(show.IsCompleted);
        w.Step(0.05);
        Assert.True(show.IsCompletedSuccessfully);
        // The task is done after one 0.05 s frame while the alpha is still below 1; four more
        // frames of 0.1 s finish the fade and clear fadeTween.
        Assert.True(backdrop.canvasGroup.Alpha < 1f);
        Assert.NotNull(backdrop.fadeTween);
        w.Step(0.1, frames: 4);
        Assert.Equal(1f, backdrop.canvasGroup.Alpha);
        Assert.Null(backdrop.fadeTween);
    }

    [Fact]
    public void A_fade_of_its_own_length_replaces_the_fade_under_way()
    {
        w.Start(() => backdrop.Show(waitForFade: true));
        w.Step(0.1, frames: 5);
        w.Invoke(() => backdrop.FadeTo(0f, 1f));
        w.Step(0.5);
        // Half way after half its second, where the backdrop's own fade would long be over.
        Assert.InRange(backdrop.canvasGroup.Alpha, 0.2f, 0.8f);
        // Starts from the half-faded alpha; 0.6 s of frames cover its 0.5 s.
        w.Invoke(() => backdrop.FadeTo(1f, 0.5f));
        w.Step(0.1, frames: 6);
        Assert.Equal(1f, backdrop.canvasGroup.Alpha);
        Assert.Null(backdrop.fadeTween);
    }

    [Fact]
    public void A_hide_followed_at_once_by_a_show_kills_the_fade_out_and_fades_in_again_from_zero()
    {
        w.Start(() => backdrop.Show(waitForFade: true));
        w.Step(0.1, frames: 5);
        Assert.Equal(1f, backdrop.canvasGroup.Alpha);
        var hide = w.Start(() => backdrop.Hide(waitForFade: true));
        w.Step(0.1);
        Assert.InRange(backdrop.canvasGroup.Alpha, 0.1f, 0.9f);
        var show = w.Start(() => backdrop.Show(waitForFade: true));
        // Checked before any frame is stepped: the new show resets the alpha within the call
        // instead of going on from the half-faded value.
        Assert.Equal(0f, backdrop.canvasGroup.Alpha);
        w.Step(0.1);
        // The killed fade out must still let its waiting task finish normally, or whoever awaits
        // the hide would hang.
        Assert.True(hide.IsCompletedSuccessfully);
        w.Step(0.1, frames: 5);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(1f, backdrop.canvasGroup.Alpha);
    }

    [Fact]
    public void A_click_counts_only_when_pressed_and_released_on_the_backdrop_and_the_dim_layer_is_part_of_it()
    {
        var clicks = 0;
        using var _ = backdrop.backgroundPressedAsObservable.Subscribe(_ => clicks++);
        w.Click(backdrop.Dim);
        Assert.Equal(1, clicks);
        // The backdrop was put at index 0, so index 1 is the panel from the constructor.
        var panel = backdrop.blurEffect.Parent!.Children[1];
        panel.RaycastTarget = true;
        w.Click(panel);
        Assert.Equal(1, clicks);
    }
}
