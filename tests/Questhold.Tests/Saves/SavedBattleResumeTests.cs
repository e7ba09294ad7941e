/*
 * Plays one seeded battle to its end and compares it with a second battle rebuilt from bytes
 * captured partway through the first. The party's Hold callback stops play so that the test can
 * act in the middle of a turn; selecting an action then lets the battle run on to its end. The
 * random generator is shared through CoreBattle, so the battles must run one after the other, each
 * continuing from the captured seed. The final hitpoints of all fighters decide whether they
 * agree.
 */
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves;

using static BattleFixtures;

/// <summary>A seeded battle captured at the start of a turn, written to bytes and read back, plays on to the end the battle itself reached.</summary>
public sealed class SavedBattleResumeTests : IDisposable
{
    private readonly PartyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds both the original and the restored heroes, so they differ only in what is loaded
    /// afterwards. Select passes the index as the slot, which also makes the names match.
    /// </summary>
    private static Character Fighter(HeroAdapter adapter, int slot)
    {
        var hero = Hero(adapter, position: slot, name: "Hero" + slot);
        hero.attackAction = AutoBattle.Attack(20, 40);
        return hero;
    }

    private static string Outcome(IEnumerable<Character> heroes, IEnumerable<Character> foes) =>
        string.Join(" ", heroes.Concat(foes).Select(c => c.CharacterName + ":" + c.hitpoints));

    [Fact]
    public void A_battle_resumed_from_its_snapshot_bytes_ends_as_the_battle_itself_did()
    {
        var adapters = new[] { HeroData(HeroClass.Warrior), HeroData(HeroClass.Mage) };
        CoreBattle.SetRngSeed(4242);
        var heroes = adapters.Select(Fighter).ToList();
        var foes = Enumerable.Range(0, 2).Select(i => AutoBattle.Fighter("Foe" + i, i, CharacterAllegiance.Enemy, health: 150)).ToList();
        foreach (var hero in heroes) _world.Seat(hero);
        var (battle, party, _) = AutoBattle.Battle(heroes, foes);
        var activations = 0;
        // The first two activations play on and the third holds, so StartBattle returns with the
        // battle still running.
        party.Hold = _ => ++activations == 3;
        battle.StartBattle();
        Assert.True(battle.IsRunning);

        // The director's capture at the start of the party's turn.
        var order = battle.GetTurnOrder()!;
        // The seed is renewed at the moment of capture, before the first battle draws again, so
        // both battles continue from the same point.
        var seed = CoreBattle.RefreshRngSeed();
        _world.Save.SaveBattleData([.. heroes], [.. foes], [], [.. order], order.FindIndex(r => r.character == battle.characterInTurn), BattleType.Quest,
            Difficulty.Easy, BattleResult.Outcome.Unresolved, null, battle.roundNumber, seed, turnNumber: battle.turnNumber);
        var savedTurnNumber = battle.turnNumber;
        // Guards the later check: if the saved number were 1, a resume that restarted the
        // numbering would go unnoticed.
        Assert.True(savedTurnNumber > 1);
        // Both records become bytes before play continues, since the live fighters go on losing
        // hitpoints.
        var snapshotBytes = Of(_world.Save.BattleSaveData);
        var partyBytes = Of(_world.Save.CreateSavedCharacters());

        party.Hold = null;
        party.Target = foes.Find(static f => f.isActive); // as the controller picks when it does not hold
        party.ActionSelected(party.CharacterInTurn!.attackAction);
        Assert.False(battle.IsRunning);
        var uninterrupted = Outcome(heroes, foes);

        var snapshot = SaveSerializer.Read<BattleSaveData>(snapshotBytes, "the snapshot").Value!;
        var table = SaveSerializer.Read<List<SavedTableCharacter>>(partyBytes, "the party").Value!;
        var restoredHeroes = adapters.Select(Fighter).ToList();
        var initiatives = new List<(Character, int)>();
        foreach (var record in snapshot.tableCharacterBattleDatas)
        {
            var hero = restoredHeroes.Single(h => h.CharacterData.CharacterId == record!.tableCharacterId);
            // Heroes are put together from two records: hitpoints and mana come from the party,
            // initiative from the battle snapshot. Foes take everything from the snapshot.
            var saved = table.Single(t => t.CharacterId == record!.tableCharacterId);
            (hero.hitpoints, hero.mana) = (saved.HP, saved.MP);
            initiatives.Add((hero, record!.initiative));
        }

        var restoredFoes = new List<Character>();
        foreach (var record in snapshot.enemyBattleDatas.Cast<MonsterBattleData>())
        {
            var foe = AutoBattle.Fighter("Foe" + record.position, record.position, CharacterAllegiance.Enemy, health: 150);
            // The foe is built with its full 150 health first, then lowered to what it had left.
            foe.hitpoints = record.currentHealth;
            restoredFoes.Add(foe);
            initiatives.Add((foe, record.initiative));
        }

        CoreBattle.SetRngSeed(1); // whatever ran since, the snapshot's seed is what play continues from
        var (resumed, resumedParty, _) = AutoBattle.Battle(restoredHeroes, restoredFoes);
        // Holds at the first party turn, so the turn number can be checked before anything is
        // played.
        resumedParty.Hold = _ => true;
        resumed.StartBattleFromSave(snapshot.roundNumber, snapshot.rngSeed, snapshot.initiativesSet ? initiatives : null, snapshot.currentTurn, snapshot.grants,
            snapshot.ResumedTurnNumber());
        // The resumed turn carries the number it had when it was saved, not the first.
        Assert.Equal(savedTurnNumber, resumed.turnNumber);
        resumedParty.Hold = null;
        // The target must be chosen by the same rule as in the first battle, the first active foe,
        // or the results would part.
        resumedParty.Target = restoredFoes.Find(static f => f.isActive);
        resumedParty.ActionSelected(resumedParty.CharacterInTurn!.attackAction);

        Assert.False(resumed.IsRunning);
        Assert.Equal(uninterrupted, Outcome(restoredHeroes, restoredFoes));
    }
}
