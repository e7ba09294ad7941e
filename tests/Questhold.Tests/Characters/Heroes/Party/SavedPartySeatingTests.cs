/*
 * Checks that the heroes in a save file reach the seats, chairs and hit points of a real table.
 * The fixture builds a table world and adds a hero backend that answers every update with null.
 * The test fills the save from a hand-made file, runs SaveData.InitializeExternal on the test
 * loop, steps the loop once and then reads the table.
 */
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Operations.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Heroes.Party;

/// <summary>The loaded save's party handed over to the real table.</summary>
public sealed class SavedPartySeatingTests : IDisposable
{
    private readonly TableWorld _world = new();

    /// <summary>
    /// The field initializer runs before this body, so the backend is registered once the table
    /// world exists.
    /// </summary>
    public SavedPartySeatingTests() => ServiceLocator.Register<IHeroBackend>(new SilentHeroBackend());

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_saved_party_sits_at_its_saved_seats_with_a_fallen_hero_at_its_tombstone()
    {
        var library = _world.Items.Library;
        var (c, r, p) = (library.GetHeroClasses().Keys.First(), library.GetHeroRaces().Keys.First(), library.GetHeroProfessions().Keys.First());
        SavedTableCharacter Saved(string name, int seat, int hp) => new()
        {
            CharacterId = new CharacterID(Guid.NewGuid()), ClassId = c, RaceId = r, ProfessionId = p, CharacterName = name,
            Position = seat, XP = new Xp { Value = 10, LastSeenValue = 10 }, HP = hp, MP = 1, Abilities = [],
        };
        var save = SaveData.Initialize();
        // Ada has 0 hit points and Bo 9, so only Ada takes the tombstone path. The gap between
        // seats 0 and 3 shows that the saved position decides the seat, not the place in the list.
        var file = new SaveFile { Version = 32, TableCharacters = [Saved("Ada", 0, 0), Saved("Bo", 3, 9)] };
        save.InitFromExistingSave(file);
        save.LastOnDisk = file;

        var run = _world.Items.Loop.Run(SaveData.InitializeExternal);
        _world.Items.Loop.Step();

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal("Ada", _world.Table.HeroCharacters[0]!.Character!.CharacterName);
        Assert.Equal(9, _world.Table.HeroCharacters[3]!.Character!.hitpoints);
        Assert.False(_world.Table.HeroCharacters[0]!.GameObject.ActiveSelf);
        Assert.False(_world.Table.Chairs[0].Alive);
        Assert.True(_world.Table.Chairs[3].Alive);
        // The fallen hero still counts towards the party, hence 2 and not 1.
        Assert.Equal(2, _world.Manager.PartySize);
    }

    private sealed class SilentHeroBackend : IHeroBackend
    {
        public Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes) => Task.FromResult<UpdateCreatedHeroesResponse?>(null);
    }
}
