using Questhold.Backend.Session;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

public sealed class QuestDataTests : IDisposable
{
    private static readonly QuestID QuestGuid = new(Guid.Parse("3a0c5f1e-8b7d-4c2a-9e6f-1d2b3c4a5e6f"));

    private readonly BattleFixtures.FakeCharacterManager _party = new();
    private readonly TestLoop _loop;

    public QuestDataTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ICharacterManager>(_party);
    }

    public void Dispose() => TestGame.Start();

    private void Heroes(int count)
    {
        _party.Heroes.Clear();
        for (var i = 0; i < count; i++) _party.Heroes.Add(_loop.Scene.CreateGameObject("hero " + i).AddComponent(new CharacterVisuals()));
        // An empty seat is no hero.
        _party.Heroes.Add(null);
    }

    private static Quest Rated(float rating, QuestType type, bool procedural = true) => new()
    {
        data = { questType = type, isProcedural = procedural, fullPartTree = new FakeQuestPart("root", new FakeQuestPart("battle") { Rating = rating }, new FakeQuestPart("smaller") { Rating = rating / 2 }) },
    };

    [Fact]
    public async Task An_authored_quest_takes_its_texts_from_the_editor_sheet_and_a_generated_one_from_the_generic_sheet()
    {
        var authored = await new QuestDataEditing { questId = QuestGuid, orderNo = "3", name = "Rats in the cellar", canBeAbandoned = false }.ToQuestData(null);
        var generated = await new QuestDataEditing
        {
            questId = QuestGuid, isProcedural = true, orderNo = "3", questType = QuestType.Escort,
            proceduralNamePrefix = new LocalizedKeyPrefix("Quest_Escort", "Escort_Name_"),
        }.ToQuestData(null);

        var name = Assert.IsType<LocalizedString>(authored.name);
        Assert.Equal((Language.ToStringCached(LocalizationSheets.Quest_From_Editor), QuestGuid.ToString()), (name.sheet, name.key));
        Assert.Equal((Language.ToStringCached(LocalizationSheets.Quest_From_Editor), QuestGuid + "_desc"), (authored.description!.sheet, authored.description.key));
        Assert.Equal(("3", "Rats in the cellar", false), (authored.orderNo, authored.debugName, authored.canBeAbandoned));
        Assert.NotNull(authored.prerequisites);
        Assert.Empty(authored.targetLocations!);
        Assert.Null(authored.startingLocation);

        var random = Assert.IsType<RandomLocalizedString>(generated.name);
        Assert.Equal(("Quest_Escort", "Escort_Name_"), (random.sheet, random.keyStartsWith));
        Assert.Equal((Language.ToStringCached(LocalizationSheets.Quest_Generic), "QuestType_Escort_Description"), (generated.description!.sheet, generated.description.key));
        Assert.Equal("0", generated.orderNo);
    }

    [Fact]
    public async Task The_authored_settings_take_the_starting_locations_id_and_convert_the_prerequisites()
    {
        var place = new Questhold.World.Locations.LocationData(new LocationID(Guid.NewGuid()));
        var editing = new QuestDataEditing
        {
            questId = QuestGuid, mainQuest = true, questType = QuestType.Slay, level = 3, startAutomatically = true,
            startingLocation = new Questhold.Content.AssetReferences.AssetReferenceLocation("place"),
            prerequisites = { requiredNamedFlags = ["TOWN_BUILT"], cohortShowTo = CohortMask.Gacha },
        };

        var data = await editing.ToQuestData(reference => Task.FromResult<object?>(reference.RuntimeKey == "place" ? place : null));

        Assert.Same(place.Id, data.startingLocation);
        Assert.Equal((true, QuestType.Slay, 3, true), (data.mainQuest, data.questType, data.level, data.startAutomatically));
        Assert.Equal(["TOWN_BUILT"], data.prerequisites!.requiredNamedFlags);
        Assert.Equal(CohortMask.Gacha, data.prerequisites.cohortShowTo);
        editing.startingLocation = new Questhold.Content.AssetReferences.AssetReferenceLocation("elsewhere");
        Assert.Null((await editing.ToQuestData(_ => Task.FromResult<object?>(null))).startingLocation);
    }

    [Fact]
    public void A_generated_name_fills_its_placeholders_while_the_name_string_keeps_them_and_is_seeded_by_quest_giver_and_level()
    {
        var seeds = new SeedRecorder();
        ServiceLocator.Register<IQuestManager>(seeds);
        var quest = new Quest(new QuestData
        {
            questId = QuestGuid, isProcedural = true, level = 4, questGiver = Questhold.Characters.Npcs.Npc.Farmer,
            name = new StaticLocalizedString("Take (ESCORTEE) to (LOCATION) for (NPC)"), debugName = "Escort (ESCORTEE)",
            description = new LocalizedString("QuestType_Escort_Description", LocalizationSheets.Quest_Generic),
        }, new Quest.GeneratedDetails
        {
            textReplacements =
            [
                new("(ESCORTEE)", new StaticLocalizedString("the miller")),
                new("(LOCATION)", null),
                new("", new StaticLocalizedString("never used")),
                new("(NPC)", new StaticLocalizedString("Old Bess")),
            ],
        });

        Assert.Equal("Take the miller to  for Old Bess", quest.Name);
        Assert.Equal("Take (ESCORTEE) to (LOCATION) for (NPC)", quest.data.nameString);
        Assert.Equal("Escort the miller", quest.DebugName);
        Assert.Equal([(QuestGuid, (int)Questhold.Characters.Npcs.Npc.Farmer + 4)], seeds.Asked);
    }

    [Fact]
    public void The_side_quest_seed_adds_the_offset_times_27_to_the_hash_of_the_id_words()
    {
        var id = new QuestID(Guid.Parse("00000001-0002-0003-0405-060708090a0b"));
        // Words: 0x00000001, 0x0003 * 65536 + 0x0002, the bytes 04 05 06 07 and 08 09 0a 0b read little-endian.
        var hash = 0x00000001 ^ 0x00030002 ^ 0x07060504 ^ 0x0b0a0908;

        Assert.Equal(100 + 2 * 27 + hash, QuestSeeds.SideQuest(id, 100, 2));
        Assert.Equal(unchecked(int.MaxValue + 27 + hash), QuestSeeds.SideQuest(id, int.MaxValue, 1));
    }

    [Fact]
    public void The_level_is_the_fixed_one_else_the_first_target_locations_else_one()
    {
        using var world = new ItemWorld();
        var place = world.Library.GetLocations().First(static l => l.Level > 1);
        var quest = new Quest { data = { level = 7 } };
        Assert.Equal(7, quest.GetLevel());

        quest.data.level = 0;
        quest.TargetLocations[place.Id] = null;
        Assert.Equal(place.Level, quest.GetLevel());
        Assert.Equal(1, new Quest().GetLevel());
    }

    [Fact]
    public void A_generated_escort_or_collect_quest_keeps_its_level_while_slay_and_travel_follow_the_party()
    {
        Heroes(2);
        var escort = Rated(5, QuestType.Escort);
        var collect = Rated(5, QuestType.Collect);
        var slay = Rated(5, QuestType.Slay);
        var travel = Rated(5, QuestType.Travel);

        Assert.Equal([3, 3, 3, 3], new[] { escort.GetLevel(), collect.GetLevel(), slay.GetLevel(), travel.GetLevel() });
        Heroes(5);

        Assert.Equal([3, 3, 1, 1], new[] { escort.GetLevel(), collect.GetLevel(), slay.GetLevel(), travel.GetLevel() });
        Assert.Equal(3, escort.data.level);
        Assert.Equal(0, slay.data.level);
        Assert.Equal(1, Rated(0, QuestType.Escort).GetLevel());
        Assert.Equal(0, Rated(0, QuestType.Escort).data.level);
    }

    [Fact]
    public void An_authored_event_quest_follows_the_party_only_once_the_scene_has_started()
    {
        Heroes(1);
        var quest = Rated(2.2f, QuestType.Slay, procedural: false);
        quest.data.eventQuest = true;
        var scene = new Phase();
        SceneInitialization.Current = scene;

        scene.CurrentPhase = InitPhase.SavesLoadedAndReady;
        Assert.Equal(1, quest.GetLevel());
        scene.CurrentPhase = InitPhase.Start;
        Assert.Equal(3, quest.GetLevel());
        quest.data.eventQuest = false;
        Assert.Equal(1, quest.GetLevel());
    }

    [Fact]
    public void The_challenge_rating_is_the_largest_part_rating_over_the_heroes_and_0_without_heroes()
    {
        var quest = Rated(6, QuestType.Slay);

        Assert.Equal(0f, quest.GetChallengeRating());
        Heroes(4);
        Assert.Equal(1.5f, quest.GetChallengeRating());
    }

    [Fact]
    public void All_rewards_list_a_completion_part_met_twice_once_and_a_generated_quest_gives_copies_of_its_stored_bundles()
    {
        var complete = QuestFixtures.Completion(new Rewards { coins = 5 });
        var other = QuestFixtures.Completion(new Rewards { coins = 9 });
        var authored = new Quest();
        authored.InitParts(new FakeQuestPart("root", new FakeQuestPart("left", complete), new FakeQuestPart("right", complete, other)));
        var stored = new Rewards { coins = 3 };
        var generated = new Quest { data = { isProcedural = true, allRewards = [stored] } };
        generated.InitParts(new FakeQuestPart("root", complete));

        Assert.Equal([5, 9], authored.GetAllRewards().Select(static r => r.coins));
        var copy = Assert.Single(generated.GetAllRewards());
        Assert.Equal(3, copy.coins);
        Assert.NotSame(stored, copy);
        Assert.Equal([3], new Quest { data = { allRewards = [stored] } }.GetAllRewards().Select(static r => r.coins));
    }

    [Fact]
    public void A_summoning_player_gets_the_variants_coins_with_every_other_reward_in_two_equal_separate_bundles()
    {
        QorCohortFlags.UsesGacha = true;
        var part = new QuestPartComplete(new QuestPartID(Guid.NewGuid()), new QuestPartComplete.Data
        {
            Rewards = new Rewards { coins = 10, xp = 20, gems = 2 },
            overrideForGacha = true,
            GachaRewards = new GachaVariantRewards { overrideCoins = true, coins = 99 },
        });
        var quest = QuestFixtures.At(part);

        var first = quest.GetRewards()!;
        var second = quest.GetRewards()!;

        Assert.Equal((99, 20, 2), (first.coins, first.xp, first.gems));
        Assert.Equal((first.coins, first.xp, first.gems), (second.coins, second.xp, second.gems));
        Assert.NotSame(first, second);
        Assert.Same(part.SpecificData!.Rewards, part.SpecificData.Rewards);
        Assert.Equal(10, part.SpecificData.Rewards!.coins);
        QorCohortFlags.UsesGacha = false;
        Assert.Equal(10, quest.GetRewards()!.coins);
    }

    [Fact]
    public void Rewards_of_a_named_part_and_the_completed_screen_follow_the_tree()
    {
        var complete = QuestFixtures.Completion(new Rewards { coins = 4 }, skipScreen: true);
        var root = new FakeQuestPart("root", complete);
        var quest = QuestFixtures.At(root);

        Assert.Null(quest.GetRewards());
        Assert.True(quest.ShouldSkipQuestCompletedScreen());
        Assert.Equal(4, quest.GetRewardsForPart(complete.Id)!.coins);
        Assert.Null(quest.GetRewardsForPart(root.Id));
        Assert.Same(complete.Id, quest.GetCompletionPartId());
        quest.SetNextPart(complete, cheatSkip: true);
        Assert.True(quest.ShouldSkipQuestCompletedScreen());
        Assert.False(QuestFixtures.AtCompletion("shown", null).ShouldSkipQuestCompletedScreen());
        Assert.True(new Quest().ShouldSkipQuestCompletedScreen());
    }

    private sealed class SeedRecorder : IQuestManager
    {
        public List<(QuestID, int)> Asked { get; } = [];

        public bool HasPendingActivity() => false;

        public int GetSideQuestRngSeed(QuestID dataQuestId, int offset)
        {
            Asked.Add((dataQuestId, offset));
            return 7;
        }
    }

    private sealed class Phase : ISceneInitialization
    {
        public InitPhase CurrentPhase { get; set; }

        public bool IsDestroyed => false;

        public Task RegisterCallback(object? caller, InitPhaseHandler handler) => Task.CompletedTask;

        public void UnregisterCallback(InitPhaseHandler? handler)
        {
        }
    }
}
