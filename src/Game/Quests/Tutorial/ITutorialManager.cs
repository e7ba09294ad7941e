using Questhold.Foundations.Services;
using R3;

namespace Questhold.Quests.Tutorial;

/// <summary>The tutorial as the screens ask it.</summary>
public interface ITutorialManager : ILocatableService
{
    /// <summary>The bottom-bar buttons the tutorial allows; replays the latest value.</summary>
    Observable<GameViewButtons> ActiveGameViewButtons { get; }

    /// <summary>True while the tutorial wants the empty extra chairs highlighted.</summary>
    bool HighlightExtraChairs => false;

    /// <summary>True when the tutorial lets the player create a hero from an empty chair.</summary>
    bool IsCharacterCreationAllowed => true;
}
