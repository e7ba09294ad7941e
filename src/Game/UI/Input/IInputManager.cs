using System.Numerics;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Input;

/// <summary>
/// The input service: it turns the input actions into game events and streams, keeps the player's binding overrides,
/// and holds the switch of game input. The streams are hot: a subscriber gets only what is published after it subscribed.
/// </summary>
public interface IInputManager : ILocatableService
{
    /// <summary>Whether the comparison modifier is held; no action feeds it.</summary>
    Observable<bool> ComparisonModifierHeld { get; }

    /// <summary>The pointer's screen position at every report of the pointer.</summary>
    Observable<Vector2> ScreenPoint { get; }

    /// <summary>True when a click starts, false when it ends.</summary>
    Observable<bool> PointerHeld { get; }

    /// <summary>The pointer position of a short click during a battle.</summary>
    Observable<Vector2> BattleClick { get; }

    /// <summary>The pointer position at the start of every click.</summary>
    Observable<Vector2> OnClicked { get; }

    /// <summary>Tab cycling; no action feeds it.</summary>
    Observable<bool> CycleTabPressed { get; }

    /// <summary>A value at each press of the hero screen's key while input is on.</summary>
    Observable<Unit> CharacterSheetKeyPressed => Observable.Empty<Unit>();

    /// <summary>The target number 1 to 5 chosen by its key in a battle.</summary>
    Observable<int> TargetSelection { get; }

    /// <summary>One reference per action whose binding changed or was reset.</summary>
    Observable<InputActionReference> BindingChanged { get; }

    /// <summary>One unit step of the sub-world party: up (0, 1), down (0, -1), left (-1, 0), right (1, 0).</summary>
    Observable<Vector2> SubWorldMove { get; }

    /// <summary>The hero screen's paging: true for the next hero, false for the previous.</summary>
    Observable<bool> CharacterSheetNext { get; }

    /// <summary>The inn's, the party menu's and the class quest cards' paging: true for the next, false for the previous.</summary>
    Observable<bool> InnCarouselNext { get; }

    /// <summary>True while no holder keeps game input off.</summary>
    bool IsInputEnabled { get; }

    /// <summary>
    /// Switches game input off (or on again) for <paramref name="holder"/>; it is on only while no holder is left.
    /// A holder that lets the back key through (a shown screen that takes the back key itself) keeps only the world
    /// actions and battle clicks off.
    /// </summary>
    void EnableInput(bool enabled, string holder, bool letsBackThrough = false);

    /// <summary>
    /// Switches game input off for <paramref name="holder"/> as <see cref="EnableInput"/> does, and on again by itself
    /// (with a warning) should <paramref name="owner"/> be destroyed before it switches input back on.
    /// </summary>
    void HoldInput(Engine.Objects.Component owner, string holder, bool letsBackThrough = false);

    /// <summary>Applies the stored overrides; with <paramref name="notifyAll"/> every World and Menu action is announced.</summary>
    void LoadBindingOverrides(bool notifyAll);

    /// <summary>Stores the current overrides and announces the overridden actions.</summary>
    void SaveBindingOverrides();

    /// <summary>Removes every override and clears the stored text.</summary>
    void DefaultBindings();

    /// <summary>Has no effect.</summary>
    void ActivateWorldMapping(bool activate);

    /// <summary>Has no effect; the Menu map stays live during a rebinding.</summary>
    void ActivateMenuMapping(bool activate);

    /// <summary>Whether a World, Menu or battle pace binding already uses <paramref name="path"/>; <paramref name="conflict"/> names its action.</summary>
    bool IsDuplicate(string path, out string? conflict);

    /// <summary>A new reference to the action of that name (or "Map/Action"); it refers to no action when there is none.</summary>
    InputActionReference GetActionReference(string actionName);
}
