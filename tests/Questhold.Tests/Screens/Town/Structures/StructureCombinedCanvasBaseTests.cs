/*
 * Checks what the combined structure screen's base class gives its subclasses: a backdrop made on
 * demand, a level-up handler they must override, and a wait that ends with the closed event. A
 * small subclass, Combined, opens the protected members to the tests and counts calls to
 * Initialize. Visibility changes and start-up phases run through the simulated world's loop.
 */
using Questhold.Boot;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;

namespace Questhold.Tests.Screens.Town.Structures;

public sealed class StructureCombinedCanvasBaseTests : IAsyncLifetime
{
    private StructureWorld w = null!;

    public async Task InitializeAsync() => w = await StructureWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void The_backdrop_is_made_at_the_first_visibility_change_and_a_repeated_show_captures_once()
    {
        var screen = w.Loop.Scene.CreateGameObject("Combined").AddComponent<Combined>();
        w.Invoke(() => screen.SetWindowVisible(false));
        // Can be read only after the first visibility change, which creates the backdrop even when
        // the window is being hidden.
        var snapshot = screen.blurBackground!.blurEffect;
        // The subclass fades the backdrop in; shown, it takes its picture when it draws.
        screen.blurBackground.canvasGroup.Alpha = 1f;
        var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        // Draws the interface once without a display. The picture is taken during drawing, so
        // CaptureCount can rise only here.
        void Draw()
        {
            renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Questhold.Engine.Rendering.Color.Black);
            w.Loop.Loop.Ui.Draw(renderer);
            renderer.EndFrame();
        }

        Draw();
        // The backdrop is opaque but the window is hidden, so drawing must not capture yet.
        Assert.Equal(0, snapshot.CaptureCount);
        w.Invoke(() => screen.SetWindowVisible(true));
        w.Invoke(() => screen.SetWindowVisible(true));
        Draw();
        // Two shows and two draws must still give one capture, so neither a repeated show nor a
        // later frame takes a new one.
        Draw();
        Assert.Equal(1, snapshot.CaptureCount);
    }

    [Fact]
    public void The_base_level_up_handler_is_not_implemented_and_close_is_the_subclass_own()
    {
        var screen = w.Loop.Scene.CreateGameObject("Combined").AddComponent<Combined>();
        // The buttons are set before the References phase, which runs with them in place.
        screen.levelUpButton = new ButtonWithIcon("LevelUp", null);
        screen.closeButton = new ButtonWithIcon("Close", null);
        w.Invoke(() => screen.InitAsync(InitPhase.References));
        Assert.Throws<NotImplementedException>(screen.PressLevelUp);
        Task? closed = null;
        w.Invoke(() => closed = screen.WaitForClose());
        Assert.False(closed!.IsCompleted);
        w.Invoke(screen.RaiseClosed);
        // Lets the loop run so that the waiting task can finish after the event.
        w.Step(frames: 2);
        Assert.True(closed.IsCompleted);
        // References alone must not call Initialize; only the SavesLoadedAndReady phase below
        // does, once.
        Assert.Equal(0, screen.Initialized);
        w.Invoke(() => screen.InitAsync(InitPhase.SavesLoadedAndReady));
        Assert.Equal(1, screen.Initialized);
    }

    private sealed class Combined : StructureCombinedCanvasBase
    {
        public int Initialized { get; private set; }

        public void PressLevelUp() => LevelUpButtonPressed();

        public void RaiseClosed() => closeWindowSubject.OnNext(R3.Unit.Default);

        /// <summary>
        /// The subclass decides what pressing close does; this one just raises the event that
        /// WaitForClose waits for.
        /// </summary>
        protected override void ClosePressed() => RaiseClosed();

        protected override void Initialize() => Initialized++;

        protected override void UpdateLabels()
        {
        }
    }
}
