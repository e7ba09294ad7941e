#if DEVELOPMENT
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Screens.Battle.Hud;

namespace Questhold.DevTools.Battle;

/// <summary>
/// Opens the HUD's items side at the first hero's turn, for unattended window runs, and holds it there: with
/// <c>elixir</c> off it hands the party a few draughts and opens the consumables panel; with it on it brings the
/// party below half its hit points, so the elixir is offered, opens the panel and presses the elixir button, which
/// leaves the purchase popup on screen. Everything after that is the player's (mouse or keyboard).
/// </summary>
public sealed class ScriptedItemsPlayer(BattleHud hud, bool elixir)
{
    /// <summary>Frames between the script's steps.</summary>
    public const int Beat = 20;

    private int wait;
    private int step;

    /// <summary>The script pressed what it holds on.</summary>
    public bool Held => step >= 4;

    /// <summary>Once a frame.</summary>
    public void Tick()
    {
        var logic = hud.Logic;
        if (Held || --wait > 0 || !logic.BarShown || logic.Controller.ActionInProgress) return;
        wait = Beat;
        switch (step)
        {
            case 0:
                step = 1;
                Prepare().Forget("[BattleDev] Items");
                break;
            case 2:
                logic.RefreshActionButtons();
                var button = logic.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Consumables);
                if (button < 0)
                {
                    Log.Warning("[BattleDev] No consumables button to press.");
                    step = 4;
                    return;
                }

                logic.Press(button);
                Log.Info($"[BattleDev] Frame {EngineLoop.Current?.Time.FrameCount}: the consumables panel is open.");
                step = elixir ? 3 : 4;
                break;
            case 3:
                // A beat later, so the panel with its elixir button is on screen first.
                hud.Items.PressElixir();
                Log.Info($"[BattleDev] Frame {EngineLoop.Current?.Time.FrameCount}: the elixir's purchase is asked.");
                step = 4;
                break;
        }
    }

    private async Task Prepare()
    {
        try
        {
            if (elixir)
            {
                // Wounded, not dead: the living hold less than half of the party's hit points.
                foreach (var hero in hud.Logic.Controller.allyCharacters ?? [])
                    if (hero is { hitpoints: > 1 }) hero.hitpoints = Math.Max(1, hero.hitpoints / 5);
                return;
            }

            var draught = GameLibrary.Instance?.Items.OfType<ConsumableData>().FirstOrDefault(static c => c.name.key == "Item_HealingDraught_Name");
            var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
            if (draught != null && inventory != null && inventory.GetItemCountInInventory(draught.ItemDataId) == 0)
                await inventory.AddItemToInventory(new ItemReward(draught, 3));
        }
        finally
        {
            step = 2;
        }
    }
}
#endif
