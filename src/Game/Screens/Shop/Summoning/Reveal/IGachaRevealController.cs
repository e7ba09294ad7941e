using Questhold.Engine.Cameras;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>The reveal scene's controller, which the reveal service finds after loading the scene.</summary>
public interface IGachaRevealController
{
    /// <summary>Plays the reveal of <paramref name="rows"/>; completes when the player has seen or skipped every card.</summary>
    Task Play(IReadOnlyList<GachaResultRows.Row> rows, CancellationToken cancellationToken);

    /// <summary>Hides what the reveal shows; the music plays on for a summon that follows when <paramref name="holdMusicForNextSummon"/>.</summary>
    void HideReveal(bool holdMusicForNextSummon);

    void RequestAdvance();

    void RequestSkipAll();

    /// <summary>Splits the reveal's world and interface into two render targets; false when the scene is not set up for it.</summary>
    bool EnableSplitRendering();

    CameraComponent? RevealWorldCamera { get; }

    CameraComponent? RevealUiCamera { get; }

    /// <summary>True once the controller's object is destroyed.</summary>
    bool IsGone { get; }
}
