/*
 * Stands in for the party manager with an array of five seats that a test fills through Seat. The
 * seat queries and the class check read that array, while ChangePartySetup records the layout it
 * is given and leaves the seats as they were. Seating a hero publishes nothing: a test that needs
 * the notification calls PublishCreated or PublishComposition itself. The remaining members give
 * fixed, neutral answers.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>Five seats by index and a reserve of classes; the layouts handed over are kept, a creation or a seat change is published.</summary>
public sealed class FakeHeroSeats : ICharacterManager
{
    /// <summary>
    /// A null entry is an empty seat; the length stays five however many heroes sit.
    /// </summary>
    private readonly CharacterVisuals?[] seats = new CharacterVisuals?[5];

    public List<List<HeroAdapter?>> Setups { get; } = [];

    /// <summary>
    /// Null for an empty seat and also for a character that is not a HeroAdapter; an index outside
    /// 0 to 4 throws.
    /// </summary>
    public HeroAdapter? Seated(int seat) => seats[seat]?.characterData as HeroAdapter;

    public void Seat(Questhold.Engine.Scenes.Scene scene, int seat, CharacterData hero)
    {
        var visuals = scene.CreateGameObject("Hero " + seat).AddComponent<CharacterVisuals>();
        visuals.characterData = hero;
        seats[seat] = visuals;
    }

    /// <summary>
    /// Hands out the live array, so a later Seat shows in a list obtained earlier.
    /// </summary>
    public IReadOnlyList<CharacterVisuals?> GetHeroes() => seats;
    /// <summary>
    /// A class counts as created when it is in the reserve or on a seat; a null id answers false.
    /// </summary>
    public bool IsHeroClassCreated(HeroClassID? heroClassId) => heroClassId != null && (ReserveClasses.Contains(heroClassId) || seats.Any(s => (s?.characterData as HeroAdapter)?.ClassId == heroClassId));

    /// <summary>The classes of the heroes in the reserve.</summary>
    public HashSet<HeroClassID> ReserveClasses { get; } = [];

    /// <summary>
    /// Plain subjects replay nothing, so a subscriber misses what was published before it
    /// subscribed.
    /// </summary>
    private readonly Subject<HeroAdapter> created = new();
    private readonly Subject<HeroAdapter?> composition = new();

    public Observable<HeroAdapter> CharacterCreatedAsObservable => created;

    public Observable<HeroAdapter?> PartyCompositionChangedAsObservable => composition;

    /// <summary>Publishes a creation.</summary>
    public void PublishCreated(HeroAdapter hero) => created.OnNext(hero);

    /// <summary>Publishes a change of the seats.</summary>
    public void PublishComposition(HeroAdapter? hero) => composition.OnNext(hero);
    /// <summary>
    /// Counts the filled seats, not the capacity.
    /// </summary>
    public int PartySize => seats.Count(s => s != null);
    /// <summary>
    /// Copies the layout, so a caller that reuses its list does not alter what was recorded.
    /// </summary>
    public void ChangePartySetup(IReadOnlyList<HeroAdapter?> heroDatas) => Setups.Add([.. heroDatas]);
    public int GetNextChairCost() => 0;
    public Task<bool> PurchaseChair(int slotNumber) => Task.FromResult(false);
    public List<Questhold.Stats.ProfessionSkills.ProfessionSkill?> GetPartyProfessionSkills() => [];
    public void AddToRemovedEnemies(Character character) { }
    public void RemoveFromRemovedEnemies(Character character) { }
    public void RefreshAbilities() { }
    public float GetPartyChallengeRating(bool newLogic) => 0f;
    public bool IsCharacterInParty(CharacterID? characterId) => false;
    public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
    public CharacterID? GetItemWielderId(Questhold.Foundations.Ids.ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;

    public bool IsEquippedOnAnyHero(Questhold.Foundations.Ids.ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
    {
        inParty = false;
        return false;
    }

    public void SetVisible(bool visible) { }
    public void SetDungeonMasterVisible(bool visible) { }
    public bool IsWholePartyDead() => false;
}
