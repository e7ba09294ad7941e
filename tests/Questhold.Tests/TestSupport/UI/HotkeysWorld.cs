using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.Screens.Settings;
using Questhold.UI.Popups;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The hotkeys window in a started headless scene over the input service of <see cref="InputWorld"/>, with the
/// shipped English texts and a scripted popup service.
/// </summary>
public sealed class HotkeysWorld : IDisposable
{
    private readonly LocalizationFixture _texts = ShippedTexts.English();

    /// <summary>A world whose <paramref name="beforeStart"/> runs before the input service starts (stored keys).</summary>
    public HotkeysWorld(Action<InputWorld>? beforeStart = null)
    {
        Input = new InputWorld(world =>
        {
            ServiceLocator.Register<IPopupCanvas>(Popups);
            beforeStart?.Invoke(world);
        });
        Canvas = Input.World.Scene.CreateGameObject(nameof(HotkeysCanvas)).AddComponent<HotkeysCanvas>();
        Input.Step();
    }

    public InputWorld Input { get; }
    public FakePopupCanvas Popups { get; } = new();
    public HotkeysCanvas Canvas { get; }
    public HotkeysWindow Window => Canvas.Logic;

    /// <summary>The row of the action named <paramref name="action"/>.</summary>
    public RebindActionUI Row(string action) => Window.Rows.Single(r => r.ActionName == action);

    /// <summary>Opens the window and starts waiting for a key on the row of <paramref name="action"/>.</summary>
    public RebindActionUI Rebind(string action)
    {
        if (!Window.IsVisible) Window.SetWindowVisible(true);
        var row = Row(action);
        Window.Rebind(row);
        Input.Step();
        return row;
    }

    /// <summary>Taps <paramref name="key"/> and runs the frames that read it.</summary>
    public void Tap(Key key) => Input.Tap(key);

    public void Dispose()
    {
        Input.Dispose();
        _texts.Dispose();
    }
}
