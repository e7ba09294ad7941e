using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>Plays a curve-driven pose animation on its own object, from its start unless told otherwise.</summary>
public sealed class AnimateTransform : Component, ITemplateBuildStep
{
    public bool _runOnStart = true;
    public int _animationPrecalcFPS = 60;
    public AnimateTransformCurves _animation = new();
    public bool preCalculated;

    /// <summary>The interface element the pose moves; none moves the object's own transform.</summary>
    public UiElement? element;

    protected override void Start()
    {
        Prepare();
        if (_runOnStart) Play();
    }

    public void Play()
    {
        Prepare();
        _animation.Animate(GameObject, element);
    }

    public void Stop(bool ignoreLoop) => _animation.Stop(GameObject, ignoreLoop);

    public void Complete() => _animation.Complete(GameObject);

    private void Prepare()
    {
        if (preCalculated) return;
        _animation.PrecalcAll(_animationPrecalcFPS);
        preCalculated = true;
    }

    /// <summary>Reports authored axes the 2D pose cannot animate.</summary>
    public void OnTemplateBuilt(TemplateBuild build)
    {
        foreach (var problem in _animation.MissingAxes($"AnimateTransform._animation")) build.Problem(problem);
    }
}
