using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Shop.Summoning;

namespace Questhold.Quests.Tutorial;

// The premade party a new player starts with: the registry's starting heroes appear one after another on their chairs.
public sealed partial class TutorialManager
{
    /// <summary>The party the summoning cohort's tutorial needs.</summary>
    public const int GachaInitialPartySize = 2;

    /// <summary>How long the white tint of a premade hero fades, in seconds.</summary>
    public const float PremadeFlashSeconds = 1f;

    private bool highlightExtraChairs;

    /// <summary>True when the empty chairs glow: outside the summoning cohort, before the hero creation was seen, on request.</summary>
    public bool HighlightExtraChairs => !QorCohortFlags.UsesGacha && !Status.characterCreationShown && highlightExtraChairs;

    /// <summary>True once the party screen's continue button was hidden (a party large enough needs none).</summary>
    public bool CreatePartyContinueButtonHidden { get; private set; }

    /// <summary>The appear effects of the running premade party, by chair order; empty otherwise.</summary>
    public IReadOnlyList<SeatEffect> AppearEffects => appearEffects;

    private readonly List<SeatEffect> appearEffects = [];

    private static ICharacterManager? Party => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    /// <summary>The party size the tutorial's first battle needs in the player's cohort.</summary>
    public static int NeededPartySize => QorCohortFlags.UsesGacha ? GachaInitialPartySize : MAX_INITIAL_PARTY_SIZE;

    public async Task CreatePartyTutorial()
    {
        if (!IsStepActive(Step.intro1)) return;
        if (Party is not { } party) return;
        if (party.PartySize < NeededPartySize)
        {
            IsCharacterCreationAllowed = false;
            try
            {
                await CreatePremadeParty(party);
            }
            finally
            {
                // A failed creation must not keep the player from creating heroes for the rest of the run.
                IsCharacterCreationAllowed = true;
            }

            return;
        }

        highlightExtraChairs = false;
        party.UpdateExtraChairHighlight();
        CreatePartyContinueButtonHidden = true;
    }

    /// <summary>
    /// The registry's starting heroes the cohort plays with: all of them outside the summoning cohort; there the
    /// starter classes of the summoning configuration, or without any every one but the Cleric.
    /// </summary>
    public static List<HeroAdapter> PremadeHeroes()
    {
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        if (!QorCohortFlags.UsesGacha) return [.. defaults];
        var starters = (GachaConfigAsset.Instance?.ClassPool ?? [])
            .Where(static e => e is { Starter: true, ClassId.Length: > 0 }).Select(static e => e.ClassId!).ToHashSet(StringComparer.Ordinal);
        if (starters.Count == 0) return defaults.Where(static h => h.ClassData.HeroClass != HeroClass.Cleric).ToList();
        return defaults.Where(h => starters.Contains(h.ClassId.ToString()!)).ToList();
    }

    private async Task CreatePremadeParty(ICharacterManager party)
    {
        var token = DestroyCancellationToken;
        // A restart in the middle keeps the heroes already made: only the classes the party and reserve lack are made,
        // and no more than the cohort's first party needs (its other chairs are still closed).
        var heroes = PremadeHeroes().Where(h => !party.IsHeroClassCreated(h.ClassId)).Take(Math.Max(0, NeededPartySize - party.PartySize)).ToList();
        foreach (var effect in appearEffects) DestroyEffect(effect);
        appearEffects.Clear();
        var start = party.PartySize;
        for (var i = 0; i < heroes.Count; i++)
        {
            await Frames.Delay(i * 200, cancellationToken: token);
            if (party.CreateChairAppearEffect(start + i) is { } effect) appearEffects.Add(effect);
        }

        try
        {
            var outfits = heroes.ConvertAll(static h => h.StartingEquipment.AsEquippedItems());
            await StartingGear.GrantTo(ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true), outfits,
                Tag + "The premade party's starting equipment was refused; the heroes start without it.");
            var index = 0;
            for (var i = 0; i < heroes.Count; i++)
            {
                var hero = heroes[i];
                var equipment = outfits[i];
                var xp = hero.AuthoredStartingXp;
                Save?.InitHeroXp(hero, new Xp { Value = xp, PreviousValue = xp, LastSeenValue = xp, ShowingLevelNotification = false });
                var visuals = party.CreateHero(hero, null, 1, null, equipment);
                var effect = index < appearEffects.Count ? appearEffects[index] : null;
                effect?.Play(SeatEffect.Disappear);
                if (visuals == null)
                {
                    Save?.RemoveHeroXp(hero.CharacterId);
                    Log.Error(Tag + "The premade " + hero.DebugName + " found no free seat; its starting equipment stays in the inventory.");
                    continue;
                }

                party.FlashWhite(visuals, PremadeFlashSeconds);
                await Frames.Delay(index * 100, cancellationToken: token);
                index++;
                Save?.RequestSave();
                CharacterCreated(hero);
            }

            party.RefreshHeroHealthBars(false);
            await Frames.Delay(1000, cancellationToken: token);
        }
        finally
        {
            foreach (var effect in appearEffects) DestroyEffect(effect);
            appearEffects.Clear();
        }
    }

    private static void DestroyEffect(SeatEffect effect)
    {
        if (!effect.IsDestroyed) GameObject.Destroy(effect.GameObject);
    }

    /// <summary>Every hero created: its analytics event, and the empty chairs glow while the first party is short.</summary>
    public void CharacterCreated(HeroAdapter hero)
    {
        var telemetry = new TelemetryEvent("character_added").Add("character", hero.DebugName);
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget(Tag + "character_added");
        var party = Party;
        highlightExtraChairs = IsStepActive(Step.intro1) && (party?.PartySize ?? 0) < MAX_INITIAL_PARTY_SIZE;
        party?.UpdateExtraChairHighlight();
    }
}
