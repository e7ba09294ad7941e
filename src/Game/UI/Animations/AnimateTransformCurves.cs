using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>
/// One curve-driven pose animation: position, rotation (degrees) and scale over a length in seconds. A run lives as
/// a driver component on the object it is started on; it animates that object's transform, or the interface element
/// given with it.
/// </summary>
public sealed class AnimateTransformCurves
{
    public float _time = 1f;
    public bool _loop;
    public AxisAnimations _position = new();
    public AxisAnimations _rotation = new();
    public AxisAnimations _scale = new();

    /// <summary>Seconds left of the current <see cref="AnimateWait"/>; <see cref="Stop"/> and <see cref="Complete"/> zero it.</summary>
    public float waitTimer;

    public float Time => _time;

    /// <summary>Samples all nine curves at <paramref name="targetFPS"/>, whether their axis is animated or not.</summary>
    public void PrecalcAll(int targetFPS)
    {
        var count = (int)MathF.Round(_time * targetFPS, MidpointRounding.ToEven);
        foreach (var curve in Curves()) curve.Precalc(count);
    }

    /// <summary>Samples all nine curves again at 30 a second.</summary>
    public void UpdateCache()
    {
        foreach (var curve in Curves()) curve.ClearPrecalc();
        PrecalcAll(30);
    }

    /// <summary>Starts a run on <paramref name="host"/>, of <paramref name="element"/> when given, else of the host's transform.</summary>
    public AnimateTransformCurves_Animator Animate(GameObject host, UiElement? element = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var driver = new AnimateTransformCurves_Animator();
        driver.Begin(this, element);
        host.AddComponent(driver);
        return driver;
    }

    /// <summary>Ends the first run on <paramref name="host"/>; a looping run restarts instead unless <paramref name="ignoreLoop"/>.</summary>
    public void Stop(GameObject host, bool ignoreLoop)
    {
        FirstDriver(host)?.End(destroy: true, ignoreLoop);
        waitTimer = 0f;
    }

    /// <summary>Puts the first run on <paramref name="host"/> at its end values at once and removes it.</summary>
    public void Complete(GameObject host)
    {
        FirstDriver(host)?.CompleteNow();
        waitTimer = 0f;
    }

    /// <summary>Starts a run when first stepped and ends once this animation's length has passed, or at a stop or completion.</summary>
    public async Task AnimateWait(GameObject host, UiElement? element = null, CancellationToken cancellationToken = default)
    {
        await Frames.NextFrame(cancellationToken);
        if (host.IsDestroyed) return;
        Animate(host, element);
        waitTimer = _time;
        while (waitTimer > 0f)
        {
            await Frames.NextFrame(cancellationToken);
            if (host.IsDestroyed || Engine.Loop.EngineLoop.Current is not { } loop) return;
            waitTimer -= loop.Time.DeltaTime;
        }
    }

    /// <summary>
    /// The axes this animation sets that a 2D pose lacks (z of position and scale, x and y of rotation), each as a
    /// problem naming <paramref name="owner"/>; none when every animated axis exists.
    /// </summary>
    public IEnumerable<string> MissingAxes(string owner)
    {
        if (_position.z) yield return $"{owner} animates position z, which a 2D transform does not have";
        if (_scale.z) yield return $"{owner} animates scale z, which a 2D transform does not have";
        if (_rotation.x) yield return $"{owner} animates rotation x, which a 2D transform does not have (it turns about z only)";
        if (_rotation.y) yield return $"{owner} animates rotation y, which a 2D transform does not have (it turns about z only)";
    }

    /// <summary>A copy with its own curves, made from the same keys.</summary>
    public AnimateTransformCurves GetCopy() => new()
    {
        _time = _time,
        _loop = _loop,
        _position = _position.GetCopy(),
        _rotation = _rotation.GetCopy(),
        _scale = _scale.GetCopy(),
    };

    private IEnumerable<Engine.Animation.AnimationCurve> Curves() =>
        _position.Curves().Concat(_rotation.Curves()).Concat(_scale.Curves());

    private static AnimateTransformCurves_Animator? FirstDriver(GameObject host)
    {
        if (host is null || host.IsDestroyed) return null;
        foreach (var component in host.Components)
            if (component is AnimateTransformCurves_Animator { IsDestroyed: false, IsDestroyPending: false } driver) return driver;
        return null;
    }
}
