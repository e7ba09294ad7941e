#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Battle.Bars;
using Questhold.Stats;

namespace Questhold.DevTools.Battle;

/// <summary>
/// A scripted round of the director's per-character events over a full table, for looking at the character bars:
/// five of our heroes and five enemies, the initiative roll (1. to 10.), a hero in turn, buffs and conditions with
/// their stacks, hits with their difference from the base, a heal, a miss, the previews of a chosen action, the
/// monster tooltip held open over one enemy, the ambush banner at the start, and experience bars (one with the level-up notice). The hits repeat
/// every two seconds until the round is played again.
/// </summary>
public sealed class BarsRound(CharacterManager table, CharactersUI layer, IBattleManager director)
{
    private CancellationTokenSource? script;

    /// <summary>Seats five heroes on bought chairs and five enemies.</summary>
    public void Seat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        save?.UnlockChairs();
        for (var seat = 0; seat < 5; seat++) save?.PurchaseChair(seat);
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        if (table.PartySize == 0 && defaults.Count > 0)
        {
            table.CreateHeroes(Enumerable.Range(0, 5).Select(i => defaults[i % defaults.Count])
                .Select(static h => new CharacterSetup(new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData), 3)).ToList());
        }

        table.RefreshHeroHealthBars(true);
        if (GameLibrary.Instance?.EnemyCharacters is { Count: > 0 } monsters && table.Table.EnemyCharacters.All(static e => e == null))
        {
            // The leftmost enemy is a boss, so its own bar shows beside the plain ones, clear of the held tooltip.
            var boss = GameLibrary.Instance.BossCharacters.FirstOrDefault(static b => b.UniqueHealthBar != null);
            table.CreateEnemyCharacters(Enumerable.Range(0, 5).Select(i => new CharacterSetup(i == 3 && boss != null ? boss : monsters[i % monsters.Count], 2)).ToList());
        }
    }

    /// <summary>Plays the round from its start, ending the one that runs.</summary>
    public void Replay()
    {
        script?.Cancel();
        script = new CancellationTokenSource();
        var token = script.Token;
        (layer.Loop is { } loop ? loop.Run(() => Play(token)) : Play(token)).Forget("[BarsRound] Script");
    }

    /// <summary>Ends the round.</summary>
    public void Stop() => script?.Cancel();

    private static List<CharacterVisuals> Present(IEnumerable<CharacterVisuals?> figures) => figures.Where(static f => f is { Character: not null }).Select(static f => f!).ToList();

    private async Task Play(CancellationToken token)
    {
        var heroes = Present(table.Table.HeroCharacters);
        var enemies = Present(table.Table.EnemyCharacters);
        if (heroes.Count < 5 || enemies.Count < 5) return;
        layer.ClearFloatersAfterBattle();
        layer.Ambush(enemies[0]);
        foreach (var visuals in heroes.Concat(enemies))
        {
            var c = visuals.Character!;
            layer.ShowHealthBar(visuals, c.hitpoints, c.GetAttribute(CharacterAttribute.HitPoints), c.mana, c.GetAttribute(CharacterAttribute.Mana));
        }

        await Frames.Delay(300, cancellationToken: token);
        var order = heroes.Zip(enemies).SelectMany(static p => new[] { p.First, p.Second }).ToList();
        for (var i = 0; i < order.Count; i++)
        {
            layer.SetInitiativeBounce(order[i], true).Forget("[BarsRound] Bounce");
            director.PublishInitiativeUpdated(order[i], i + 1);
        }

        await Frames.Delay(500, cancellationToken: token);
        director.PublishCharacterTurnStart(heroes[0], true);
        director.PublishBuffApplied(heroes[0], "bars-buff", null, [Buff.BuffType.AttackUp], 3, false, true);
        director.PublishBuffApplied(heroes[2], "bars-guard", null, [Buff.BuffType.DefenseUp], 2, false, false);
        director.PublishConditionApplied(enemies[2], Condition.ConditionType.Poison, 3, true);
        for (var i = 0; i < 2; i++) director.PublishBuffApplied(enemies[0], "bars-lock", null, [Buff.BuffType.LockOn], 1, false, false);
        layer.ManaCostPreview(heroes[0], 10);
        layer.RecoverPreview(heroes[1], 12, 0);
        await Frames.Delay(400, cancellationToken: token);
        layer.ShowEnemyCharacterTooltip(enemies[3], true, null);
        var levelTwo = Xp.ExpRequiredForLevel(2);
        // Two neighbours level up together, so their notices show side by side.
        foreach (var seat in new[] { 2, 3 })
            layer.ShowXpBar(heroes[seat], new Xp { PreviousValue = Math.Max(0, levelTwo - 20), Value = levelTwo + 5, LastSeenValue = Math.Max(0, levelTwo - 20) });
        layer.ShowXpBar(heroes[4], new Xp { PreviousValue = 0, Value = Math.Max(1, levelTwo / 2), LastSeenValue = 0 });
        while (!token.IsCancellationRequested)
        {
            director.PublishFigureHealthChanged(enemies[2], -15, DamageModifier.Damage, -12);
            director.PublishFigureHealthChanged(enemies[1], -9, DamageModifier.CriticalDamage, -6);
            director.PublishFigureHealthChanged(heroes[1], 10, DamageModifier.Heal, 8);
            director.PublishFigureHealthChanged(enemies[4], 0, DamageModifier.Miss, null);
            await Frames.Delay(300, cancellationToken: token);
            director.PublishFigureHealthChanged(heroes[2], -6, DamageModifier.Damage, null);
            director.PublishFigureHealthChanged(enemies[2], 12, DamageModifier.Heal, null);
            await Frames.Delay(1700, cancellationToken: token);
        }
    }
}
#endif
