using Questhold.Engine.Objects;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The item world with a party: a character manager whose seats hold the heroes a test seats, each with its
/// experience stream in the save.
/// </summary>
public sealed class PartyWorld : IDisposable
{
    public PartyWorld()
    {
        TestGame.Start();
        Items = new ItemWorld();
        ServiceLocator.Register<ICharacterManager>(Party);
    }

    public ItemWorld Items { get; }
    public BattleFixtures.FakeCharacterManager Party { get; } = new();
    public SaveData Save => Items.Saves.SaveData;

    /// <summary>Seats the hero in the next seat, with an experience stream holding <paramref name="xp"/> unless <paramref name="withXp"/> is false.</summary>
    public Character Seat(Character hero, bool withXp = true, int xp = 0)
    {
        // Under a seat, as the table seats heroes: a figure with no parent is not redrawn.
        var seat = Items.Loop.Scene.CreateGameObject("Seat " + Party.Heroes.Count);
        var visuals = new GameObject(hero.CharacterName, seat.Transform).AddComponent<CharacterVisuals>();
        visuals.Character = hero;
        visuals.characterData = hero.CharacterData;
        Party.Heroes.Add(visuals);
        if (withXp) Save.AddHeroXp(IdOf(hero), new Xp { Value = xp, LastSeenValue = xp });
        return hero;
    }

    /// <summary>An empty seat.</summary>
    public void EmptySeat() => Party.Heroes.Add(null);

    /// <summary>The hero's experience record in the save.</summary>
    public Xp XpOf(Character hero) => Save.HeroXp(IdOf(hero));

    public static CharacterID IdOf(Character hero) => hero.CharacterData.CharacterId;

    public void Dispose()
    {
        Items.Dispose();
        TestGame.Start();
    }
}
