#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Screens.Battle.Hud;
using static Questhold.DevTools.ScreenGallery.TooltipGalleryPage;

namespace Questhold.DevTools.Battle;

/// <summary>
/// Plays the party with the keyboard, through the game's own key bindings as a person's keys go: when the bar of a
/// hero shows it taps the attack key, and a beat later the target key of the first living enemy (or Enter when the
/// action has a confirm button). After <see cref="Turns"/> confirmed turns it
/// lets go, so the battle stops at the next hero's choice and waits there; a battle the page resumed from the save is
/// left to the player. Each time a hero's bar comes up the field is written to the log, for comparing a run with the
/// one restarted on its data folder.
/// </summary>
public sealed class ScriptedKeyPlayer(BattleHudLogic hud, GalleryKeys keys, BattleManager director)
{
    /// <summary>Frames between the script's key taps.</summary>
    public const int Beat = 20;

    /// <summary>The turns the keys play before they let go.</summary>
    public const int Turns = 8;

    /// <summary>The log line's opening before the field's readout.</summary>
    public const string FieldLine = "[BattleDev] The field at a hero's choice: ";

    private static readonly Key[] TargetKeys = [Key.F1, Key.F2, Key.F3, Key.F4, Key.F5];

    private int wait;
    private bool barWasShown;

    /// <summary>Whether the keys play; off for a resumed battle.</summary>
    public bool Playing { get; set; } = true;

    /// <summary>How many turns the keys confirmed.</summary>
    public int Confirmed { get; private set; }

    /// <summary>Once a frame.</summary>
    public void Tick()
    {
        // The bar of the hero the controller has in turn: for a frame after a turn ends the bar can still stand for
        // the hero that just acted, with nobody in turn, before the HUD takes it down.
        var shown = hud.BarShown && !hud.Controller.ActionInProgress && hud.Controller.CharacterInTurn is { } inTurn
                    && ReferenceEquals(hud.HeroInTurn?.Character, inTurn);
        if (shown && !barWasShown) Log.Info(FieldLine + FieldReadout(director));
        barWasShown = shown;
        if (!Playing || Confirmed >= Turns || --wait > 0 || !shown) return;
        wait = Beat;
        if (!hud.ConfirmationShown)
        {
            keys.Tap(Key.D1);
            return;
        }

        // A targeted action takes its target by the target key of the first living enemy, which also confirms it;
        // an action with a confirm button takes Enter.
        if (hud.ConfirmButtonShown) keys.Tap(Key.Enter);
        else if ((hud.Controller.enemyCharacters ?? []).FindIndex(static e => e is { IsDead: false }) is var slot && slot >= 0 && slot < TargetKeys.Length)
            keys.Tap(TargetKeys[slot]);
        else return;
        Confirmed++;
        Log.Info($"[BattleDev] Keys confirmed turn {Confirmed} of {Turns}.");
        if (Confirmed == Turns) Log.Info("[BattleDev] The keys let go; the battle waits for the player.");
    }

    /// <summary>
    /// The round, who is in turn, every figure's level, hit points, mana, conditions and buffs, and the drops lying on the
    /// field, in one line; the same battle at the same point gives the same line.
    /// </summary>
    public static string FieldReadout(BattleManager director)
    {
        if (director.CoreBattle is not { } battle) return "no battle";
        static string Figure(Characters.Character c) =>
            c.CharacterName + " L" + c.level + " " + c.hitpoints + "hp " + c.mana + "mp"
            + " [" + string.Join(",", c.conditions.Select(static k => k.Type + "x" + k.stacks)) + "]"
            + " {" + string.Join(",", c.buffs.Select(static b => string.IsNullOrEmpty(b.buffId) ? b.actionId : b.buffId)) + "}";
        return "round " + battle.roundNumber + "; in turn " + (director.HeroController?.CharacterInTurn?.CharacterName ?? "nobody")
               + "; heroes " + string.Join(" | ", battle.heroCharacters.Select(Figure))
               + "; enemies " + string.Join(" | ", battle.enemyCharacters.Select(Figure))
               + "; drops " + string.Join(",", director.GetEnemyDrops());
    }
}
#endif
