/*
 * Checks the saved form of quests by writing them, reading them back and writing them again, then
 * looks at members that matching bytes alone would not prove right. QuestRecordFixture supplies
 * whole quests and a list of makers of parts, from which tests pick by position; Of, HexOf and
 * Back do the writing and reading. Each test case has its own ItemWorld, disposed after it, so
 * that characters and items read back can be compared with the library's own objects.
 */
using Questhold.Characters;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Format;
using Questhold.Saves.Format.Quests;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format.Quests;

public sealed class QuestRecordRoundTripTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CharacterData Enemy => _world.Library.EnemyCharacters[0];

    private ItemBaseData Item => _world.Library.Items[0];

    /// <summary>
    /// Theory data is gathered without an instance and so without a world; a case therefore carries
    /// a position in the fixture's list, and the test makes the part itself from Enemy and Item.
    /// </summary>
    public static TheoryData<int> KindIndexes() => [.. Enumerable.Range(0, QuestRecordFixture.AllKinds().Count)];

    [Fact]
    public void A_quest_holding_every_kind_writes_reads_back_and_writes_again_to_the_same_bytes()
    {
        var quest = QuestRecordFixture.FullQuest(Enemy, Item);

        var bytes = Of(quest);
        var back = Back<Quest>(bytes);

        Assert.Equal(Hex(bytes), HexOf(back));
        Assert.True(back.Failed);
        var root = Assert.IsType<QuestPartTravel>(back.data.fullPartTree);
        // The root is itself one of the kinds, so 33 kinds mean a travel part with 32 followups;
        // the next check also ties their order to that of AllKinds.
        Assert.Equal(33, 1 + root.Followups.Count);
        Assert.Equal(QuestRecordFixture.AllKinds().Select(make => make().GetType()), [root.GetType(), .. root.Followups.Select(f => f!.GetType())]);
        Assert.Equal(QuestRecordFixture.PartId(100), back.CurrentPart!.Followups[0]!.Id);
        // Identity is checked, not equality: reading must find the library's own item and
        // character again instead of building copies.
        Assert.Same(Item, back.data.raidItems![0]);
        Assert.Same(Enemy, back.data.raidAllies![0]!.CharacterData);
        var battle = (QuestPartBattle)root.Followups[0]!;
        Assert.Same(Enemy, battle.SpecificData!.enemySlots![0]!.enemy!.CharacterData);
        Assert.Equal("axe", battle.SpecificData.enemySlots[0]!.itemDrop!.ItemDataKey);
        Assert.Equal("(NAME)", battle.SpecificData.enemySlots[0]!.dyingDialogue![0].textReplacements![0].template);
        Assert.Equal("sword", back.data.nextBattleConfig!.enemyDrops[0].ItemDataKey);
        Assert.Equal(2, back.data.targetLocations!.Count);
        Assert.Null(back.data.targetLocations[QuestRecordFixture.Location(16)]);
        Assert.Equal(("(MONSTER)", 3), (back.data.generatedDetails!.textReplacements![0].template, back.data.generatedDetails.howMany));
    }

    [Theory]
    [MemberData(nameof(KindIndexes))]
    public void Each_kind_reads_back_as_its_own_class_and_writes_again_to_the_same_bytes(int index)
    {
        var part = QuestRecordFixture.AllKinds(Enemy, Item)[index]();
        // The part is known here just as IQuestPart, so its public followups field is set by
        // reflection. The child of the same kind tests nesting, and the null beside it must keep
        // its place in the list.
        part.GetType().GetField("followups")!.SetValue(part, new List<IQuestPart?> { QuestRecordFixture.AllKinds()[index](), null });

        // The type argument matters: writing as IQuestPart puts the union key before the part, and
        // the read needs that key to choose the class.
        var bytes = Of<IQuestPart>(part);
        var back = Back<IQuestPart>(bytes);

        Assert.IsType(part.GetType(), back);
        Assert.Equal(part.Id, back.Id);
        Assert.Equal(2, back.Followups.Count);
        Assert.IsType(part.GetType(), back.Followups[0]);
        Assert.Null(back.Followups[1]);
        Assert.Equal(Hex(bytes), HexOf<IQuestPart>(back));
    }

    [Fact]
    public void Every_part_class_of_the_game_has_a_union_key()
    {
        var kinds = typeof(IQuestPart).Assembly.GetTypes().Where(t => typeof(IQuestPart).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false });

        var union = new IQuestPartFormatter();

        // Except starts from the game's classes, so one without a key is listed by name. The exact
        // count below has to be raised with each kind added.
        Assert.Empty(kinds.Except(union.Types).Select(t => t.Name));
        Assert.Equal(33, union.Types.Count);
    }

    [Fact]
    public void A_quest_at_its_root_writes_the_tree_twice_and_reads_back_two_trees_that_share_no_part()
    {
        var quest = QuestRecordFixture.FullQuest();
        // Both members now refer to one object, but the saved form keeps no shared references.
        // After a read, a change made to a part through currentPart does not reach fullPartTree.
        quest.data.currentPart = quest.data.fullPartTree;

        var back = Back<Quest>(Of(quest));

        var full = new List<IQuestPart>();
        var current = new List<IQuestPart>();
        back.data.fullPartTree!.ApplyRecursively(full.Add);
        back.CurrentPart!.ApplyRecursively(current.Add);
        Assert.Equal(full.Select(p => p.Id), current.Select(p => p.Id));
        Assert.Equal(34, full.Count);
        Assert.Empty(full.Intersect(current, ReferenceEqualityComparer.Instance));
    }

    [Fact]
    public void Run_time_state_is_not_written_and_reads_back_at_its_start_while_progress_kept_in_the_data_is()
    {
        // Each run-time field gets a value other than its default, such as chatIndex 3, so one
        // that slipped into the bytes would come back and fail the checks below.
        var chat = new QuestPartChat { id = QuestRecordFixture.PartId(1), followups = [], SpecificData = new() { chatLines = [new()] }, chatIndex = 3, isPlaying = true };
        var cinematic = new QuestPartCinematic { id = QuestRecordFixture.PartId(2), followups = [], SpecificData = new(), chatIndex = 2 };
        var buy = new QuestPartBranchBuy { id = QuestRecordFixture.PartId(3), followups = [], SpecificData = new(), questionShown = true };
        var choice = new QuestPartBranchPlayerChoice { id = QuestRecordFixture.PartId(4), followups = [], SpecificData = new(), questionShown = true };
        var travel = new QuestPartTravel { id = QuestRecordFixture.PartId(5), followups = [], SpecificData = new(), atDestination = true };
        var teleport = new QuestPartTeleport { id = QuestRecordFixture.PartId(6), followups = [], SpecificData = new(), atDestination = true };
        var wait = new QuestPartWaitForFlag { id = QuestRecordFixture.PartId(7), followups = [], SpecificData = new(), flagSubscription = new Subscription() };
        var chance = new QuestPartBranchRandomChance { id = QuestRecordFixture.PartId(8), followups = [], SpecificData = new() { labels = ["a"], randomChances = [1f] } };

        Assert.Equal(0, Back<QuestPartChat>(Of(chat)).chatIndex);
        Assert.False(Back<QuestPartChat>(Of(chat)).isPlaying);
        Assert.Equal(0, Back<QuestPartCinematic>(Of(cinematic)).chatIndex);
        Assert.False(Back<QuestPartBranchBuy>(Of(buy)).questionShown);
        Assert.False(Back<QuestPartBranchPlayerChoice>(Of(choice)).questionShown);
        Assert.False(Back<QuestPartTravel>(Of(travel)).atDestination);
        Assert.False(Back<QuestPartTeleport>(Of(teleport)).atDestination);
        Assert.Null(Back<QuestPartWaitForFlag>(Of(wait)).flagSubscription);
        Assert.Null(Back<QuestPartBranchRandomChance>(Of(chance)).SpecificData!.labels);
        // Null after reading could also mean that the reader skipped the key, so the bytes are
        // searched for its name too.
        Assert.DoesNotContain(HexOfText("labels"), HexOf(chance));
    }

    [Fact]
    public void Kills_so_far_the_tutorial_parts_shown_and_a_custom_battles_snapshot_are_written()
    {
        var kinds = QuestRecordFixture.AllKinds(Enemy);
        // The numbers are positions in the fixture's list, not union keys: position 7 makes a slay
        // part, while key 7 belongs to a raid battle. Reordering the fixture makes the casts below
        // fail.
        var slay = Back<IQuestPart>(Of(kinds[7]()));
        var town = Back<IQuestPart>(Of(kinds[18]()));
        var classes = Back<IQuestPart>(Of(kinds[24]()));
        var custom = Back<IQuestPart>(Of(kinds[23]()));

        Assert.Equal(2, ((QuestPartSlayEnemies)slay).SpecificData!.killedSoFar);
        Assert.True(((QuestTutorialOpenTownView)town).SpecificData!.shown);
        Assert.True(((QuestTutorialOpenClassQuestView)classes).SpecificData!.shown);
        var snapshot = ((QuestPartCustomBattle)custom).SpecificData!.battleSaveData!;
        Assert.Equal((3, 99), (snapshot.roundNumber, snapshot.rngSeed));
    }

    [Fact]
    public void A_raid_and_a_battle_differ_only_in_their_key_and_the_two_hero_branches_write_alike()
    {
        var kinds = QuestRecordFixture.AllKinds();
        var battle = (QuestPartBattle)kinds[1]();
        // Sharing the id and the settings object leaves the class as the one difference between
        // the two parts.
        var raid = new QuestPartRaidBattle { id = battle.id, followups = [], SpecificData = battle.SpecificData };
        var character = (QuestPartBranchIsCharacter)kinds[10]();
        var owned = (QuestPartBranchOwnedHero)kinds[25]();

        var (battleHex, raidHex) = (HexOf<IQuestPart>(battle), HexOf<IQuestPart>(raid));
        Assert.StartsWith("92 d2 00 00 00 01 ", battleHex);
        Assert.StartsWith("92 d2 00 00 00 07 ", raidHex);
        // Skips the array header 92 and the five-byte key, d2 and its four bytes: six bytes at
        // three characters each make 18.
        Assert.Equal(battleHex[18..], raidHex[18..]);
        Assert.Equal(HexOf(character.SpecificData), HexOf(owned.SpecificData));
    }

    private sealed class Subscription : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
