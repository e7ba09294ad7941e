using Questhold.Shop.Ads.Package;
using System.Numerics;
using Questhold.Backend.TitleData;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Hero;

/// <summary>
/// Offers to bring a fallen hero back: for coins by the hero's level, or for a rewarded ad that brings back every
/// fallen hero of the party. With the whole party down and neither coins nor an ad, it is free. Answers a
/// <see cref="HeroResurrectOutcome"/>.
/// </summary>
public class PopupHeroResurrect : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/HeroResurrect";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupHeroResurrect, HeroResurrectPopupData, HeroResurrectOutcome>(PopupType.HeroResurrect, Template, Build,
            (popup, data, token) => popup.Open(data.characterId, data.characterName, data.characterLevel, token), HeroResurrectOutcome.Dismissed),
    ];

    /// <summary>The pause between two heroes brought back by an ad.</summary>
    public const int AdResurrectionSpacingMs = 150;

    public UiButton? closeButton;
    public UiButton? adButton;
    public UiButton? payButton;
    public UiText? payButtonLabel;

    /// <summary>The hero of the current opening; none once it closed.</summary>
    public CharacterID? characterId;

    /// <summary>The price shown and paid.</summary>
    public Price? cost;

    private bool paying;

    /// <summary>The last payment or ad run started by a button, for tests; none before.</summary>
    public Task? Running { get; private set; }

    /// <summary>Opens for one hero; answers closed at once without a hero.</summary>
    public async Task<HeroResurrectOutcome> Open(CharacterID? characterId, string? characterName, int characterLevel, CancellationToken cancellationToken)
    {
        if (characterId == null) return HeroResurrectOutcome.Closed;
        this.characterId = characterId;
        paying = false;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get("Popup_HeroResurrect_Title", LocalizationSheets.Interface);
        SetDescription(Language.GetWithFormat("Popup_HeroResurrect_Subtitle", LocalizationSheets.Interface, characterName));
        var amount = CoinPrice(characterLevel);
        cost = new Price(GameLibrary.Instance?.GetCurrency(CurrencyType.Coin) is { } coin ? coin : null, amount);
        if (cost.Currency == null) cost = new Price(CurrencyType.Coin, amount);
        var ads = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true);
        var adAvailable = ads?.IsAdAvailable(RewardedAdUnit.CharacterResurrect) == true;
        var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true && !adAvailable && wallet?.HasEnoughCurrency(cost) != true)
        {
            SetDescription(Language.GetWithFormat("Popup_HeroResurrect_Subtitle_Free", LocalizationSheets.Interface, characterName));
            cost = new Price(CurrencyType.Free, 1);
        }

        if (adButton != null) adButton.ActiveSelf = amount > 0 && adAvailable;
        // Alone, the pay button takes the middle of the row.
        if (payButton != null && adButton != null) payButton.AnchoredPosition = new System.Numerics.Vector2(adButton.ActiveSelf ? -adButton.AnchoredPosition.X : 0, payButton.AnchoredPosition.Y);
        if (payButtonLabel != null) payButtonLabel.Text = cost.ToString();
        if (payButton != null) payButton.Interactable = true;
        if (adButton != null) adButton.Interactable = true;
        void Pay() => PayClicked();
        void Ad() => AdClicked();
        if (payButton != null)
        {
            payButton.Click += Pay;
            disposeBag.Add(R3.Disposable.Create(() => payButton.Click -= Pay));
        }

        if (adButton != null && adAvailable)
        {
            adButton.Click += Ad;
            disposeBag.Add(R3.Disposable.Create(() => adButton.Click -= Ad));
        }

        try
        {
            return await RunOpen(cancellationToken, (closeButton, HeroResurrectOutcome.Closed));
        }
        finally
        {
            this.characterId = null;
        }
    }

    /// <summary>Enter pays, as the pay button does; it never answers "resurrected" without a resurrection.</summary>
    public override void SubmitButtonPressed() => PayClicked();

    /// <summary>
    /// The base price of a hero's level before the balancing multiplier: level² / 10 in single precision, rounded half
    /// to even, times 10.
    /// </summary>
    public static int BasePrice(int characterLevel)
    {
        var q = characterLevel * characterLevel / 10f;
        return (int)MathF.Round(q, MidpointRounding.ToEven) * 10;
    }

    /// <summary>The coin price: the base scaled by the title data's resurrection multiplier, truncated toward zero.</summary>
    public static int CoinPrice(int characterLevel)
    {
        var basePrice = BasePrice(characterLevel);
        return BalancingValues.Instance is { } balancing ? balancing.ResurrectionCost(basePrice) : basePrice;
    }

    public void PayClicked()
    {
        if (paying) return;
        Running = Pay();
    }

    public void AdClicked()
    {
        if (paying) return;
        Running = WatchAd();
    }

    /// <summary>
    /// Pays and resurrects the hero. Short of coins, the shortfall offers open over this popup while it waits; covered,
    /// the price is paid; declined, it answers closed. The buttons stay off while a payment runs.
    /// </summary>
    public async Task Pay()
    {
        var id = characterId;
        var price = cost;
        if (price == null || id == null) return;
        SetPaying(true);
        try
        {
            var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
            if (wallet?.HasEnoughCurrency(price) != true)
            {
                var outcome = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui
                    ? await ui.OpenInsufficientCurrencyPopupWithOutcome(price, "hero_resurrect")
                    : InsufficientCurrencyOutcome.NotOffered;
                if (outcome != InsufficientCurrencyOutcome.Funded)
                {
                    Answer(HeroResurrectOutcome.Closed);
                    if (outcome == InsufficientCurrencyOutcome.NotOffered && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } notice)
                        notice.OpenInfoPopup(Language.Get("Util_Currency_Error", LocalizationSheets.Interface),
                            Language.Get("Util_NotEnoughCurrency", LocalizationSheets.Interface), true).Forget("[PopupHeroResurrect] Not enough currency");
                    return;
                }
            }

            var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
            loading?.Show(false).Forget("[PopupHeroResurrect] Loading");
            bool paid;
            try
            {
                paid = wallet != null && await wallet.DeductPriceFromCurrenciesWithOffers(price, Reason.CharacterResurrect, "", "", "hero_resurrect");
            }
            finally
            {
                loading?.Hide(false).Forget("[PopupHeroResurrect] Loading");
            }

            if (paid) Resurrect(id);
            else Answer(HeroResurrectOutcome.PaymentFailed);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[PopupHeroResurrect] Paying for a resurrection failed");
            Answer(HeroResurrectOutcome.PaymentFailed);
        }
        finally
        {
            SetPaying(false);
        }
    }

    /// <summary>Plays the ad; played through, every fallen hero comes back; anything else answers that the ad failed (the opener tells the player).</summary>
    public async Task WatchAd()
    {
        if (adButton != null) adButton.ActiveSelf = false;
        SetPaying(true);
        try
        {
            var status = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true) is { } ads
                ? await ads.Show(RewardedAdUnit.CharacterResurrect)
                : AdWatchStatus.Error;
            if (status == AdWatchStatus.Completed) ResurrectWithAd().Forget("[PopupHeroResurrect] Resurrect after the ad");
            else Answer(HeroResurrectOutcome.AdFailed);
        }
        finally
        {
            SetPaying(false);
        }
    }

    /// <summary>Answers resurrected, then brings back every fallen hero of the party in seat order, 150 ms apart.</summary>
    public async Task ResurrectWithAd()
    {
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var heroes = characters?.GetHeroes().ToList() ?? [];
        Answer(HeroResurrectOutcome.Resurrected);
        foreach (var hero in heroes)
        {
            if (hero?.Character is not { IsDead: true } character) continue;
            characters!.ResurrectHero(character.CharacterData.CharacterId);
            await Frames.Delay(AdResurrectionSpacingMs);
        }
    }

    /// <summary>Brings the one hero back and answers resurrected.</summary>
    public void Resurrect(CharacterID id)
    {
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.ResurrectHero(id);
        Answer(HeroResurrectOutcome.Resurrected);
    }

    private void SetPaying(bool value)
    {
        paying = value;
        if (payButton != null) payButton.Interactable = !value;
        if (adButton != null) adButton.Interactable = !value;
    }

    private void SetDescription(string text)
    {
        if (descriptionLabel != null) descriptionLabel.Text = text;
    }

    /// <summary>The resurrection: banner, who is offered it, a close button in the corner, the pay button with the price and the watch-an-ad button.</summary>
    public static PopupHeroResurrect Build(GameObject root)
    {
        var (popup, window, _) = PopupLayout.Framed<PopupHeroResurrect>(root, 132);
        var pay = PopupLayout.Button(window, "Pay", PopupArt.ConfirmButtonKey, "", x: -46, width: 84);
        popup.payButton = pay;
        popup.payButtonLabel = pay.Label;
        popup.adButton = PopupLayout.Button(window, "WatchAd", PopupArt.ButtonKey, PopupLayout.Text("Subworld_Resting_Popup_SafeRest", "Watch ad"), x: 46, width: 84);
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
