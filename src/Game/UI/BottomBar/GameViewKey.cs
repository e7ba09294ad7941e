using Questhold.Quests.Tutorial;
using Questhold.UI.StateMachine;

namespace Questhold.UI.BottomBar;

/// <summary>What a view change asks for: the view and the state machine's base and sub-state.</summary>
public readonly record struct GameViewKey(GameViewState View, UiBaseState BaseState, UiSubState SubState);
