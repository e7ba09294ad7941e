/*
 * Follows a label that is enabled before any texts are loaded through the phases of the scene's
 * start-up. A probe handler initializes the texts during the Loading phase, and the label is then
 * expected to raise its language event in the Start phase. The label holds a handler on the
 * initializer for this, which has to go when the label is destroyed.
 */
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;
using Questhold.UI.Localization;

namespace Questhold.Tests.UI.Localization;

public sealed class LocalizedLabelStartPhaseTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly LocalizationFixture _texts = new(new FakeLocalizationAssets().Table("EN_Gacha", ("Hi", "Hello")), new FakeLanguagePreference("EN"));

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void A_label_enabled_before_the_texts_are_ready_shows_its_text_from_the_Start_phase_and_leaves_the_list_when_destroyed()
    {
        _world.Loop.Loop.Ui.TextMeasurer = new HeadlessRenderer();
        var init = _world.AddInitializer();
        var screen = new GameObject("Screen", _world.Scene);
        var canvas = screen.AddComponent<CanvasComponent>().Canvas;
        var text = canvas.Add(new UiText("Text") { SizeDelta = new Vector2(100, 12) });
        var label = new GameObject("Label", screen.Transform).AddComponent(new LocalizedLabel(text) { text = new LocalizedString("Gacha", "Hi"), allowScroller = false });
        var shownIn = new List<InitPhase>();
        // Notes the phase in which the label updates, so the assertion can tell the Start phase
        // from any other moment.
        label.OnLanguageChanged += () => shownIn.Add(init.CurrentPhase);
        var probe = _world.AddRecorder("probe");
        probe.Behaviour = phase =>
        {
            // The texts arrive with the loading work, after the label was enabled.
            if (phase == InitPhase.Loading) _texts.Initialize();
            return Task.CompletedTask;
        };
        init.RegisterCallback(probe, probe.Handler);

        _world.StepUntil(() => init.Run is { IsCompleted: true });
        _world.Loop.Step();

        Assert.Contains(InitPhase.Start, shownIn);
        Assert.Equal("Hello", text.Text);
        // The two handlers are the probe's and the label's own; once the label is destroyed and a
        // frame has passed, the probe's remains.
        Assert.Equal(2, init.HandlerCount);
        GameObject.Destroy(label);
        _world.Loop.Step();
        Assert.Equal(1, init.HandlerCount);
    }
}
