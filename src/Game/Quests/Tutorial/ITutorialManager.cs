using Questhold.Foundations.Services;
using R3;

namespace Questhold.Quests.Tutorial;

/// <summary>The tutorial as the screens ask it.</summary>
public interface ITutorialManager : ILocatableService
{
    /// <summary>The bottom-bar buttons the tutorial allows; replays the latest value.</summary>
    Observable<GameViewButtons> ActiveGameViewButtons { get; }
}
