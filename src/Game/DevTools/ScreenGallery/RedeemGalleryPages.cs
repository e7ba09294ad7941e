#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Hero;
using Questhold.Screens.Shop.Lootboxes;
using Questhold.Screens.Shop.Summoning;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The pages of the gift-code entry, the hero resurrection, the loot box and the summon odds, each opened through
/// the game's popup service over the local backend (logged in by the page) and opened again after every answer.
/// </summary>
public sealed class RedeemGalleryPages : Component
{
    public static readonly string[] Titles = ["Redeem code popup", "Summon odds popup", "Hero resurrection popup", "Loot box popup"];

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color Muted = Color.FromBytes(170, 160, 150);

    private MainSceneParts parts = null!;
    private int variant;
    private IRenderer? renderer;
    private bool ready;
    private UiText answer = null!;

    /// <summary>The page's own line under the popup: what the last opening answered.</summary>
    public UiText Answer => answer;

    /// <summary>True once the page has logged in and made its first opening.</summary>
    public bool Ready => ready;

    /// <summary>Builds page <paramref name="redeemPage"/> (from 0) in the gallery's scene, under the popups.</summary>
    public static RedeemGalleryPages Build(MainSceneParts main, IRenderer? renderer, int redeemPage, string title)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject("RedeemGalleryPage").AddComponent(new RedeemGalleryPages { parts = main, variant = redeemPage, renderer = renderer });
        var canvas = page.GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 10;
        canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(28, 30, 40) }).StretchToParent();
        canvas.Add(Line("Title", title, 2, Ink));
        page.answer = canvas.Add(Line("Answer", "Logging in...", 22, Ink));
        var keysLine = canvas.Add(Line("Keys", KeyHelp(redeemPage), 0, Muted));
        keysLine.AnchorMin = Vector2.Zero;
        keysLine.AnchorMax = new Vector2(1, 0);
        keysLine.Pivot = Vector2.Zero;
        keysLine.AnchoredPosition = new Vector2(4, 2);
        keysLine.SizeDelta = new Vector2(-8, 36);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[RedeemGallery] Start-up");
        return page;
    }

    private static string KeyHelp(int redeemPage) => redeemPage switch
    {
        1 => "Wheel/drag, or Tab and arrows:\nscroll  Esc/corner: close",
        2 => "Pay or Enter: coins; Watch ad\nTab: next button  Esc: back",
        3 => "Click the chest or Enter (else\nit opens by itself); OK: close",
        _ => "Type a code, Enter: redeem\nEsc: close (not while typing)",
    };

    private static UiText Line(string name, string text, float fromTop, Color ink) => new(name, text)
    {
        FontSize = 16,
        Color = ink,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0, 1),
        AnchoredPosition = new Vector2(4, -fromTop),
        SizeDelta = new Vector2(-8, 18),
    };

    private double tapWaitSince = -1;

    protected override void Update()
    {
        // The chest opens by itself when nobody taps it for a while, so a run without a player shows every stage.
        if (variant == 3 && parts.Popups.Instances.OfType<PopupLootBox>().FirstOrDefault() is { WaitingForTap: true } box)
        {
            if (tapWaitSince < 0) tapWaitSince = Time.UnscaledTimeAsDouble;
            else if (Time.UnscaledTimeAsDouble - tapWaitSince > 2.5) box.SubmitButtonPressed();
        }
        else tapWaitSince = -1;

        // The launch read the cloud save before the page logged in and waits on its error notice; the page's own
        // openings start only once that notice is gone.
        if (!ready && loggedIn && parts.Buttons.Listeners.Count > 0 && parts.Buttons.Listeners[^1] is PopupInfo) parts.Buttons.OnSubmitInput();
    }

    private bool loggedIn;

    private async Task OnPhase(InitPhase phase)
    {
        if (phase != InitPhase.PostStart) return;
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        // Prices carry the currency icons as inline sprites of the item art's atlas.
        if (renderer != null && GameLibrary.Instance is { } library && Content.Palette.ColorStorage.Instance is { } palette)
            new Screens.Inventory.ItemViews.ItemSprites(Art.ArtSetup.Shared(library, palette), renderer).RegisterInlineAtlas(SpriteAtlases.Shared);
        if (await PlayFabManager.Login() != InitResult.Success) Log.Warning("[RedeemGallery] No local backend; the popups' calls will fail.");
        loggedIn = true;
        if (variant == 2 && Foundations.Services.ServiceLocator.Get<Shop.Ads.IAdManager>(dontWarnIfMissing: true) == null)
            Foundations.Services.ServiceLocator.Register<Shop.Ads.IAdManager>(new SecondLongAds());
        await Frames.WaitUntil(() => parts.Popups.IsIdle || IsDestroyed);
        ready = true;
        OpenAgain().Forget("[RedeemGallery] Openings");
    }

    private async Task OpenAgain()
    {
        while (!IsDestroyed)
        {
            answer.Text = "Open";
            try
            {
                var result = await Open();
                answer.Text = $"Answered {result}";
            }
            catch (OperationCanceledException) when (!IsDestroyed)
            {
                answer.Text = "Closed";
            }

            await Frames.Delay(400);
        }
    }

    private static readonly Foundations.Ids.CharacterID FallenHero = new();

    private Items.Inventory.PlayerInventory? inventory;

    // A loot box of the library given to the local backend's player, then opened from the inventory.
    private async Task<object> OpenBox()
    {
        if (inventory == null)
        {
            inventory = new Items.Inventory.PlayerInventory(static () => Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>()!.SaveData,
                static (title, message) =>
                {
                    Log.Warning($"[RedeemGallery] {title}: {message}");
                    return Task.CompletedTask;
                });
            Foundations.Services.ServiceLocator.Register<Items.Inventory.IPlayerInventory>(inventory);
            inventory.CreateItemsFromSave((await PlayFabManager.GetInventory())?.Inventory ?? []);
        }

        if (inventory.InventoryLootBoxes.Count == 0 && GameLibrary.Instance?.Items.OfType<Items.Lootboxes.LootBoxData>().FirstOrDefault() is { } kind)
            await inventory.AddItemsToInventory([new Items.Grants.ItemReward(kind, 1)]);
        if (inventory.InventoryLootBoxes.FirstOrDefault() is not { } box)
        {
            answer.Text = "No loot box in the library";
            await Frames.Delay(2000);
            return LootBoxOutcome.Dismissed;
        }

        return await parts.Popups.Open<LootBoxOutcome>(PopupType.LootBox, new LootBoxPopupData { lootBoxItem = box });
    }

    private async Task<object> Open() => variant switch
    {
        1 => await parts.Popups.Open<PopupAnswer>(PopupType.DropProbability, new PopupDropProbabilityData()),
        2 => await parts.Popups.Open<HeroResurrectOutcome>(PopupType.HeroResurrect, new HeroResurrectPopupData { characterId = FallenHero, characterName = "Mira", characterLevel = 5 }),
        3 => await OpenBox(),
        _ => await parts.Popups.Open<PopupAnswer>(PopupType.RedeemCode, new PopupData()),
    };

    /// <summary>An ad service whose ads are always ready and play for a second to their end.</summary>
    private sealed class SecondLongAds : Shop.Ads.IAdManager
    {
        public bool IsAdAvailable(Shop.Ads.RewardedAdUnit adUnit) => true;

        public async Task<Shop.Ads.Package.AdWatchStatus> Show(Shop.Ads.RewardedAdUnit adUnit)
        {
            await Frames.Delay(1000);
            return Shop.Ads.Package.AdWatchStatus.Completed;
        }
    }
}
#endif
