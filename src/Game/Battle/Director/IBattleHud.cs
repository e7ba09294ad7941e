namespace Questhold.Battle.Director;

/// <summary>What the director asks of the battle HUD.</summary>
public interface IBattleHud
{
    /// <summary>Resets the HUD for a battle that starts.</summary>
    void InitForNewBattle();

    /// <summary>Shows the popup of a party that ran away; empty texts keep the popup's own. Completes when it closed.</summary>
    Task ShowEscapedPopup(string title, string description);
}
