using Questhold.UI.StateMachine;

namespace Questhold.Screens.Settings;

/// <summary>The reset window's decisions: whether the typed word confirms, and where the bottom bar belongs after it.</summary>
public static class ResetGameRules
{
    /// <summary>True when <paramref name="typed"/> is the confirmation word, ignoring letter case only.</summary>
    public static bool Matches(string? typed, string? word) =>
        !string.IsNullOrEmpty(word) && string.Equals(typed, word, StringComparison.OrdinalIgnoreCase);

    /// <summary>True when the typed text may start the reset: not blank, and the word.</summary>
    public static bool CanClaim(string? typed, string? word) => !string.IsNullOrWhiteSpace(typed) && Matches(typed, word);

    /// <summary>Whether the bottom bar belongs on screen in this state.</summary>
    public static bool CheckBottomBar(UiBaseState baseState, UiSubState subState) => baseState switch
    {
        UiBaseState.Main => subState is UiSubState.OnlyBase or UiSubState.Map,
        UiBaseState.TownBuildingView => subState == UiSubState.OnlyBase,
        UiBaseState.Battle or UiBaseState.PremiumShop or UiBaseState.Hidden => false,
        _ => true,
    };
}
