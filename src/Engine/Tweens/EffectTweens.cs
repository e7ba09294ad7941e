using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;

namespace Questhold.Engine.Tweens;

/// <summary>Tweens of lights and particle systems (fades, dims, day to night), driven by their loop and bound to their object's life.</summary>
public static class EffectTweens
{
    private static readonly Func<Color, Color, float, Color> ColorLerp = Color.Lerp;

    /// <summary>Tweens the light's intensity to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenIntensity(this Light2D light, float end, float duration) =>
        RunnerOf(light).To(() => light.Intensity, v => light.Intensity = v, end, duration).SetLink(light.GameObject);

    /// <summary>Tweens the light's colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this Light2D light, Color end, float duration) =>
        RunnerOf(light).To(() => light.Color, v => light.Color = v, end, duration, ColorLerp).SetLink(light.GameObject);

    /// <summary>Fades every particle of the system by tweening its colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this ParticleSystem system, Color end, float duration) =>
        RunnerOf(system).To(() => system.Color, v => system.Color = v, end, duration, ColorLerp).SetLink(system.GameObject);

    /// <summary>Tweens the bloom's intensity to <paramref name="end"/> on <paramref name="runner"/> (the bloom belongs to the world pass, not to an object).</summary>
    public static Tweener<float> TweenIntensity(this BloomEffect bloom, TweenRunner runner, float end, float duration) =>
        runner.To(() => bloom.Intensity, v => bloom.Intensity = MathF.Max(v, 0f), end, duration);

    private static TweenRunner RunnerOf(Component component) =>
        component.Loop?.Tweens ?? throw new InvalidOperationException($"{component.GetType().Name} on '{component.GameObject.Name}' is not in a running scene.");
}
