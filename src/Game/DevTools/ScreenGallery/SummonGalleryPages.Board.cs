#if DEVELOPMENT
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning.Board;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.DevTools.ScreenGallery;

public sealed partial class SummonGalleryPages
{
    /// <summary>Ten results of every kind: classes of each rarity with shards, a new one, coins, a class paid in coins and an item.</summary>
    public static readonly GachaResultRows.Row[] SampleBoardRows =
    [
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "2b4d6f8a-0c2e-4d6f-8a1c-3e5a7c9e1b72", Rarity = GachaRarity.Rare, Amount = 2 },
        new() { Kind = GachaResultRows.RowKind.Gold, Amount = 12345 },
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "6c3a0f2e-2b5d-4f8e-9a51-2d7c8e1b4f60", Rarity = GachaRarity.Epic, Amount = 3, IsNew = true },
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "a44a238b-eca4-4beb-8097-03c3cfe6de18", Rarity = GachaRarity.Rare, Amount = 1 },
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "9e2f4a17-3c6b-4d8a-b1e5-7f0c2a6d8e93", Rarity = GachaRarity.Legendary, Amount = 5, IsNew = true },
        new() { Kind = GachaResultRows.RowKind.Gold, Amount = 500 },
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec", Rarity = GachaRarity.Rare, Amount = 300, AmountIsGold = true },
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "0c2e4a6b-8d1f-4a3c-b5e7-9f1b3d5a7c50", Rarity = GachaRarity.Epic, Amount = 2 },
        new() { Kind = GachaResultRows.RowKind.Gold, Amount = 1000 },
        new() { Kind = GachaResultRows.RowKind.Class, ClassId = "800e7767-e97a-49cb-899b-f4fdf31c4057", Rarity = GachaRarity.Rare, Amount = 1 },
    ];

    /// <summary>The reveal's samples: a class of each summon rarity, a new one among them, a class paid in coins and coins.</summary>
    public static readonly GachaResultRows.Row[] SampleRevealRows =
    [
        SampleBoardRows[0],
        SampleBoardRows[2],
        SampleBoardRows[4],
        SampleBoardRows[6],
        SampleBoardRows[1],
    ];

    public SummonResultsBoard? Board { get; private set; }

    /// <summary>The reveals played on the reveal page so far.</summary>
    public int RevealRuns { get; private set; }

    // Each run plays every sample; Continue or a click on the scene moves on, Skip all ends the run, and it starts anew.
    private async Task ReplayReveal()
    {
        while (!IsDestroyed && ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true) is { } reveal)
        {
            await reveal.Play(SampleRevealRows, default);
            RevealRuns++;
            await Frames.Delay(900, ignoreTimeScale: true);
            reveal.Hide(false);
            await Frames.Delay(300, ignoreTimeScale: true);
        }
    }

    private void ShowSampleBoard()
    {
        Board = GameObject.Scene!.FindComponent<SummonResultsBoard>(includeInactive: true);
        ReplayBoard().Forget("[SummonGallery] Results board");
    }

    // The sample keeps showing: each close or summon again plays it anew.
    private async Task ReplayBoard()
    {
        while (Board is { IsDestroyed: false } board && !IsDestroyed)
        {
            await board.Show(SampleBoardRows, static () => Task.FromResult(true), default);
            await Frames.Delay(600, ignoreTimeScale: true);
        }
    }
}
#endif
