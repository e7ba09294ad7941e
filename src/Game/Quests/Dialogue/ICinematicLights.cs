namespace Questhold.Quests.Dialogue;

/// <summary>One group of spotlights of a cinematic scene.</summary>
public interface ICinematicLights
{
    CinematicLightsType LightsType { get; }

    /// <summary>Remembers each light's intensity and switches the lights off.</summary>
    void Init();

    void SetActive(bool active);

    /// <summary>Brings the lights to their remembered intensities, at once when <paramref name="instant"/>.</summary>
    Task FadeIn(bool instant);

    /// <summary>Brings the lights to 0.</summary>
    Task FadeOut(bool instant);
}
