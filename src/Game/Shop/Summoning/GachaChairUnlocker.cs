using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.Summoning.Logic;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>
/// In the summoning cohort the table's open chairs follow the heroes owned, party and reserve together: the starter
/// chairs at least, one more per hero beyond them, never fewer than the party holds and at most five. Counted once on
/// activation (quietly) and again on every class unlock and every created hero, each newly opened chair reported.
/// </summary>
public sealed class GachaChairUnlocker : IDisposable
{
    private readonly CompositeDisposable disposeBag = new();

    /// <summary>Sets the chair count now and follows class unlocks and hero creation from then on.</summary>
    public void Activate()
    {
        ApplyChairCount(null);
        ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.NewClassUnlockedAsObservable
            .Subscribe(c => ApplyChairCount(c?.id?.ToString())).AddTo(disposeBag);
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharacterCreatedAsObservable
            .Subscribe(h => ApplyChairCount(h?.ClassId?.ToString())).AddTo(disposeBag);
    }

    /// <summary>The chairs for <paramref name="owned"/> heroes with <paramref name="partySize"/> seated.</summary>
    public static int ChairsFor(int owned, int partySize) => Math.Min(Math.Max(GachaChairs.CountForCharacters(owned), partySize), GachaChairs.MaxChairs);

    /// <summary>The heroes owned: those seated and those in the save's reserve.</summary>
    public static int CountOwnedCharacters() =>
        (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.PartySize ?? 0)
        + (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.reserveCharactersSaveData.Count ?? 0);

    /// <summary>Writes the chair count the heroes owned call for (a lower one too); with a trigger class each chair it opened is reported.</summary>
    public static void ApplyChairCount(string? trigger)
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (save == null) return;
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.PartySize ?? 0;
        var target = ChairsFor(CountOwnedCharacters(), party);
        var previous = save.ChairsUnlocked;
        save.SetGachaChairCount(target);
        if (trigger == null) return;
        for (var chair = previous + 1; chair <= target; chair++) GachaAnalytics.ChairUnlocked(chair, trigger);
    }

    public void Dispose() => disposeBag.Dispose();
}
