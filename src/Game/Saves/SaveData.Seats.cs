using Questhold.Services.Analytics;
using R3;

namespace Questhold.Saves;

// The party seats: how many are open and whether the two outer seats were bought.
public partial class SaveData
{
    /// <summary>The number of open party seats.</summary>
    public ReactiveProperty<int> ChairsUnlockedProperty { get; } = new(3);

    public ReactiveProperty<bool> LeftChairPurchasedProperty { get; } = new(false);

    public ReactiveProperty<bool> RightChairPurchasedProperty { get; } = new(false);

    public int ChairsUnlocked => ChairsUnlockedProperty.Value;

    public Observable<int> ChairsUnlockedAsObservable => ChairsUnlockedProperty;

    public bool LeftChairPurchased => LeftChairPurchasedProperty.Value;

    public Observable<bool> LeftChairPurchasedAsObservable => LeftChairPurchasedProperty;

    public bool RightChairPurchased => RightChairPurchasedProperty.Value;

    public Observable<bool> RightChairPurchasedAsObservable => RightChairPurchasedProperty;

    /// <summary>Opens all five seats and asks for a save.</summary>
    public void UnlockChairs()
    {
        ChairsUnlockedProperty.Value = 5;
        RequestSave();
    }

    /// <summary>Sets the open seat count; asks for a save only when it changed.</summary>
    public void SetGachaChairCount(int count)
    {
        if (count == ChairsUnlocked) return;
        ChairsUnlockedProperty.Value = count;
        RequestSave();
    }

    /// <summary>Marks outer seat 4 or 0 as bought, here and in the player statistics; any slot asks for a save.</summary>
    public void PurchaseChair(int slotNumber)
    {
        if (slotNumber == 4)
        {
            RightChairPurchasedProperty.Value = true;
            if (PlayerStatistics.Instance is { } stats) stats.RightChairPurchased = true;
        }
        else if (slotNumber == 0)
        {
            LeftChairPurchasedProperty.Value = true;
            if (PlayerStatistics.Instance is { } stats) stats.LeftChairPurchased = true;
        }

        RequestSave();
    }
}
