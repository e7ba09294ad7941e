using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Screens.Map;

/// <summary>The map's open and close: the whole window fades in and out; a close overtaken by an open answers false.</summary>
public sealed class MapPanel
{
    public const float Seconds = 0.25f;

    private readonly UiElement _window;
    private readonly Component _owner;
    private Tween? _fade;
    private int _generation;

    public MapPanel(UiElement window, Component owner)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _window.Group ??= new CanvasGroup();
    }

    /// <summary>Fades the window in, at once when asked.</summary>
    public async Task Show(bool instant)
    {
        var generation = ++_generation;
        _fade?.Kill();
        if (instant || Runner == null)
        {
            _window.Group!.Alpha = 1f;
            return;
        }

        _fade = Runner.To(() => _window.Group!.Alpha, v => _window.Group!.Alpha = v, 1f, Seconds).SetLink(_owner.GameObject);
        await _fade.AsTask();
        if (generation == _generation) _fade = null;
    }

    /// <summary>Fades the window out; false when an open came before the fade ended.</summary>
    public async Task<bool> Hide(bool instant)
    {
        var generation = ++_generation;
        _fade?.Kill();
        if (instant || Runner == null)
        {
            _window.Group!.Alpha = 0f;
            return true;
        }

        _fade = Runner.To(() => _window.Group!.Alpha, v => _window.Group!.Alpha = v, 0f, Seconds).SetLink(_owner.GameObject);
        await _fade.AsTask();
        return generation == _generation;
    }

    private TweenRunner? Runner => _owner.GameObject.Scene?.Manager.Loop.Tweens;
}
