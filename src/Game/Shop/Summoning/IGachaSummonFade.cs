using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning;

/// <summary>The black overlay around a summon's reveal: the summon covers the screen before it is sent, the reveal uncovers it.</summary>
public interface IGachaSummonFade : ILocatableService
{
    /// <summary>Covers the screen in black, at once or over 0.2 s; completes when it is black.</summary>
    Task FadeToBlack(bool instant);

    /// <summary>Uncovers the screen over 0.3 s; completes when uncovered, or when a fade to black took over.</summary>
    Task FadeIn();
}
