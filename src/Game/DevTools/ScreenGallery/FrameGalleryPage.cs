#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Wallet;
using Questhold.UI.BottomBar;
using Questhold.UI.TopBar;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The main frame's page: the bottom bar over the placeholder views and the top bar over a wallet of the page's
/// own. At start the wallet gains 250 coins and loses 30 gems, so a gain and a loss play, then the page visits the
/// map, the town, the shop and the story view; G/H add coins and gems, J/K take some, 1-6 and the mouse switch the views.
/// </summary>
public sealed class FrameGalleryPage : Component
{
    public static readonly string[] Titles = ["Main frame", "Rewards popup"];

    private bool rewardsPage;

    /// <summary>The views the page visits after its wallet changes, 1.5 s apart from 2.5 s on.</summary>
    public static readonly Questhold.Quests.Tutorial.GameViewState[] Tour =
        [Questhold.Quests.Tutorial.GameViewState.Map, Questhold.Quests.Tutorial.GameViewState.TownView, Questhold.Quests.Tutorial.GameViewState.Shop, Questhold.Quests.Tutorial.GameViewState.Story];

    private GalleryWallet wallet = null!;
    private IInputDevice? keys;
    private double startedAt = double.NaN;
    private int scripted;

    /// <summary>The page's bars.</summary>
    public GameViewManager BottomBar { get; private set; } = null!;

    public TopBarCanvas TopBar { get; private set; } = null!;

    /// <summary>Builds the bars and the placeholder views into <paramref name="scene"/>.</summary>
    public static FrameGalleryPage Build(Scene scene, MainSceneParts parts, IInputDevice? keys, int subPage = 1)
    {
        var page = scene.CreateGameObject("FramePage").AddComponent<FrameGalleryPage>();
        page.keys = keys;
        page.rewardsPage = subPage == 2;
        page.wallet = new GalleryWallet { Coins = 1200, Gems = 85 };
        MainScene.ComposeFrame(scene);
        page.BottomBar = scene.FindComponent<GameViewManager>()!;
        page.TopBar = scene.FindComponent<TopBarCanvas>()!;
        page.BottomBar.Keys = keys;
        parts.Initialization.RegisterCallback(page, phase =>
        {
            if (phase == InitPhase.Registrations) ServiceLocator.Register<IPurchaseManager>(page.wallet);
            if (phase == InitPhase.PostStart && page.rewardsPage) page.ShowRewards(parts.Popups).Forget("[FrameGallery] Rewards popup");
            return Task.CompletedTask;
        }).Forget("[FrameGallery] Start-up");
        return page;
    }

    protected override void Update()
    {
        if (TopBar.IsVisible && double.IsNaN(startedAt) && !rewardsPage) startedAt = Time.UnscaledTimeAsDouble;
        if (!double.IsNaN(startedAt))
        {
            var since = Time.UnscaledTimeAsDouble - startedAt;
            if (scripted == 0 && since >= 0.3) Step(CurrencyType.Coin, 250);
            if (scripted == 1 && since >= 0.4) Step(CurrencyType.Gem, -30);
            // Then a tour of the views, as the buttons would make it.
            for (var i = 0; i < Tour.Length; i++)
                if (scripted == 2 + i && since >= 2.5 + 1.5 * i)
                {
                    scripted++;
                    BottomBar.TriggerViewChange(Tour[i]);
                }
        }

        if (keys == null) return;
        if (keys.WasKeyPressed(Key.G)) wallet.Change(CurrencyType.Coin, 150);
        if (keys.WasKeyPressed(Key.H)) wallet.Change(CurrencyType.Gem, 12);
        if (keys.WasKeyPressed(Key.J)) wallet.Change(CurrencyType.Coin, -40);
        if (keys.WasKeyPressed(Key.K)) wallet.Change(CurrencyType.Gem, -5);
    }

    /// <summary>The answer of the last rewards popup; none while it shows.</summary>
    public UI.Popups.PopupAnswer? RewardsAnswer { get; private set; }

    // Seven rewards, one more than the result screens' two rows hold; the coins reach the counter once it closes.
    private async Task ShowRewards(UI.Popups.IPopupCanvas popups)
    {
        while (true)
        {
            await Frames.Delay(400);
            var rewards = new Items.Grants.Rewards
            {
                coins = 300, gems = 25, endlessDungeonKeys = 2, gachaSummons = 3, freeSummons = 1,
                // Two specials past the six entries the result screens hold: the popup gives them a third row.
                specials = [new() { Name = new Foundations.Localization.LocalizedString("View_Map_Title", Foundations.Localization.LocalizationSheets.Interface) },
                    new() { Name = new Foundations.Localization.LocalizedString("View_Town_Title", Foundations.Localization.LocalizationSheets.Interface) }],
                items = Content.GameLibrary.Instance?.Items.Where(static i => Art.Icons.IconCatalog.ItemKey(i) != null).Take(2).Select(static i => new Items.Grants.ItemReward(i, 2)).ToList() ?? [],
            };
            // The page holds the counters until the popup has taken its own hold, as a grant flow does.
            TopBar.SetBlockingCurrencyUpdates(GameObject, true);
            wallet.Change(CurrencyType.Coin, 300);
            wallet.Change(CurrencyType.Gem, 25);
            RewardsAnswer = null;
            var open = popups.Open<UI.Popups.PopupAnswer>(UI.Popups.PopupType.Rewards, new UI.Popups.RewardsPopupData { title = "Treasure found", rewards = rewards });
            await Frames.Delay(300);
            TopBar.SetBlockingCurrencyUpdates(GameObject, false);
            RewardsAnswer = await open;
            await Frames.Delay(2500);
        }
    }

    private void Step(CurrencyType type, int change)
    {
        scripted++;
        wallet.Change(type, change);
    }

    /// <summary>A wallet that holds its balances here and publishes each change, as the real one does after the backend's answer.</summary>
    public sealed class GalleryWallet : IPurchaseManager
    {
        private readonly Subject<(CurrencyChange Change, Reason Reason)> changes = new();

        public int Coins { get; set; }

        public int Gems { get; set; }

        public Observable<(CurrencyChange Change, Reason Reason)> CurrencyChangedAsObservable => changes;

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public void ChangedCurrencies(IReadOnlyList<Backend.Transport.CurrencyChangeResult>? results, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
        }

        /// <summary>Changes a balance (never below 0) and publishes it.</summary>
        public void Change(CurrencyType type, int change)
        {
            var old = type == CurrencyType.Coin ? Coins : Gems;
            var next = Math.Max(0, old + change);
            if (type == CurrencyType.Coin) Coins = next;
            else Gems = next;
            changes.OnNext((new CurrencyChange(type, next, next - old), Reason.Cheat));
        }
    }
}
#endif
