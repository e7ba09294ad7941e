using Questhold.Foundations.Services;

namespace Questhold.Screens.Battle.Versus;

/// <summary>The local versus screen: its matchmaking show and the battle it starts.</summary>
public interface IPvpCanvas : ILocatableService
{
    /// <summary>True shows the screen and plays the show; false hides it at once.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Starts the versus battle against the arena's characters.</summary>
    void StartBattle();
}
