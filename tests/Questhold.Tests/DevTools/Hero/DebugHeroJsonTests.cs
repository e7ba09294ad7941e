#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.DevTools.Hero;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Hero;

[Collection(ProcessWide.Name)]
public sealed class DebugHeroJsonTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly GameLibrary _library;
    private readonly BattleFixtures.FakeCharacterManager _party = new();

    public DebugHeroJsonTests()
    {
        TestGame.Start();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _loop = new TestLoop();
        ServiceLocator.ResetForPlaySession(_loop.Loop);
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _party.Scene = _loop.Scene;
        ServiceLocator.Register<ICharacterManager>(_party);
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void A_hero_goes_to_its_json_form_and_back_to_a_new_hero_with_its_name_level_and_equipment_but_no_seat_health_or_mana()
    {
        var hero = _library.DefaultStartingHeroes[0];
        var visuals = _party.CreateHero(hero, "Wren", 3, null, new Questhold.Items.Equipment.EquippedItems())!;
        visuals.Character!.hitpoints = 17;
        visuals.Character.mana = 4;

        var json = DebugHeroJson.SerializeHeroToJson(visuals);
        var read = new SerializableHero(json).character!;
        Assert.Equal((hero.CharacterId, hero.ClassId, hero.RaceId, hero.ProfessionId), (read.CharacterId, read.ClassId, read.RaceId, read.ProfessionId));
        Assert.Equal((17, 4, 3), (read.HP, read.MP, read.XP!.Level));
        Assert.Equal(hero.AbilitiesWithLevel(3, false).Count, read.Abilities!.Count);
        // The members the tool leaves as a new record has them.
        Assert.Null(read.CharacterName);
        Assert.Equal((0, false, DateTime.MinValue), (read.Position, read.IsDreamCharacter, read.TimeAddedToReserve));

        var created = DebugHeroJson.DeserializeHeroFromJson(json);
        Assert.NotNull(created);
        Assert.Equal((null, 3, -1), _party.Created[^1]);
        Assert.Equal(hero.ClassId, ((HeroAdapter)created!.characterData!).ClassId);
    }

    [Fact]
    public void The_file_round_trips_and_a_party_without_heroes_or_a_missing_file_logs_an_error_and_makes_nothing()
    {
        using var log = LogCapture.Start();
        if (File.Exists(DebugHeroJson.FilePath)) File.Delete(DebugHeroJson.FilePath);
        DebugHeroJson.WriteJson();
        Assert.True(log.Contains(LogLevel.Error, "No living hero"));
        Assert.False(File.Exists(DebugHeroJson.FilePath));
        Assert.Null(DebugHeroJson.ReadJson());
        Assert.True(log.Contains(LogLevel.Error, "could not be read"));
        Assert.Empty(_party.Created);

        _party.CreateHero(_library.DefaultStartingHeroes[1], "Ash", 2, null, new Questhold.Items.Equipment.EquippedItems());
        DebugHeroJson.WriteJson();
        Assert.True(log.Contains(LogLevel.Info, "[DebugHeroJson] {"));
        Assert.NotNull(DebugHeroJson.ReadJson());
        Assert.Equal(2, _party.Created[^1].Level);

        File.WriteAllText(DebugHeroJson.FilePath, "{ not json");
        var before = _party.Created.Count;
        Assert.Null(DebugHeroJson.ReadJson());
        Assert.Equal(before, _party.Created.Count);
        File.Delete(DebugHeroJson.FilePath);
    }
}
#endif
