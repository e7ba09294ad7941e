using Questhold.Backend.Operations.Heroes;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Services.Audio;
using Questhold.Shop.Wallet;

namespace Questhold.Characters.Heroes.Party;

// Open seats, chair looks, the outer chairs' purchase and the click on an empty chair.
public sealed partial class CharacterManager
{
    /// <summary>The save flag after which an empty chair leads to the inn instead of straight to hero creation.</summary>
    public const string UnlockBuildingsFlag = "UNLOCK_BUILDINGS";

    /// <summary>The entry point the insufficient-currency offer reports for a chair.</summary>
    public const string ChairEntryPoint = "character_modification";

    /// <summary>Opens the seats for that many chairs and shows the locked previews; a negative count is logged and ignored.</summary>
    public void ChairCountChanged(int newCount)
    {
        if (!Table.ApplyChairCount(newCount)) return;
        for (var seat = 0; seat < SeatOrders.MaxHeroSlotsCount; seat++)
        {
            heroSlots[seat].GameObject.SetActive(Table.HeroAnchorActive[seat]);
            raidHeroSlots[seat].GameObject.SetActive(Table.RaidHeroAnchorActive[seat]);
        }

        UpdateExtraChairHighlight();
    }

    public void UpdateExtraChairHighlight() => Table.UpdateExtraChairHighlight(Tutorial?.HighlightExtraChairs ?? false);

    public void UpdateTombstoneHighlights(bool hlActive) => Table.UpdateTombstoneHighlights(hlActive);

    public void SetLockedChairPreview(bool enabled)
    {
        if (Table.LockedChairPreview == enabled) return;
        Table.LockedChairPreview = enabled;
        if (Save is { } save) ChairCountChanged(save.ChairsUnlocked);
    }

    public void UpdateChairState(int index, bool isAlive)
    {
        if (index < 0 || index >= Table.Chairs.Count)
        {
            Log.Error($"[CharacterManager] No chair {index} to set alive or not.");
            return;
        }

        Table.Chairs[index].Alive = isAlive;
    }

    public void UpdateChairState(CharacterVisuals characterVisuals, bool isAlive)
    {
        for (var i = 0; i < Table.HeroCharacters.Count; i++)
        {
            if (Table.HeroCharacters[i] == characterVisuals) Table.Chairs[i].Alive = isAlive;
        }

        for (var i = 0; i < Table.RaidCharacters.Count; i++)
        {
            if (Table.RaidCharacters[i] == characterVisuals) Table.RaidChairs[i].Alive = isAlive;
        }
    }

    public void UpdateChairState(CharacterVisuals hero, int seat, bool alive)
    {
        if (hero.Character is { } character) character.isActive = alive;
        hero.GameObject.SetActive(alive);
        UpdateChairState(seat, alive);
    }

    public int GetNextChairCost()
    {
        var save = Save;
        var eitherBought = save != null && (save.LeftChairPurchased || save.RightChairPurchased);
        var configs = GeneralConfigs.Instance ?? new PlayFabGeneralConfigs();
        var basePrice = eitherBought ? configs.SecondChairCost : configs.FirstChairCost;
        return (BalancingValues.Instance ?? new PlayFabBalancingValues()).ChairUnlockCost(basePrice);
    }

    public async Task<bool> PurchaseChair(int slotNumber)
    {
        var flows = Flows;
        if (flows == null)
        {
            Log.Error("[CharacterManager] No screens to ask about a chair purchase; nothing is bought.");
            return false;
        }

        var price = GetNextChairCost();
        var answer = await flows.OpenConfirmPopup(
            Language.Get("Util_Confirm", LocalizationSheets.Interface), Language.GetWithFormat("Chair_Purchase", LocalizationSheets.Interface, price.FormatNumber()));
        if (answer != 1) return false;

        var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        if (wallet != null && wallet.Coins < price)
        {
            var gotEnough = await flows.OpenInsufficientCurrencyPopup(new Price(CurrencyType.Coin, price), ChairEntryPoint);
            if (!gotEnough)
            {
                flows.ShowInfoPopup("Util_Currency_Error", "Util_NotEnoughCurrency");
                return false;
            }
        }

        var backend = ServiceLocator.Get<IChairBackend>(dontWarnIfMissing: true) ?? new ChairBackend();
        var result = await backend.PurchaseChair(slotNumber);
        var bought = result.IsOk && result.Value;
        if (bought && Save is { } save)
        {
            save.PurchaseChair(slotNumber);
            // The legacy cohort's table opens all five seats once an outer chair is bought, as a loaded save does;
            // else the hero seated in the new chair would vanish with the locked preview.
            if (!QorCohortFlags.UsesGacha && save.ChairsUnlocked < SeatOrders.MaxHeroSlotsCount) save.UnlockChairs();
        }
        else if (!bought)
        {
            flows.ShowInfoPopup("Util_Error", "Util_NotEnoughCurrency");
        }

        if (wallet != null) await wallet.UpdateCurrencyBalance();
        return bought;
    }

    /// <summary>
    /// A click on an empty chair: buys an unbought outer chair first (legacy cohort), then creates a hero there or opens
    /// the inn; the summoning cohort opens its party menu. Nothing while a purchase or a creation is pending, nor in a dream.
    /// </summary>
    public async Task OpenInn(int slotNumber)
    {
        if (!Table.AcceptsChairClick(slotNumber)) return;
        // The dream party is fixed: the save keeps the real party through the dream, so a hero seated or made here
        // would leave the reserve and never come back to it.
        if (ServiceLocator.Get<Battle.Modes.IDreamworldManager>(dontWarnIfMissing: true)?.IsDreamActive == true) return;
        if (!(Tutorial?.IsCharacterCreationAllowed ?? true)) return;
        var flows = Flows;
        if (QorCohortFlags.UsesGacha)
        {
            if (flows is { IsMainOnlyBase: true, GachaInnOpenerUnlocked: true }) await flows.OpenGachaPartyMenu();
            return;
        }

        var unbought = (slotNumber == 0 || slotNumber == 4) && !Table.Chairs[slotNumber].Bought;
        if (unbought)
        {
            bool bought;
            Table.PendingSeatPurchase = true;
            try
            {
                bought = await PurchaseChair(slotNumber);
            }
            finally
            {
                Table.PendingSeatPurchase = false;
            }

            if (!bought) return;
            Table.Chairs[slotNumber].Bought = true;
        }

        if (Save?.IsFlagSet(UnlockBuildingsFlag) != true)
        {
            CreateHeroFromUI(slotNumber).Forget("[CharacterManager] Hero creation");
            return;
        }

        if (flows is not { IsMainOnlyBase: true }) return;
        // The inn opens on party management even when a guild claim waits.
        if (ServiceLocator.Get<Town.Inn.IInnCanvas>(dontWarnIfMissing: true) is { } inn) inn.ForceOpenPartyManagement = true;
        await flows.OpenInnPartyManagement();
        Log.Info("Changing to Inn view");
    }

    public void PlaySeatChangeEffect(int seatIndex, bool appear)
    {
        var anchor = GetHeroSlot(seatIndex);
        if (anchor == null) return;
        var effect = CreateSeatEffect(anchor);
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Beam In");
        if (!appear)
        {
            effect.Play(SeatEffect.Disappear);
            DestroyLater(effect, BeamFadeOutMilliseconds).Forget("[CharacterManager] Seat effect");
            return;
        }

        AppearSequence(seatIndex, effect).Forget("[CharacterManager] Seat appear");
    }

    public SeatEffect? CreateChairAppearEffect(int heroCount)
    {
        if (GetChairFromHeroCount(heroCount) is not { } chair) return null;
        var effect = CreateSeatEffect(chair);
        effect.Play(SeatEffect.Appear);
        return effect;
    }

    public void FlashWhite(CharacterVisuals hero, float seconds) => Presentation?.FlashWhite(hero, seconds);

    private SeatEffect CreateSeatEffect(Transform anchor) =>
        new GameObject("Character appear effect", anchor).AddComponent(new SeatEffect { Speed = SeatChangeEffectSpeed });

    private async Task AppearSequence(int seatIndex, SeatEffect effect)
    {
        var token = DestroyCancellationToken;
        var hero = Table.HeroCharacters[seatIndex];
        var hidden = false;
        if (hero != null && !hero.IsDestroyed && hero.GameObject.ActiveSelf)
        {
            hero.GameObject.SetActive(false);
            hidden = true;
        }

        effect.Play(SeatEffect.Appear);
        await Frames.Delay(BeamFadeInMilliseconds, cancellationToken: token);
        if (hidden && hero is { IsDestroyed: false })
        {
            hero.GameObject.SetActive(true);
            Presentation?.FlashWhite(hero, SeatRevealTintDuration);
        }

        if (effect.IsDestroyed) return;
        effect.Play(SeatEffect.Disappear);
        await Frames.Delay(BeamFadeOutMilliseconds, cancellationToken: token);
        if (!effect.IsDestroyed) GameObject.Destroy(effect.GameObject);
    }

    private async Task DestroyLater(SeatEffect effect, int milliseconds)
    {
        await Frames.Delay(milliseconds, cancellationToken: DestroyCancellationToken);
        if (!effect.IsDestroyed) GameObject.Destroy(effect.GameObject);
    }
}
