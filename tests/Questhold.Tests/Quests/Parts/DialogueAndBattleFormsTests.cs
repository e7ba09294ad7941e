/*
 * Checks that the editing forms of four quest part kinds become the right runtime records. Each
 * test fills a form with authored values, calls ToData and compares the record field by field. The
 * cinematic form differs: its ToData is asynchronous and takes a function that resolves the music
 * reference. Several forms deliberately hold values whose enabling flag is off, so the tests also
 * fix which authored values must be left out of the record.
 */
using Questhold.Battle.Setup;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Parts;

// The authored forms of the chat, cinematic, battle and custom battle kinds and the records they build.
public sealed class DialogueAndBattleFormsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before every one, and
    /// Dispose makes the same call after it.
    /// </summary>
    public DialogueAndBattleFormsTests() => TestGame.Start();

    public void Dispose() => TestGame.Start();

    private static CharacterSetup Goblin() => new(BattleFixtures.MonsterData(), 2);

    [Fact]
    public void A_chat_form_converts_its_lines_in_order_and_copies_the_base_fields()
    {
        var form = new QuestPartChat.DataEditing { chatLines = [new ChatEditing(), new ChatEditing()], autoAdvance = false };

        var data = form.ToData();

        // Each line's main content must be a LocalizedString whose key is the guid of the authored
        // line. Comparing the two sequences therefore proves both order and identity, without any
        // text being set.
        Assert.Equal(form.chatLines.Select(l => l.guid), data.chatLines!.Select(c => ((Questhold.Foundations.Localization.LocalizedString)c.mainContent!).key));
        Assert.False(data.autoAdvance);
    }

    [Theory]
    [InlineData("Music/Battle Drums", "Battle Drums")]
    [InlineData("Music/Missing", null)]
    public async Task A_cinematic_form_keeps_its_music_by_the_events_name_and_none_when_it_names_none(string key, string? music)
    {
        // The dictionary stands in for asset loading. The first key finds an event, and the record
        // keeps its name, "Battle Drums", not the asset key; the missing key resolves to null, so
        // the id is null.
        var events = new Dictionary<string, object> { ["Music/Battle Drums"] = new SimpleAudioEvent { name = "Battle Drums" } };
        var form = new QuestPartCinematic.DataEditing
        {
            chatLines = [new CinematicChatEditing()], enemyCharacters = [Goblin()], musicAudioEvent = new AssetReferenceAudioEvent(key),
        };

        var data = await form.ToData(r => Task.FromResult(events.GetValueOrDefault(r.RuntimeKey)));

        Assert.Equal(music, data.audioEventId);
        Assert.Single(data.chatLines!);
    }

    [Fact]
    public void A_battle_slot_carries_its_dying_scene_and_its_drop_only_when_it_has_a_fixed_one()
    {
        var speaking = new QuestPartBattle.DataEditing.EnemySlotEditing
        {
            enemy = Goblin(), scaleAsSolo = true, dyingDialogue = [new ChatEditing()], dyingAnimation = new AssetReference("Effect/Death"),
            hasFixedItemDrop = true, fixedItemDrop = new AssetReferenceItem("Item/Sword"), itemDropTier = 2, itemDropLevel = 3,
        };
        // The axe is set but hasFixedItemDrop is not, so the flag and not the reference decides:
        // this slot's itemDrop must come out null.
        var plain = new QuestPartBattle.DataEditing.EnemySlotEditing { enemy = Goblin(), fixedItemDrop = new AssetReferenceItem("Item/Axe") };

        var data = new QuestPartBattle.DataEditing { enemySlots = [speaking, plain], scaleEnemies = true }.ToData();

        var (first, second) = (data.enemySlots![0]!, data.enemySlots[1]!);
        // One slot with a fixed drop is enough to set hasFixedDrops for the whole battle.
        Assert.True(data.hasFixedDrops && data.scaleEnemies && first.scaleAsSolo);
        Assert.Equal(("Effect/Death", "Item/Sword", 2, 3), (first.dyingAnimationKey, first.itemDrop!.ItemDataKey, first.itemDrop.ItemTier, first.itemDrop.ItemLevel));
        Assert.Single(first.dyingDialogue!);
        Assert.Null(second.itemDrop);
        Assert.Null(second.dyingAnimationKey);
        Assert.Equal((0, 0, 0), (data.wonIndex, data.lostIndex, data.escapedIndex));
    }

    [Fact]
    public void A_custom_battle_form_keeps_only_monster_slots_at_their_authored_positions_with_their_health_initiative_and_charges()
    {
        var form = new QuestPartCustomBattle.DataEditing
        {
            player1 = 5, player2 = 4, player3 = 3, player4 = 2, player5 = 1,
            enemySlot1 = new() { enemy = Goblin(), initiativeRoll = 11, hasCustomHealth = true, health = 90, charges = 2 },
            enemySlot3 = new() { enemy = new CharacterSetup { heroSetup = null } },
            enemySlot4 = new() { enemy = Goblin(), health = 70, hasFixedItemDrop = true, fixedItemDrop = new AssetReferenceItem("Item/Shield") },
            fixedSeed = true, rngSeed = 1234, reducedRng = true, hasMaxRoundCount = true, maxRoundCount = 6, winOnMaxRounds = true,
        };

        var data = form.ToData();

        Assert.Equal([5, 4, 3, 2, 1], data.heroInitiatives!);
        // Positions count from zero, so slot 1 becomes 0 and slot 4 becomes 3, while slot 3 is
        // dropped for having no monster. Slot 4's health of 70 is ignored because hasCustomHealth
        // is off, which gives -1, as do its unset charges.
        Assert.Equal([(0, 90, 11, 2), (3, -1, 0, -1)], data.enemySlots!.Select(s => (s!.position, s.health, s.initiative, s.charges)));
        Assert.True(data.hasFixedDrops);
        Assert.Equal((1234, true, 6, true), (data.rngSeed, data.reducedRng, data.maxRounds, data.winOnMaxRounds));

        form.fixedSeed = false;
        form.hasMaxRoundCount = false;
        // With fixedSeed off, the authored 1234 must not be used for every conversion. Only two
        // different seeds among the four are asked for, so a chance repeat does not fail the test.
        var seeds = Enumerable.Range(0, 4).Select(_ => form.ToData()).ToList();
        Assert.True(seeds.Select(d => d.rngSeed).Distinct().Count() > 1);
        // The form still holds 6 rounds and a win on reaching them; with hasMaxRoundCount off,
        // both must be dropped.
        Assert.All(seeds, d => Assert.Equal((0, false), (d.maxRounds, d.winOnMaxRounds)));
    }
}
