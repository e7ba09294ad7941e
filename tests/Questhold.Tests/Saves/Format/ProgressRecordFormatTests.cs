/*
 * Pins how quest, shop, settings, tutorial and reward records are saved. Most tests write a record
 * with Of and read it with Back, then compare bytes or members; others read short hand-written
 * maps to show which value a missing key gets. FullBundle supplies the reward bundle for the
 * round-trip, golden image and cut tests, so a change to it changes the golden image too. Failure
 * tests start a LogCapture before reading, because they count the errors logged as well as the
 * failed reads.
 */
using System.Runtime.CompilerServices;
using MessagePack;
using Questhold.Characters.Heroes;
using R3;
using Questhold.Battle.Setup;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.EventPass;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Progression;
using Questhold.Saves.Records.Quests;
using Questhold.Saves.Records.Settings;
using Questhold.Saves.Records.Shop;
using Questhold.Services.Settings;
using Questhold.Services.Telemetry;
using Questhold.Shop.Offers;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;
using static Questhold.Tests.Saves.Format.HeroRecordFormatTests;
using static Questhold.Tests.TestSupport.SaveBytes;
using Status = Questhold.Quests.Tutorial.TutorialManager.TutorialStatus;

namespace Questhold.Tests.Saves.Format;

// Regenerate the golden image: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter ProgressRecordFormatTests
public sealed class ProgressRecordFormatTests : IDisposable
{
    /// <summary>
    /// Fixed ids, so that expected hex can be written from them.
    /// </summary>
    private static readonly QuestID Quest = new(Guid.Parse("e1111111-2222-4333-8444-555555555555"));
    private static readonly QuestPartID Part = new(Guid.Parse("f1111111-2222-4333-8444-555555555555"));
    private static readonly PremiumShopProductId Product = new(Guid.Parse("91111111-2222-4333-8444-555555555555"));
    private static readonly Analytics QuestReward = new(Analytics.Action.gain, Analytics.Details.mainQuestReward, "quest");

    private readonly PartyWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Id(SerializableGuid id) => "91 d9 24 " + HexOfText(id.ToString());

    /// <summary>
    /// Compares bytes and not members, so it shows that what was written survives a read. A member
    /// the format leaves out goes unnoticed here, which is why such members have checks of their
    /// own below.
    /// </summary>
    private static void AssertRoundTrip<T>(T value)
    {
        var bytes = Of(value);
        Assert.Equal(Hex(bytes), HexOf(Back<T>(bytes)));
    }

    /// <summary>
    /// Sorted by ordinal id, so the pick does not depend on the library's order or the machine's
    /// culture. The item's id ends up in the golden image. A library without a tier-three material
    /// gets one added.
    /// </summary>
    private MaterialData TierThree => _world.Items.Library.Items.OfType<MaterialData>().Where(m => m.tier == 3).OrderBy(m => m.itemDataId.Id, StringComparer.Ordinal)
                                          .FirstOrDefault()
                                      ?? _world.Items.Add(new MaterialData("test-tier-three") { tier = 3 });

    /// <summary>
    /// Sorted by guid for the same reason: the class is part of the golden bytes.
    /// </summary>
    private HeroClassData FirstClass => _world.Items.Library.GetHeroClasses().Values.OrderBy(c => c.id.guid).First();

    /// <summary>
    /// Builds a new bundle on each call, so a test may change its copy. Blessings, shard grants and
    /// free summons are left unset here, as a save does not keep them.
    /// </summary>
    private Rewards FullBundle() => new()
    {
        xp = 120, coins = 300, gems = 4, endlessDungeonKeys = 2, gachaSummons = 1,
        premiumPasses = [new PremiumPass { Name = new LocalizedString("Passes", "Pass_Name"), Details = new LocalizedString("Passes", "Pass_Details"),
            IconRef = new AssetReference("icons/pass"), Rarity = Rarity.Epic, PassId = "season-1", DurationSeconds = 2_592_000 }],
        items = [new ItemReward(TierThree, 2, 3, 4, hidden: true)],
        specials = [new Rewards.Special { Name = new LocalizedString("Quests", "Special_Name"), Rarity = Rarity.Rare, FlagToSet = "MET_ELDER" }],
        characterUnlocks = [new CharacterUnlock { heroClass = FirstClass, hidden = true }],
        eventPoints = ("harvest", 15),
    };

    [Fact]
    public void Every_record_round_trips_byte_for_byte()
    {
        // currencyPending is set to false because a missing key reads as true; with the default
        // value a lost key would not show.
        AssertRoundTrip(new PendingQuestRewardSaveData { questId = Quest, questPartId = Part, currencyPending = false });
        AssertRoundTrip(new ClassChallengeSaveData(new DailyQuestId(Guid.NewGuid()), 3, 5, ActivityStatus.Claimed));
        AssertRoundTrip(new PremiumProductPurchaseSaveData(3, 1_900_000_000));
        AssertRoundTrip(new PremiumShopAdProductSaveData(new ItemID("potion")));
        AssertRoundTrip(new PremiumShopIngotSaveData { ResetTime = 1_900_086_400, IngotStreak = 2, LTVRankInt = 1, BoughtIngots = { [Product] = 3 } });
        AssertRoundTrip(new LimitedOfferSaveData { ResetTime = 5, BoughtProducts = { [Product] = 6 } });
        // The price is not kept by a save, and the comparison of bytes still holds because it is
        // absent from both images.
        AssertRoundTrip(new List<OfferRecommendation> { new() { offerId = "starter", currentValue = -2, seenCount = 7, lastInteraction = 1_900_000_000, productPrice = 4.99f } });
        // The repeated id matters: a reader that treated the ids as a set would give back fewer
        // bytes.
        AssertRoundTrip(new DKPSaveData { dateTime = 1_900_000_000, dkpIds = ["dailyQuest", "dailyQuest", "travelRoll"] });
        AssertRoundTrip(new SettingsData(true, false, 35.5f, 80, false, true, 1, false) { CharacterSheetInventoryExpanded = true });
        AssertRoundTrip(new ReviewSaveData { reviewPoints = 130, onceTownBuilding = true, onceBossRodaz = true, promptAttemptCount = 2, lastPromptAttemptEpoch = 1_900_000_000 });
        // useSlowInitiativeRoll also reads as true when missing, so false is the value that proves
        // it is written.
        AssertRoundTrip(new Status { step = TutorialManager.Step.intro_done, shownTips = TutorialManager.ShownTips.Skills | TutorialManager.ShownTips.Rest,
            shownStructurePopups = TutorialManager.ShownStructurePopups.All, battleId1 = new BattleID(Guid.NewGuid()), useSlowInitiativeRoll = false,
            orbTutorialShown = true, townButtons = ActiveButtons.Quest | ActiveButtons.ClassQuest, gameViewButtons = GameViewButtons.All, navigationEventShown = true });
        AssertRoundTrip(FullBundle());
        AssertRoundTrip(new GachaVariantRewards { overrideCoins = true, coins = 10, overrideEndlessDungeonKeys = true, endlessDungeonKeys = 3,
            overrideItems = true, items = [new ItemReward(TierThree, 1)], characterUnlocks = null });
    }

    [Fact]
    public void A_settings_record_writes_its_ten_keys_in_order_and_missing_keys_read_false()
    {
        var settings = QualitySettingsHelper.GetSettingsData(0);

        // 8a is a map of ten. ca 42 48 00 00 is the float32 50, c3 is true and c2 is false. Two
        // keys differ from their members: Muted holds MusicMuted and QualityOption holds
        // QualityLevel.
        Assert.Equal("8a " + Key("SfxMuted") + " c2 " + Key("Muted") + " c2 " + Key("SfxVolume") + " ca 42 48 00 00 " + Key("MusicVolume") + " ca 42 48 00 00 "
            + Key("FpsLimit") + " c3 " + Key("UseBloom") + " c2 " + Key("QualityOption") + " 00 " + Key("FasterSavingThrows") + " c3 "
            + Key("AllowNotifications") + " c3 " + Key("CharacterSheetInventoryExpanded") + " c2", HexOf(settings));

        // Keys missing from a save read as false or 0, not as the preset above, which has
        // notifications on and music at 50.
        var old = Back<SettingsData>(FromHex("82 " + Key("SfxMuted") + " c3 " + Key("QualityOption") + " 02"));
        Assert.Equal((true, false, false, 2, 0f), (old.SfxMuted, old.MusicMuted, old.AllowNotifications, old.QualityLevel, old.MusicVolume));
        var seen = new List<bool>();
        using var _ = old.SfxMutedAsObservable.Subscribe(seen.Add);
        // A new subscriber gets the value that was read, once, so the read has to reach the
        // observable and not just the plain property.
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Missing_keys_read_with_the_records_own_defaults()
    {
        Assert.Equal(50, Back<ReviewSaveData>(FromHex("81 " + Key("onceRareEquipped") + " c3")).reviewPoints);
        // The pattern always matches; it only names the record so that both members fit in one
        // expression. A purchase saved without a count reads as one purchase.
        Assert.Equal((1, 9L), (Back<PremiumProductPurchaseSaveData>(FromHex("81 " + Key("TimeOfPreviousPurchase") + " 09")) is var p ? (p.count, p.timeOfPreviousPurchase) : default));

        var pending = Back<PendingQuestRewardSaveData>(FromHex("81 " + Key("questId") + " " + Id(Quest)));
        // Both pending flags start as true, so a save that lacks them still owes its rewards.
        Assert.Equal((Quest, (QuestPartID?)null, true, true), (pending.questId, pending.questPartId, pending.currencyPending, pending.itemsPending));
        // A missing questId reads as the empty guid, whereas a missing questPartId reads as null.
        Assert.Equal(new QuestID(Guid.Empty), Back<PendingQuestRewardSaveData>(FromHex("80")).questId);

        var tutorial = Back<Status>(FromHex("81 " + Key("step") + " 03"));
        // Step 3 is intro_done. The slow roll stays on unless a save turns it off.
        Assert.Equal((TutorialManager.Step.intro_done, true), (tutorial.step, tutorial.useSlowInitiativeRoll));
        Assert.Equal((TutorialManager.Step.intro1, true), (Back<Status>(FromHex("80")).step, Back<Status>(FromHex("80")).useSlowInitiativeRoll));

        var challenge = Back<ClassChallengeSaveData>(FromHex("81 " + Key("progress") + " 04"));
        // A missing maxProgress reads as 0 even when progress is present, so the two need not
        // agree.
        Assert.Equal(((DailyQuestId?)null, 4, 0, ActivityStatus.InProgress), (challenge.QuestId, challenge.progress, challenge.maxProgress, challenge.activityStatus));
        Assert.Null(Back<PremiumShopAdProductSaveData>(FromHex("80")).softItemId);
        var offer = Back<OfferRecommendation>(Of(new OfferRecommendation { offerId = "x", productPrice = 2 }));
        // The price was set to 2 before writing, so null shows that it does not travel with the
        // save.
        Assert.Null(offer.productPrice);
    }

    [Fact]
    public void The_product_id_dictionaries_are_keyed_by_id_arrays()
    {
        var ingots = new PremiumShopIngotSaveData { ResetTime = 1, BoughtIngots = { [Product] = 3 } };

        // MessagePack allows any value as a map key; here it is the one-element id array and not a
        // plain string.
        Assert.EndsWith(Key("BoughtIngots") + " 81 " + Id(Product) + " 03", HexOf(ingots));
        Assert.Equal("82 " + Key("ResetTime") + " 05 " + Key("BoughtProducts") + " 81 " + Id(Product) + " 06",
            HexOf(new LimitedOfferSaveData { ResetTime = 5, BoughtProducts = { [Product] = 6 } }));
        var bought = new Dictionary<PremiumShopProductId, PremiumProductPurchaseSaveData> { [Product] = new(2, 7) };
        // The lookup uses a newly built id, so it also needs ids to be equal by guid and not by
        // reference.
        Assert.Equal(2, Back<Dictionary<PremiumShopProductId, PremiumProductPurchaseSaveData>>(Of(bought))[new PremiumShopProductId(Product.guid)].count);
    }

    [Fact]
    public void An_item_reward_reads_at_least_at_its_items_own_tier_and_hidden_only_when_written()
    {
        var item = TierThree;
        // The tier is deliberately below the item's own: 1 is written and 3 is read back.
        var written = new ItemReward { item = item, count = 2, tier = 1, level = 5, hidden = true };

        var back = Back<ItemReward>(Of(written));

        Assert.Equal((item, 2, 3, 5, true), (back.item, back.count, back.tier, back.level, back.hidden));
        // The item is saved as its id text alone, without the one-element array other ids use.
        // With the other keys missing, the tier of 0 is raised to the item's 3 while count and
        // level stay 0.
        var bare = Back<ItemReward>(FromHex("81 " + Key("item") + " " + Key(item.itemDataId.Id!)));
        Assert.Equal((0, 3, 0, false), (bare.count, bare.tier, bare.level, bare.hidden));
    }

    [Fact]
    public async Task An_item_reward_of_an_item_this_build_lacks_reads_without_it_and_the_grant_gives_the_rest()
    {
        var known = _world.Items.Library.Items.OfType<MaterialData>().First();
        var gone = _world.Items.Add(new MaterialData("gone-in-this-build"));
        var bundle = new Rewards { items = [new ItemReward(known, 2), new ItemReward(gone, 1)] };
        // Stands in for a save that names an item the library does not have. Key swaps the length
        // header together with the text, so the image stays well formed even though the new id has
        // another length.
        var hex = HexOf(bundle).Replace(Key(gone.itemDataId.Id!), Key("gone-in-the-next-build"));

        var back = Back<Rewards>(FromHex(hex));
        // The entry keeps its place and count and loses just its item, so the reading itself
        // succeeds.
        Assert.Null(back.items![1].item);
        Assert.Equal(1, back.items[1].count);

        using var log = LogCapture.Start();
        await back.GrantNonCurrencyRewards(QuestReward);

        // One addition reaches the inventory, holding the known item alone. The entry without an
        // item is skipped with one logged error, and the grant carries on.
        var added = Assert.Single(_world.Items.Inventory.Additions).Items;
        Assert.All(added, i => Assert.Equal(known.ItemDataId, i.ItemId));
        Assert.Equal(1, log.Count(LogLevel.Error, "Rewards: an item reward without an item definition is left out"));
    }

    [Fact]
    public void A_bundle_loses_its_blessings_shard_grants_and_free_summons_across_a_save()
    {
        var bundle = FullBundle();
        // These three are set on top of the full bundle so that their loss can be seen.
        bundle.templeBlessings = [new TempleBlessingData(new TempleBlessingID())];
        bundle.shardGrants = [new ShardGrant(FirstClass, 3)];
        bundle.freeSummons = 2;

        var back = Back<Rewards>(Of(bundle));

        // The lists come back empty, not null.
        Assert.Empty(back.templeBlessings!);
        Assert.Empty(back.shardGrants!);
        Assert.Equal(0, back.freeSummons);
        Assert.Equal((120, 300, 4, 2, 1, ("harvest", 15)), (back.xp, back.coins, back.gems, back.endlessDungeonKeys, back.gachaSummons, back.eventPoints));
        Assert.Equal(("season-1", 2_592_000L, Rarity.Epic, "icons/pass"), (back.premiumPasses![0].PassId, back.premiumPasses[0].DurationSeconds,
            back.premiumPasses[0].Rarity, back.premiumPasses[0].IconRef?.RuntimeKey));
        Assert.Equal(("MET_ELDER", "Special_Name"), (back.specials![0].FlagToSet, back.specials[0].Name.key));
        Assert.Equal((bundle.characterUnlocks![0].heroClass, true), (back.characterUnlocks![0].heroClass, back.characterUnlocks[0].hidden));
        // The bundle that still has the three members writes the same bytes as the one that lost
        // them, so they leave no trace in the image.
        Assert.Equal(Hex(Of(bundle)), Hex(Of(back)));
    }

    /// <summary>
    /// The images are nil, an array of one and an array of three. Nil has its own message because a
    /// value tuple cannot be null.
    /// </summary>
    [Theory]
    [InlineData("c0", "Data is Nil, ValueTuple can not be null.")]
    [InlineData("91 c0", "Invalid ValueTuple count")]
    [InlineData("93 c0 01 02", "Invalid ValueTuple count")]
    public void The_event_points_pair_fails_the_read_when_it_is_not_two_elements(string pair, string message)
    {
        using var log = LogCapture.Start();

        var read = SaveSerializer.Read<Rewards>(FromHex("81 " + Key("eventPoints") + " " + pair), "a bundle");

        Assert.False(read.Succeeded);
        Assert.Contains(message, read.Error);
        Assert.Equal(1, log.Count(LogLevel.Error, "[SaveData] The save from a bundle cannot be read"));
        // Nil is accepted inside the pair, as the name: 92 c0 00 reads as no event and 0 points.
        // This read comes after the log count, which covers the failed read alone.
        Assert.Equal((null, 0), Back<Rewards>(FromHex("81 " + Key("eventPoints") + " 92 c0 00")).eventPoints);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the image is read from and
    /// written to the Golden folder beside the source, not the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "quest-battle-rewards.hex");

    [Fact]
    public void A_battle_configuration_with_a_full_bundle_matches_its_golden_image_and_round_trips_byte_for_byte()
    {
        // The battle id is fixed because a random one would give other bytes on each run.
        var config = new BattleConfig(BattleType.Quest, false, new BattleID(Guid.Parse("81111111-2222-4333-8444-555555555555")), Difficulty.Hard)
        {
            rewards = FullBundle(),
        };

        var bytes = Of(config);
        // With the variable set to 1 the file is rewritten before it is compared, so that run
        // matches itself; a run without it does the real check. The newline written here is
        // trimmed off again below.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), Hex(bytes) + "\n");
        Assert.Equal(File.ReadAllText(GoldenPath()).Trim(), Hex(bytes));
        var back = Back<BattleConfig>(bytes);

        Assert.Equal(Hex(bytes), HexOf(back));
        Assert.Equal((config.id, 300, "MET_ELDER"), (back.id, back.rewards!.coins, back.rewards.specials![0].FlagToSet));
    }

    [Fact]
    public void A_bundle_cut_short_at_any_byte_is_a_logged_read_failure_and_the_input_stays()
    {
        var image = Of(FullBundle());
        // A copy taken before the reads, to show at the end that no failed read wrote into its
        // input.
        var copy = image.ToArray();
        using var capture = LogCapture.Start();

        // Starts from an empty input and leaves out the full length, so each read lacks at least
        // one byte.
        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<Rewards>(image.AsMemory(0, length), "a cut bundle").Succeeded, $"A cut at byte {length} read.");

        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut bundle cannot be read"));
        Assert.Equal(copy, image);
    }

    [Fact]
    public void Records_cut_short_at_any_byte_fail_their_read()
    {
        using var capture = LogCapture.Start();

        // Each call returns how many cuts it tried, which makes the sum the number of errors the
        // log must hold. The capture has to start before the first call.
        var cuts = EveryCutFails(new SettingsData(true, true, 1, 2, true, true, 2, true))
                   + EveryCutFails(new ReviewSaveData { reviewPoints = 120 })
                   + EveryCutFails(new DKPSaveData { dkpIds = ["a"] })
                   + EveryCutFails(new ClassChallengeSaveData(new DailyQuestId(Guid.NewGuid()), 1, 2, ActivityStatus.Completed))
                   + EveryCutFails(new PremiumShopIngotSaveData { BoughtIngots = { [Product] = 1 } })
                   + EveryCutFails(new PendingQuestRewardSaveData { questId = Quest, questPartId = Part })
                   + EveryCutFails(new Status());

        Assert.Equal(cuts, capture.Count(LogLevel.Error, "[SaveData] The save from a cut record cannot be read"));
    }

    /// <summary>
    /// Reads the whole image first, so that a record that cannot be read at all does not pass as
    /// one whose cuts fail. That read has another source name and so stays out of the count of cut
    /// records.
    /// </summary>
    private static int EveryCutFails<T>(T value) where T : class
    {
        var image = Of(value);
        Assert.True(SaveSerializer.Read<T>(image, "a whole record").Succeeded);
        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<T>(image.AsMemory(0, length), "a cut record").Succeeded, $"A {typeof(T).Name} cut at byte {length} read.");
        return image.Length;
    }
}
