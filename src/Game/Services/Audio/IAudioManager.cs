using Questhold.Foundations.Services;

namespace Questhold.Services.Audio;

/// <summary>The game's sounds.</summary>
public interface IAudioManager : ILocatableService
{
    /// <summary>Allows or stops the ambience loops.</summary>
    void SetCanPlayAmbience(bool enabled);
}
