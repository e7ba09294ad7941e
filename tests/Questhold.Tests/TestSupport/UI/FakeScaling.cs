using System.Numerics;
using Questhold.Engine.Display;
using Questhold.UI.Scaling;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>A scaling service whose fitted settings the test sets; 270 × 480 to begin with.</summary>
public sealed class FakeScaling : IScaling
{
    public ReactiveProperty<CanvasSettings> Settings { get; } = new(new CanvasSettings(new Vector2(270, 480), 1f));

    public Observable<CanvasSettings> CanvasSettingsAsObservable => Settings;

    /// <summary>Publishes a canvas of <paramref name="width"/> × <paramref name="height"/> units.</summary>
    public void Resize(float width, float height) => Settings.Value = new CanvasSettings(new Vector2(width, height), 1f);
}
