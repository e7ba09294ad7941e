using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.Tweens;
using Questhold.Quests.Dialogue;

namespace Questhold.Screens.Dialogue;

/// <summary>
/// A set of spotlights of a cinematic scene that fade in and out together. <see cref="Init"/> remembers each
/// light's authored brightness and darkens it; a new fade interrupts the running one from where the lights stand.
/// </summary>
public sealed class CinematicLights : Component, ICinematicLights
{
    public CinematicLightsType lightsType { get; set; } = CinematicLightsType.Spotlights;

    public List<Light2D> lights { get; set; } = [];

    public float fadeDuration { get; set; } = 0.5f;

    /// <summary>Each light's authored intensity, by index, as <see cref="Init"/> found it.</summary>
    public List<float> defaultIntensities { get; } = [];

    /// <summary>The running fade; null once it has ended.</summary>
    public Sequence? fadeSequence { get; private set; }

    public CinematicLightsType LightsType => lightsType;

    public void Init()
    {
        foreach (var light in lights)
        {
            defaultIntensities.Add(light.Intensity);
            light.Intensity = 0f;
        }
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public Task FadeIn(bool instant) => Fade(i => i < defaultIntensities.Count ? defaultIntensities[i] : 0f, instant);

    public Task FadeOut(bool instant) => Fade(_ => 0f, instant);

    // An instant fade also clears the field, so a caller still waiting on the fade it cut short goes on.
    private Task Fade(Func<int, float> target, bool instant)
    {
        fadeSequence?.Kill();
        fadeSequence = null;
        if (instant || Loop == null)
        {
            for (var i = 0; i < lights.Count; i++) lights[i].Intensity = target(i);
            return Task.CompletedTask;
        }

        Sequence? made = null;
        made = Loop.Tweens.Sequence().SetLink(GameObject).OnComplete(() =>
        {
            if (ReferenceEquals(fadeSequence, made)) fadeSequence = null;
        });
        for (var i = 0; i < lights.Count; i++) made.Join(lights[i].TweenIntensity(target(i), fadeDuration));
        fadeSequence = made;
        return Frames.WaitUntil(() => fadeSequence == null || IsDestroyed);
    }

    protected override void OnDestroy()
    {
        fadeSequence?.Kill();
        fadeSequence = null;
    }
}
