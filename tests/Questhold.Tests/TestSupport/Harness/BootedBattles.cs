using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Quests.Dialogue;

namespace Questhold.Tests.TestSupport;

/// <summary>A booted game's battles played as a player would: shown lines clicked on, each hero in turn attacking.</summary>
public static class BootedBattles
{
    // Each 0.3 s: a shown line is clicked on, a hero in turn attacks; until the condition holds.
    public static void PlayUntil(BootedGame game, Func<bool> done, string what)
    {
        var chats = game.Main<ChatManager>();
        var director = game.Main<BattleManager>();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var frame = 0;
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(120))
        {
            game.Tick();
            if (++frame % 18 != 0) continue;
            game.Do(chats.ChatClicked);
            if (director.HeroController is HeroController { isActive: true, CharacterInTurn: not null, ActionInProgress: false, CharacterInTurn.attackAction: { } attack } heroes)
            {
                game.Do(() => heroes.ActionSelected(attack));
                game.Do(() => heroes.ActionConfirmed(true).Wait(0));
            }
        }

        Assert.True(done(), what);
    }
}
