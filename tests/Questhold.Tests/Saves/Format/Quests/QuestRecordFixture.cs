/*
 * Builds the sample quests, parts and dialogue lines that the save-record tests write and read
 * back. AllKinds hands out factories, so calling one makes a new part with an empty followups
 * list; FullQuest runs them all and joins the results into one tree inside a quest. Private
 * helpers fill the larger data records, and Shared sets the fields that part data have in common.
 * Part, location and variant ids are repeatable, but many others come from Guid.NewGuid, so a test
 * should compare two writes of one object rather than of two separately built ones.
 */
using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Npcs;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Records.Battle;
using Questhold.Town.Structures;

namespace Questhold.Tests.Saves.Format.Quests;

/// <summary>
/// Quests and parts for the save-record tests: every kind with every saved field set away from its default, so a
/// field that is not written or not read back changes the bytes of a second write.
/// </summary>
internal static class QuestRecordFixture
{
    /// <summary>A fresh id, the same on every call for the same number.</summary>
    public static QuestPartID PartId(int n) => new(new Guid(n, 0x1234, 0x4567, 1, 2, 3, 4, 5, 6, 7, 8));

    /// <summary>One part of each of the 33 kinds, in union-key order, made from <paramref name="enemy"/> and <paramref name="item"/>.</summary>
    public static IReadOnlyList<Func<IQuestPart>> AllKinds(CharacterData? enemy = null, ItemBaseData? item = null) =>
    [
        () => new QuestPartTravel { id = PartId(0), followups = [], SpecificData = Shared(new QuestPartTravel.Data { destination = Location(1), destinationVariantId = Variant(2), forceAmbushes = true }) },
        () => new QuestPartBattle { id = PartId(1), followups = [], SpecificData = Battle(enemy) },
        () => new QuestPartChat { id = PartId(2), followups = [], SpecificData = Shared(new QuestPartChat.Data { chatLines = [Line(), new Chat()] }) },
        () => new QuestPartComplete
        {
            id = PartId(3), followups = [],
            SpecificData = Shared(new QuestPartComplete.Data
            {
                Rewards = new Rewards { xp = 70000, coins = 200 }, skipQuestCompletedScreen = true, overrideForGacha = true,
                GachaRewards = new GachaVariantRewards { overrideCoins = true, coins = 5 },
            }),
        },
        () => new QuestPartFailed { id = PartId(5), followups = [], SpecificData = Shared(new QuestPartFailed.Data()) },
        () => new QuestPartBranchPlayerChoice
        {
            id = PartId(6), followups = [],
            SpecificData = Shared(new QuestPartBranchPlayerChoice.Data
            {
                title = new LocalizedString("Quest_From_Graph", "t"), question = new LocalizedString("Quest_From_Graph", "q"),
                options = [new LocalizedString("Quest_From_Graph", "a"), null], mapFollowups = [1, 0],
            }),
        },
        () => new QuestPartRaidBattle { id = PartId(7), followups = [], SpecificData = Battle(enemy) },
        () => new QuestPartSlayEnemies { id = PartId(8), followups = [], SpecificData = Shared(new QuestPartSlayEnemies.Data { monsterId = new CharacterID(Guid.NewGuid()), howMany = 5, killedSoFar = 2 }) },
        () => new QuestPartTeleport { id = PartId(9), followups = [], SpecificData = Shared(new QuestPartTeleport.Data { destination = Location(3), destinationVariantId = Variant(4) }) },
        () => new QuestBranchCheckFlag
        {
            id = PartId(10), followups = [],
            SpecificData = Shared(new QuestBranchCheckFlag.Data { numOptions = 2, useNamedFlag = true, flagId = new FlagID(Guid.NewGuid()), flagName = "FLAG", trueIndex = 1, falseIndex = -1 }),
        },
        () => new QuestPartBranchIsCharacter { id = PartId(11), followups = [], SpecificData = Hero(new QuestPartBranchIsCharacter.Data()) },
        () => new QuestBranchIsCompleted
        {
            id = PartId(12), followups = [],
            SpecificData = Shared(new QuestBranchIsCompleted.Data { numOptions = 2, questId = new QuestID(Guid.NewGuid()), trueIndex = 1, falseIndex = 0 }),
        },
        () => new QuestPartBranchIsXpLevel
        {
            id = PartId(13), followups = [],
            SpecificData = Shared(new QuestPartBranchIsXpLevel.Data { numOptions = 2, minimumLevel = 3, maximumLevel = 200, trueIndex = 1, falseIndex = 0 }),
        },
        () => new QuestSetFlag { id = PartId(14), followups = [], SpecificData = Shared(new QuestSetFlag.Data { useNamedFlag = true, flagId = new FlagID(Guid.NewGuid()), flagName = "SET" }) },
        () => new QuestPartBranchRandomChance
        {
            id = PartId(15), followups = [],
            SpecificData = Shared(new QuestPartBranchRandomChance.Data { randomChances = [0.25f, 0.1f], labels = ["left", "right"], mapFollowups = [0, 1] }),
        },
        () => new QuestPartJump { id = PartId(16), followups = [], SpecificData = Shared(new QuestPartJump.Data { jumpTargetId = PartId(1) }) },
        () => new QuestPartCollectItems
        {
            id = PartId(17), followups = [],
            SpecificData = Shared(new QuestPartCollectItems.Data { monsterId = new CharacterID(Guid.NewGuid()), item = new ItemID("Item_Herb"), howMany = 4 }),
        },
        () => new QuestPartBranchInventory
        {
            id = PartId(18), followups = [],
            SpecificData = Shared(new QuestPartBranchInventory.Data { item = new ItemID("Item_Key"), howMany = 2, removeFromInventoryOnSuccess = true, trueIndex = 1, falseIndex = 0 }),
        },
        () => new QuestTutorialOpenTownView
        {
            id = PartId(19), followups = [],
            SpecificData = Shared(new QuestTutorialOpenTownView.Data { structure = Structure.Temple, giveItemId = new ItemID("Item_Gift"), shown = true }),
        },
        () => new QuestPartCinematic
        {
            id = PartId(20), followups = [],
            SpecificData = Shared(new QuestPartCinematic.Data { chatLines = [CinematicLine(), new CinematicChat()], audioEventId = "music" }),
        },
        () => new QuestPartDungeon
        {
            id = PartId(21), followups = [],
            SpecificData = Shared(new QuestPartDungeon.Data { dungeonEncounter = new QuestDungeonEncounter { wasGenerated = true, isBoss = true, triggerId = new GenericID(Guid.NewGuid()) } }),
        },
        () => new QuestClearFlag { id = PartId(22), followups = [], SpecificData = Shared(new QuestClearFlag.Data { flagName = "CLEAR" }) },
        () => new QuestPartSubworld
        {
            id = PartId(23), followups = [],
            SpecificData = Shared(new QuestPartSubworld.Data { specificDungeon = Location(5), floor = 3, customEndTileKey = "stairs" }),
        },
        () => new QuestPartCustomBattle { id = PartId(24), followups = [], SpecificData = CustomBattle(enemy) },
        () => new QuestTutorialOpenClassQuestView { id = PartId(25), followups = [], SpecificData = Shared(new QuestTutorialOpenClassQuestView.Data { heroClass = Questhold.Characters.Heroes.HeroClass.Bard, shown = true }) },
        () => new QuestPartBranchOwnedHero { id = PartId(26), followups = [], SpecificData = Hero(new QuestPartBranchOwnedHero.Data()) },
        () => new QuestPartDreamworld
        {
            id = PartId(27), followups = [],
            SpecificData = Shared(new QuestPartDreamworld.Data { dreamworldData = new DreamworldID(Guid.NewGuid()), setToActive = true, dreamLocation = Location(6) }),
        },
        () => new QuestPartBranchCohort { id = PartId(29), followups = [], SpecificData = Shared(new QuestPartBranchCohort.Data { numOptions = 2, trueIndex = 1, falseIndex = 0 }) },
        () => new QuestPartWaitForFlag { id = PartId(30), followups = [], SpecificData = Shared(new QuestPartWaitForFlag.Data { useNamedFlag = true, flagId = new FlagID(Guid.NewGuid()), flagName = "WAIT" }) },
        () => new QuestPartLocation
        {
            id = PartId(31), followups = [],
            SpecificData = Shared(new QuestPartLocation.Data { Location = Location(7), LocationVariantId = Variant(8), SetToVisible = false }),
        },
        () => new QuestPartEscape { id = PartId(32), followups = [], SpecificData = Shared(new QuestPartEscape.Data { destination = Location(9), destinationVariantId = Variant(10) }) },
        () => new QuestPartBranchBuy { id = PartId(33), followups = [], SpecificData = Shared(new QuestPartBranchBuy.Data { item = item, trueIndex = 1, falseIndex = 0 }) },
        () => new QuestPartBranchMoney { id = PartId(34), followups = [], SpecificData = Shared(new QuestPartBranchMoney.Data { amount = 70000, checkOnly = true, trueIndex = 1, falseIndex = 0 }) },
    ];

    /// <summary>
    /// A quest whose root is a travel part followed by every other kind, the chat part leading on to a second jump;
    /// generated details, raid settings and rewards with a cohort variant are all set.
    /// </summary>
    public static Quest FullQuest(CharacterData? enemy = null, ItemBaseData? item = null)
    {
        // The list is made once so that parts[0], parts[2] and the followups below are the same
        // objects; running through the lazy sequence again would call the factories again.
        // Positions are not the numbers given to PartId, which skip 4 and 28: the failed part is
        // at position 4 with PartId(5), and the money part at 32 with PartId(34).
        var parts = AllKinds(enemy, item).Select(make => make()).ToList();
        // The cast throws if another kind is moved to the front of AllKinds; the chat cast below
        // depends on position 2 in the same way.
        var root = (QuestPartTravel)parts[0];
        // Replaces the empty list with the other 32 parts; the root is left out because a part
        // that held itself would make an endless tree. The chat part's extra jump points back at
        // the root by id, PartId(0), and not by reference, so it closes no loop. Its data does not
        // pass through Shared and keeps the default settings.
        root.followups = [.. parts.Skip(1)];
        ((QuestPartChat)parts[2]).followups = [new QuestPartJump { id = PartId(100), followups = [], SpecificData = new QuestPartJump.Data { jumpTargetId = PartId(0) } }];
        // The braces after data have no new, so they fill the QuestData that the Quest constructor
        // has made, and would throw if it were null. allRewards and raidAllies end in a null
        // entry, so that an entry dropped on reading changes the second write. targetLocations
        // likewise has one location with a variant and one with null.
        var quest = new Quest
        {
            Failed = true,
            data =
            {
                questId = new QuestID(Guid.NewGuid()), mainQuest = true, tutorialQuest = true, eventQuest = true, classQuest = true,
                requiredEventId = "harvest", sourceEventId = "chase", repeatable = true, canBeAbandoned = false, orderNo = "7",
                name = new RandomLocalizedString("Quest_Generic", "Name_"), nameString = "The Lantern", debugName = "lantern",
                description = new LocalizedString("Quest_From_Graph", "desc"), startingLocation = Location(11), questGiver = Npc.Racunia,
                nextLocation = Location(12), nextLocationVariant = Variant(13), targetLocations = new() { [Location(14)] = Variant(15), [Location(16)] = null },
                nextBattleConfig = new BattleConfig(BattleType.Quest) { enemyDrops = [new QuestItemDrop { ItemDataKey = "sword", ItemTier = 1, ItemLevel = 2 }] },
                questType = QuestType.Collect, level = -1, raidAllies = [enemy == null ? null : new CharacterSetup(enemy, 4), null],
                raidItems = [item, null], isProcedural = true,
                generatedDetails = new Quest.GeneratedDetails
                {
                    npcId1 = new NpcID(Guid.NewGuid()), monsterId1 = new CharacterID(Guid.NewGuid()), escortee = new StaticLocalizedString("Bo"),
                    locationID1 = Location(17), textReplacements = [new Quest.TextReplacement("(MONSTER)", new LocalizedString("Quest_Generic", "Rat"))],
                    howMany = 3, itemId1 = new ItemID("Item_Herb"),
                },
                allRewards = [new Rewards { xp = 10, coins = 20 }, null],
                startAutomatically = true,
            },
        };
        quest.data.fullPartTree = root;
        // The same object as root.followups[1], since the root at position 0 is not in that list,
        // so the quest holds the chat part both in its tree and as its current part.
        quest.data.currentPart = parts[2];
        return quest;
    }

    /// <summary>
    /// Location(3) is 00000003-0001-0001-0101-010101010101. The same number gives an equal id
    /// again, which lets a test work out the expected bytes for itself.
    /// </summary>
    public static LocationID Location(int n) => new(new Guid(n, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1));

    /// <summary>
    /// Filled with 2 where Location has 1, so the two differ even for the same n, and a location
    /// written in a variant's place shows in the bytes.
    /// </summary>
    public static LocationVariantId Variant(int n) => new(new Guid(n, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2));

    /// <summary>
    /// npcId is random on each call, so a test has to keep one line and compare its own two writes.
    /// speakerPosition, gmMood, emoticon and npcVisibility differ from what an empty line reads as
    /// (GameMaster, Unchanged, None and Standard), so losing one of them shows.
    /// </summary>
    public static Chat Line() => new()
    {
        mainContent = new StaticLocalizedString("Hello (NAME)"), whoSpeaks = new LocalizedString("Quest_From_Graph", "Bo"), whoSpeaksOverridden = true,
        speakerPosition = SpeakerPosition.Hero3, npcId = new NpcID(Guid.NewGuid()), npcAlternateAnimatorController = 2,
        npcAlternateVisuals = "hat", gmMood = DmMood.Sad, emoticon = Manpu.Zzz,
        textReplacements = [new Quest.TextReplacement("(NAME)", new StaticLocalizedString("Ann"))], npcVisibility = NpcChatVisibility.GoAway,
        setEnemyCharacters = true, enemyCharacters = [new CharacterSetup()],
    };

    /// <summary>
    /// Holds no random id, unlike Line. The values take in a negative number (-1), one too large
    /// for a single byte (1500) and a replacement whose text is null. The encoding test checks that
    /// bodyAnimation reads back as 3, so the two have to change together.
    /// </summary>
    public static CinematicChat CinematicLine() => new()
    {
        mainContent = new LocalizedString("Quest_From_Graph", "line"), whoSpeaks = new LocalizedString("Quest_From_Graph", "Bo"), speakerPosition = SpeakerPosition.NPCRight,
        textReplacements = [new Quest.TextReplacement("(X)", null)], bodyAnimation = 3, facialAnimation = -1, continueAfterText = true,
        continueAfterAnimation = true, duration = 1500, waitForAnimationToFinish = true, lightSetting = CinematicChatLightSetting.Dim,
        enableLights = CinematicLightsType.Spotlights, disableLights = CinematicLightsType.Spotlights,
    };

    /// <summary>
    /// Changes the record it is given and returns the same object; being generic, it keeps the
    /// caller's type, so the result can go straight into SpecificData.
    /// </summary>
    private static T Shared<T>(T data) where T : QuestPartData
    {
        // An absent entry reads as true here and as CohortMask.None for the two masks below. With
        // those defaults in place, a forgotten entry would write the same bytes again and go
        // unseen; false and Gacha make the loss show.
        data.autoAdvance = false;
        data.cohortShowTo = CohortMask.Gacha;
        data.cohortHideFrom = CohortMask.Gacha;
        return data;
    }

    /// <summary>
    /// Class and race are filled while the profession stays null, so one record covers both set and
    /// empty ids. The overload below does the same for the owned-hero data type, and a change to
    /// one belongs in the other if both kinds are to stay covered alike.
    /// </summary>
    private static QuestPartBranchIsCharacter.Data Hero(QuestPartBranchIsCharacter.Data data)
    {
        data.numOptions = 2;
        (data.requiredClass, data.requiredRace, data.requiredProfession) = (HeroClass(), HeroRace(), null);
        (data.trueIndex, data.falseIndex) = (1, 0);
        return Shared(data);
    }

    private static QuestPartBranchOwnedHero.Data Hero(QuestPartBranchOwnedHero.Data data)
    {
        data.numOptions = 2;
        (data.requiredClass, data.requiredRace, data.requiredProfession) = (HeroClass(), HeroRace(), null);
        (data.trueIndex, data.falseIndex) = (1, 0);
        return Shared(data);
    }

    /// <summary>
    /// Inside this class the simple name HeroClass means this method, which is why AllKinds spells
    /// out the namespace to reach the enum's Bard member.
    /// </summary>
    private static HeroClassID HeroClass() => new(new Guid(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1));

    private static HeroRaceID HeroRace() => new(new Guid(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2));

    /// <summary>
    /// Serves both the battle and the raid battle part, whose SpecificData takes the same record
    /// type. The null second slot checks that an empty slot is kept, and the three result indexes
    /// 0, 1 and -1 differ, so mixing them up shows.
    /// </summary>
    private static QuestPartBattle.Data Battle(CharacterData? enemy) => Shared(new QuestPartBattle.Data
    {
        enemySlots =
        [
            new QuestPartBattle.Data.EnemySlot
            {
                // Without a character the slot still gets a blank setup, unlike the raidAllies
                // entry in FullQuest, which becomes null.
                enemy = enemy == null ? new CharacterSetup() : new CharacterSetup(enemy, 5), dyingDialogue = [Line()], dyingAnimationKey = "fall",
                itemDrop = new QuestItemDrop { ItemDataKey = "axe", ItemTier = 2, ItemLevel = 9 }, scaleAsSolo = true,
            },
            null,
        ],
        hasFixedDrops = true, scaleEnemies = true, wonIndex = 0, lostIndex = 1, escapedIndex = -1,
    });

    /// <summary>
    /// rngSeed is -70000, which needs a signed four-byte form, and differs from the 99 inside
    /// battleSaveData, so the two seeds cannot trade places unseen. The hero initiatives run down
    /// from 5 to 1, so their order shows as well.
    /// </summary>
    private static QuestPartCustomBattle.Data CustomBattle(CharacterData? enemy) => Shared(new QuestPartCustomBattle.Data
    {
        enemySlots =
        [
            new QuestPartCustomBattle.Data.EnemySlot
            {
                // The drop names only its key, so tier and level stay as QuestItemDrop sets them,
                // where Battle gives 2 and 9.
                enemy = enemy == null ? new CharacterSetup() : new CharacterSetup(enemy, 2), health = -1, initiative = 7, position = 4,
                dyingDialogue = [Line()], dyingAnimationKey = "melt", itemDrop = new QuestItemDrop { ItemDataKey = "ring" }, scaleAsSolo = true, charges = -1,
            },
        ],
        heroInitiatives = [5, 4, 3, 2, 1], hasFixedDrops = true, scaleEnemies = true, rngSeed = -70000, reducedRng = true, winOnMaxRounds = true,
        maxRounds = 12, battleSaveData = new BattleSaveData { battleId = new BattleID(Guid.NewGuid()), battleType = BattleType.Quest, roundNumber = 3, rngSeed = 99 },
        wonIndex = 0, lostIndex = 1, escapedIndex = 2,
    });
}
