using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Saves;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>
/// In the summoning cohort the table's open chairs follow the heroes owned: one per hero, party and reserve together,
/// never fewer than the party holds and at most five. Counted once on activation and again on every class unlock
/// and every created hero.
/// </summary>
public sealed class GachaChairUnlocker : IDisposable
{
    private readonly CompositeDisposable disposeBag = new();

    /// <summary>Sets the chair count now and follows class unlocks and hero creation from then on.</summary>
    public void Activate()
    {
        UpdateChairs();
        ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.NewClassUnlockedAsObservable.Subscribe(_ => UpdateChairs()).AddTo(disposeBag);
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharacterCreatedAsObservable.Subscribe(_ => UpdateChairs()).AddTo(disposeBag);
    }

    /// <summary>The chairs for <paramref name="owned"/> heroes with <paramref name="partySize"/> seated.</summary>
    public static int ChairsFor(int owned, int partySize) => Math.Clamp(Math.Max(owned, partySize), 0, 5);

    public void Dispose() => disposeBag.Dispose();

    private static void UpdateChairs()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (save == null) return;
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.PartySize ?? 0;
        save.SetGachaChairCount(ChairsFor(party + save.reserveCharactersSaveData.Count, party));
    }
}
