/*
 * Covers the QorFab calls for town structures, created heroes, chase monsters and character
 * unlocks, and the merging of backend values into local ones. Most tests script a reply with
 * AnswerWith, run the call on the world's loop, then check the payload with Sends and Sent and the
 * effects in the fake wallet and unlocks. QorFab can keep a preloaded reply that a later call
 * takes instead of sending, so both setup and teardown drop such replies. Structure, class and
 * ability ids are looked up in GameLibrary, which setup loads from the starter content.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Map;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using Questhold.World.Map;

namespace Questhold.Tests.Backend.Operations.Town;

public sealed class TownOperationsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();
    private readonly Unlocks _unlocks = new();

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<ICharacterUnlocksManager>(_unlocks);
        // Kept replies outlive a single test; one left over would answer the first call here and
        // upset the send counts.
        QorFab.DropPreloadedReplies();
    }

    public Task DisposeAsync()
    {
        QorFab.DropPreloadedReplies();
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Counts requests that really went out; a call answered from a kept reply does not add to it.
    /// </summary>
    private int Sends(string function) => _world.Transport.Requests.Count(r => r.FunctionName == function + BackendApi.FunctionSuffix);

    private JsonElement Sent(string function)
    {
        using var payload = JsonDocument.Parse(_world.Transport.Requests.Last(r => r.FunctionName == function + BackendApi.FunctionSuffix).PayloadJson!);
        // Cloned so that the element stays readable after the document is disposed.
        return payload.RootElement.Clone();
    }

    private void AnswerWith(string function, string envelope) =>
        _world.Answer = r => r.FunctionName == function + BackendApi.FunctionSuffix ? BackendReply.Ok(envelope) : null;

    /// <summary>
    /// Goes through the loaded library, so it gives the id the content assigns to this structure
    /// and works only after setup has run.
    /// </summary>
    private static string StructureOf(Structure type) => GameLibrary.Instance!.GetStructureData(type)!.id.ToString()!;

    /// <summary>
    /// Builds a save with known inn and town hall levels and makes it the current one. The backend
    /// merge later changes this same object, so a test can read the merged levels from the returned
    /// reference.
    /// </summary>
    private static SaveData SaveWith(StructureID inn, int innLevel, StructureID hall, int hallLevel)
    {
        var file = new SaveFile
        {
            Version = 32, TableCharacters = [],
            InnData = new InnSaveData(inn, Structure.Inn) { Level = innLevel },
            TownHallData = new TownHallSaveData(hall, Structure.TownHall) { Level = hallLevel },
        };
        var save = SaveData.Initialize();
        save.InitFromExistingSave(file);
        return save;
    }

    /// <summary>
    /// Preloading sends the request but applies nothing; the currencies and unlocks take effect
    /// when a call takes the reply. The counts run as follows: one send and no wallet change after
    /// the preload, still one send but one change after the first call, then two of each after the
    /// second.
    /// </summary>
    [Fact]
    public void A_kept_town_reply_is_taken_once_without_a_call_and_a_second_call_goes_to_the_backend()
    {
        // Taken from the loaded library because the unlock manager is handed a HeroClassData, so
        // the id in the reply has to lead to a known class.
        var bard = GameLibrary.Instance!.GetHeroClasses().Values.First().id.ToString();
        // With three dollar signs a value needs three braces and shorter runs are plain text. The
        // space between the closing braces keeps them from forming a run of three.
        AnswerWith("UpdateTownStructures", $$$"""
            {"Value": {"TownStructures": {}, "modifyVcResults": [{"VirtualCurrency": "CO", "BalanceChange": 5, "Balance": 105}],
              "modifyClassUnlocksResults": {"NewUnlocks": [{"Name": "C", "Id": "{{{bard}}}"}]} } }
            """);

        _world.Run(async () =>
        {
            await QorFab.PreloadUpdateTownStructures();
            return 0;
        });
        Assert.Equal(1, Sends("UpdateTownStructures"));
        Assert.Empty(_wallet.Changes);

        var first = _world.Run(QorFab.UpdateTownStructures);
        Assert.True(first.IsOk, first.Error?.DebugString());
        Assert.Equal(1, Sends("UpdateTownStructures"));
        var (changes, reason, extra) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.Load, "UpdateTownStructures", 105), (reason, extra, changes!.Single().Balance));
        Assert.Equal([bard], _unlocks.Classes);

        _world.Run(QorFab.UpdateTownStructures);
        Assert.Equal(2, Sends("UpdateTownStructures"));
        Assert.Equal(2, _wallet.Changes.Count);
    }

    /// <summary>
    /// Without the drop the call would take the kept reply and the count would stay at 1; 2 shows
    /// that it went to the backend again.
    /// </summary>
    [Fact]
    public void A_reply_nobody_took_before_the_merge_ended_is_dropped()
    {
        _world.Run(async () =>
        {
            await QorFab.PreloadUpdateTownStructures();
            return 0;
        });

        QorFab.DropPreloadedReplies();
        _world.Run(QorFab.UpdateTownStructures);

        Assert.Equal(2, Sends("UpdateTownStructures"));
    }

    /// <summary>
    /// The merge takes the higher level of each structure: the inn goes from 2 to 3, while the town
    /// hall stays at 4 although the backend says 1. The malformed key comes first in the reply, so
    /// the raised inn also shows that the merge goes on after it. An id that matches neither
    /// building changes nothing here.
    /// </summary>
    [Fact]
    public void Backend_levels_only_raise_the_saved_ones_and_a_malformed_key_is_skipped_with_a_log()
    {
        var inn = new StructureID(Guid.NewGuid());
        var hall = new StructureID(Guid.NewGuid());
        var save = SaveWith(inn, 2, hall, 4);
        AnswerWith("UpdateTownStructures", $$$"""
            {"Value": {"TownStructures": {"not-a-guid": 9, "{{{inn}}}": 3, "{{{hall}}}": 1, "{{{Guid.NewGuid()}}}": 7} } }
            """);
        using var log = LogCapture.Start();

        var result = _world.Run(QorFab.UpdateTownStructures);

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal((3, 4), (save.innSaveData!.Level, save.townHallSaveData!.Level));
        Assert.True(log.Contains(LogLevel.Error, "not-a-guid"));
    }

    /// <summary>
    /// A null Value without an Error counts as a failure as well, so a caller can rely on IsOk
    /// meaning that a record is present. The wallet stays untouched in both cases.
    /// </summary>
    [Theory]
    [InlineData("""{"Value": null}""")]
    [InlineData("""{"Value": null, "Error": {"title": "Not enough coins", "status": 400, "wendelErrorCode": 202}}""")]
    public void An_upgrade_refused_or_answered_without_its_record_applies_nothing(string envelope)
    {
        AnswerWith("TownStructureUpgraded", envelope);
        // A second AnswerWith would replace the first script, so this one is stacked on top of it.
        AnswerWithAlso("UpdateTownStructures", envelope);

        var upgrade = _world.Run(() => QorFab.TownStructureUpgraded(new StructureID(Guid.NewGuid()), 1));
        var levels = _world.Run(QorFab.UpdateTownStructures);

        Assert.False(upgrade.IsOk);
        Assert.False(levels.IsOk);
        Assert.Empty(_wallet.Changes);
    }

    /// <summary>
    /// Keeps the earlier script in a local and falls back to it for other functions. That fallback
    /// is skipped when nothing was scripted before, which gives null.
    /// </summary>
    private void AnswerWithAlso(string function, string envelope)
    {
        var before = _world.Answer;
        _world.Answer = r => r.FunctionName == function + BackendApi.FunctionSuffix ? BackendReply.Ok(envelope) : before?.Invoke(r);
    }

    /// <summary>
    /// The reason follows from the structure: the forge has its own, the thieves guild is booked
    /// under Inn, and an id the content does not know falls back to TownHall. The extra text is the
    /// id and level joined by an underscore, such as "_2" after the first id.
    /// </summary>
    [Fact]
    public void An_upgrade_reports_its_currencies_with_the_structures_reason_and_its_id_and_level()
    {
        const string Granted = """{"Value": {"modifyVcResults": [{"VirtualCurrency": "CO", "BalanceChange": -50, "Balance": 10}]}}""";
        AnswerWith("TownStructureUpgraded", Granted);
        var stranger = new StructureID(Guid.NewGuid());
        var guild = new StructureID(Guid.Parse(StructureOf(Structure.ThievesGuild)));
        var forge = new StructureID(Guid.Parse(StructureOf(Structure.Forge)));

        _world.Run(() => QorFab.TownStructureUpgraded(stranger, 2));
        _world.Run(() => QorFab.TownStructureUpgraded(guild, 1));
        _world.Run(() => QorFab.TownStructureUpgraded(forge, 3));

        Assert.Equal([(Reason.TownHall, stranger + "_2"), (Reason.Inn, guild + "_1"), (Reason.Forge, forge + "_3")],
            _wallet.Changes.Select(c => (c.Reason, c.Extra)));
        // Sent reads the latest request, so these values belong to the forge, the third upgrade.
        var sent = Sent("TownStructureUpgraded");
        Assert.Equal((forge.ToString(), 3), (sent.GetProperty("StructureId").GetString(), sent.GetProperty("Level").GetInt32()));
    }

    [Fact]
    public void An_upgrade_against_the_local_backend_reaches_the_wallet_with_the_forges_reason_and_a_repeat_is_refused()
    {
        // Paid in beforehand because this upgrade runs on the local backend, which takes 500 CO
        // for it.
        _world.Run(() => _world.Backend.AddCurrencyAsync(_world.PlayerLogin.SessionTicket!, "CO", 800));
        var forge = new StructureID(Guid.Parse(StructureOf(Structure.Forge)));

        var first = _world.Run(() => QorFab.TownStructureUpgraded(forge, 1));
        var again = _world.Run(() => QorFab.TownStructureUpgraded(forge, 1));

        Assert.True(first.IsOk, first.Error?.DebugString());
        // A single change after two attempts shows that the refused repeat did not touch the
        // wallet.
        var (changes, reason, _) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.Forge, -500), (reason, changes!.Single().BalanceChange));
        Assert.False(again.IsOk);
        Assert.Equal(201, again.Error!.WendelError!.wendelErrorCode);
    }

    /// <summary>
    /// The experience value is 40 for each hero built here, and the request sends it as the hero's
    /// Level.
    /// </summary>
    private static SavedTableCharacter Hero(string name, HeroClassID classId, bool dream = false, params (AbilityID Id, int Level)[] abilities) => new()
    {
        CharacterId = new CharacterID(Guid.NewGuid()), ClassId = classId, CharacterName = name, IsDreamCharacter = dream,
        XP = new Xp { Value = 40 }, Abilities = [.. abilities.Select(a => new SavedAbility(a.Id, a.Level))],
    };

    private List<string?> SentHeroNames() =>
        [.. Sent("UpdateCreatedHeroes").GetProperty("CreatedHeroes").EnumerateArray().Select(h => h.GetProperty("Name").GetString())];

    /// <summary>
    /// Heroes are taken in list order and the first of a class settles it. Ada stands for the
    /// knights, so Bo is left out. Dreamer comes first among the mages but is not sent, and still
    /// blocks Mo, so no mage goes out. Cy is the only bard and is sent.
    /// </summary>
    [Fact]
    public void Only_the_first_hero_of_each_class_is_sent_and_a_dream_hero_first_keeps_its_class_out()
    {
        HeroClassID knight = new(Guid.NewGuid()), mage = new(Guid.NewGuid()), bard = new(Guid.NewGuid());

        var reply = _world.Run(() => QorFab.UpdateCharacters([
            Hero("Ada", knight), Hero("Dreamer", mage, dream: true), Hero("Bo", knight), Hero("Mo", mage), Hero("Cy", bard)]));

        Assert.NotNull(reply);
        Assert.Equal(["Ada", "Cy"], SentHeroNames());
        Assert.Equal(40, Sent("UpdateCreatedHeroes").GetProperty("CreatedHeroes")[0].GetProperty("Level").GetInt32());
    }

    /// <summary>
    /// Null and empty differ: null makes no call and gives null, while an empty list is sent as
    /// such, which is the first send. The preload is the second. The next null call then gets the
    /// kept reply without sending, and the one after it gets null again, because a kept reply can
    /// be taken once.
    /// </summary>
    [Fact]
    public void A_null_list_makes_no_call_an_empty_one_sends_an_empty_list_and_a_kept_reply_comes_first()
    {
        Assert.Null(_world.Run(() => QorFab.UpdateCharacters(null)));
        Assert.Equal(0, Sends("UpdateCreatedHeroes"));

        _world.Run(() => QorFab.UpdateCharacters([]));
        Assert.Equal(0, Sent("UpdateCreatedHeroes").GetProperty("CreatedHeroes").GetArrayLength());

        _world.Run(async () =>
        {
            await QorFab.PreLoadUpdateCharacters([Hero("Ada", new HeroClassID(Guid.NewGuid()))]);
            return 0;
        });
        var kept = _world.Run(() => QorFab.UpdateCharacters(null));
        Assert.NotNull(kept);
        Assert.Equal(2, Sends("UpdateCreatedHeroes"));
        Assert.Null(_world.Run(() => QorFab.UpdateCharacters(null)));
    }

    /// <summary>
    /// Strike appears twice in Broken's abilities, which can't become a payload keyed by ability
    /// id. The failure stays with that hero: it is logged and dropped, and Whole is still sent with
    /// strike at level 3.
    /// </summary>
    [Fact]
    public void A_hero_listing_an_ability_twice_is_logged_and_left_out_while_the_others_are_sent()
    {
        var strike = new AbilityID(Guid.NewGuid());
        using var log = LogCapture.Start();

        _world.Run(() => QorFab.UpdateCharacters([
            Hero("Broken", new HeroClassID(Guid.NewGuid()), false, (strike, 1), (strike, 2)), Hero("Whole", new HeroClassID(Guid.NewGuid()), false, (strike, 3))]));

        Assert.Equal(["Whole"], SentHeroNames());
        Assert.Equal(3, Sent("UpdateCreatedHeroes").GetProperty("CreatedHeroes")[0].GetProperty("savedAbilities").GetProperty(strike.ToString()!).GetInt32());
        // Either log level passes; what counts is that the omission is reported.
        Assert.True(log.Contains(LogLevel.Exception, "left out") || log.Contains(LogLevel.Error, "left out"));
    }

    /// <summary>
    /// The result is the higher of the local level and the one in the map. In the first row
    /// 53f40d73 finds its alias ee848352 at 5 and rises from 2 to 5; in the third the alias holds
    /// 4, so 7 stays. The alias works one way: in the fourth row ee848352 ignores the 9 stored
    /// under 53f40d73 and stays at 1. An empty map leaves the local level as it is.
    /// </summary>
    [Theory]
    [InlineData("53f40d73-2581-45e9-937f-f03b923affb8", 2, "ee848352-5252-40b3-a17b-0e12214abc25", 5, 5)]
    [InlineData("53f40d73-2581-45e9-937f-f03b923affb8", 2, null, 0, 2)]
    [InlineData("db846297-3ffd-41cb-8e77-4223ddc06315", 7, "d073c992-c224-4b59-af38-ba64b396859f", 4, 7)]
    [InlineData("ee848352-5252-40b3-a17b-0e12214abc25", 1, "53f40d73-2581-45e9-937f-f03b923affb8", 9, 1)]
    [InlineData("11111111-2581-45e9-937f-f03b923affb8", 3, "11111111-2581-45e9-937f-f03b923affb8", 6, 6)]
    [InlineData("11111111-2581-45e9-937f-f03b923affb8", 8, "11111111-2581-45e9-937f-f03b923affb8", 6, 8)]
    public void Ability_levels_merge_to_the_higher_and_an_aliased_key_counts_its_alias(string key, int local, string? mapKey, int mapLevel, int merged)
    {
        var map = mapKey == null ? new Dictionary<string, int>() : new Dictionary<string, int> { [mapKey] = mapLevel };

        // The text and AbilityID overloads have to agree, so both are checked on the same row.
        Assert.Equal(merged, QorFab.CheckAbilities(key, local, map));
        Assert.Equal(merged, QorFab.CheckAbilities(new AbilityID(Guid.Parse(key)), local, map));
    }

    /// <summary>
    /// An alias is of use only if both of its ids lead to an ability in the loaded content; the
    /// name key also pins which ability each one is.
    /// </summary>
    [Theory]
    [InlineData("53f40d73-2581-45e9-937f-f03b923affb8", "Ability_Heal_Name")]
    [InlineData("ee848352-5252-40b3-a17b-0e12214abc25", "Ability_Mend_Name")]
    [InlineData("db846297-3ffd-41cb-8e77-4223ddc06315", "Ability_Firebolt_Name")]
    [InlineData("d073c992-c224-4b59-af38-ba64b396859f", "Ability_Fireball_Name")]
    public void Every_id_of_the_alias_table_names_an_ability_of_our_content(string id, string nameKey)
    {
        var ability = GameLibrary.Instance!.GetActionData(new AbilityID(Guid.Parse(id)));

        Assert.NotNull(ability);
        Assert.Equal(nameKey, ability!.name.key);
    }

    /// <summary>
    /// Fields without a value are sent as explicit nulls, since GetProperty would throw if one were
    /// left out. A missing respawn time becomes 0. The two temporary numbers, 12 and 3, come from
    /// the call's arguments, while FleeCount 2 comes from the monster.
    /// </summary>
    [Fact]
    public void A_monster_without_location_or_respawn_sends_nulls_and_zero_and_leaves_the_flag_and_full_health_to_the_backend()
    {
        var monster = new MapChaseMonster { characterId = new CharacterID(Guid.NewGuid()), chaseId = "c1", fleeCount = 2, CollectedItemDrops = ["a"] };
        AnswerWith("UpdateMapChaseMonsters", """{"Value": {"ChaseMonsters": []}}""");

        var result = _world.Run(() => QorFab.UpdateMapChaseMonsters(monster, 12, 3, null));

        Assert.True(result.IsOk, result.Error?.DebugString());
        var sent = Sent("UpdateMapChaseMonsters");
        Assert.Equal(JsonValueKind.Null, sent.GetProperty("Location").ValueKind);
        Assert.Equal(JsonValueKind.Null, sent.GetProperty("MaxHealth").ValueKind);
        Assert.Equal(JsonValueKind.Null, sent.GetProperty("TempItemData").ValueKind);
        Assert.Equal((0L, false, 12, 3, 2), (sent.GetProperty("RespawnTime").GetInt64(), sent.GetProperty("IsActive").GetBoolean(),
            sent.GetProperty("TempCurrentHealth").GetInt32(), sent.GetProperty("TempFleeCount").GetInt32(), sent.GetProperty("FleeCount").GetInt32()));
        Assert.Equal(monster.characterId.ToString(), sent.GetProperty("MonsterId").GetString());
    }

    /// <summary>
    /// Each entry keeps its weight and item level and gets a reward with a count of 1. The reward's
    /// own Tier and Level stay 0, so the item level 4 is found on the entry and not on the reward.
    /// </summary>
    [Fact]
    public void A_guild_level_becomes_its_title_data_record_with_one_of_each_item()
    {
        var level = new ThievesGuildLevelData(2);
        level.SetThievesGuildData([new ThievesGuildItemEntry("ring", "item-ring", 3.5f, 4), new ThievesGuildItemEntry("cup", "item-cup", 1f, 1)]);

        var record = SerializedThievesGuildLevel.FromLevelData(level);

        Assert.Equal(2, record.Level);
        Assert.Equal([("item-ring", 1, 3.5f, 4), ("item-cup", 1, 1f, 1)],
            record.Rewards!.Select(r => (r!.Reward!.ItemId, r.Reward.Count, r.Weight, r.ItemLevel)));
        Assert.Equal((0, 0), (record.Rewards![0]!.Reward!.Tier, record.Rewards[0]!.Reward!.Level));
    }

    [Fact]
    public void The_character_unlocks_are_read_under_their_three_keys_in_order()
    {
        var result = _world.Run(QorFab.GetCharacterUnlocks);

        Assert.True(result.IsOk, result.Error?.ErrorMessage);
        // This is a plain API call and not a backend function, so it is found by its Api and not
        // by a function name.
        var sent = _world.Transport.Requests.Last(r => r.Api == BackendApi.GetUserReadOnlyData);
        using var payload = JsonDocument.Parse(sent.PayloadJson!);
        Assert.Equal(["UnlockedHeroClasses", "UnlockedHeroProfessions", "UnlockedHeroRaces"],
            payload.RootElement.GetProperty("Keys").EnumerateArray().Select(k => k.GetString()));
    }

    /// <summary>
    /// One response starts from null and the other from a filled list, and both must end with an
    /// empty list that callers can loop over without a null check.
    /// </summary>
    [Fact]
    public void The_hero_and_monster_replies_reset_to_empty_lists()
    {
        var heroes = new Questhold.Backend.Contracts.Heroes.UpdateCreatedHeroesResponse(null);
        var monsters = new MapChaseMonsterResponse { ChaseMonsters = [new SerializedMapChaseMonster()] };

        heroes.ResetToDefaults();
        monsters.ResetToDefaults();

        Assert.Equal((0, 0), (heroes.CreatedHeroes!.Count, monsters.ChaseMonsters.Count));
    }

    /// <summary>
    /// Notes the ids of the classes it is given, in order, and reports each class, profession and
    /// race as locked.
    /// </summary>
    private sealed class Unlocks : ICharacterUnlocksManager
    {
        public List<string> Classes { get; } = [];

        public bool IsClassUnlocked(HeroClassID id) => false;

        public bool IsProfessionUnlocked(HeroProfessionID id) => false;

        public bool IsRaceUnlocked(HeroRaceID id) => false;

        public void AddUnlockedClass(HeroClassData heroClass) => Classes.Add(heroClass.id.ToString()!);

        public void AddUnlockedProfession(HeroProfessionData profession)
        {
        }
    }
}
