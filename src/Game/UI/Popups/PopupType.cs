namespace Questhold.UI.Popups;

/// <summary>The kinds of popup the popup service shows; each takes its own data record.</summary>
public enum PopupType
{
    ItemPurchase = 0,
    ItemInfo = 1,
    Confirm = 2,
    MultipleChoice = 3,
    Rewards = 4,
    CharacterUnlock = 5,
    HeroResurrect = 6,
    Info = 7,
    RedeemCode = 8,
    LootBox = 9,
    SafeRest = 10,
    GemPurchase = 11,
    AdOffer = 12,
    CoinPurchase = 13,
    CloudConflict = 14,
    Slider = 15,
    Escape = 16,
    MoveToStore = 17,
    DropProbability = 18,
    DicePurchase = 19,
}
