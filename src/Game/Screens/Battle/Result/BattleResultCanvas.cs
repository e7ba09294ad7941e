using System.Numerics;
using Questhold.Art;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.UI;
using Questhold.UI.Items;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Battle.Result;

/// <summary>
/// The battle result screen in its least form: a parchment window over the blurred battle with the outcome as its
/// title, the experience and coins won, each item won with its icon, and one Continue button (mouse, Enter or
/// back). Continue pays the battle once and clears it (<see cref="BattleResultFlow"/>), then returns to the table.
/// </summary>
public sealed class BattleResultCanvas : CanvasBase, IBattleResultCanvas
{
    /// <summary>Items shown in the row; more are counted in the last cell's text.</summary>
    public const int ShownItems = 5;

    private const int SortOrder = 40;
    private const int IconSize = 24;
    private readonly List<UiImage> itemIcons = [];
    private UiText title = null!;
    private UiText experience = null!;
    private UiText coins = null!;
    private UiImage coinIcon = null!;
    private UiText moreItems = null!;
    private ItemSprites? sprites;

    /// <summary>The renderer the icons are drawn for; none leaves them blank (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The payment of the battle; none pays nothing (the result still closes).</summary>
    public BattleRewardGrant? Payments { get; set; }

    /// <summary>What the screen shows and what closing it does.</summary>
    public BattleResultFlow Flow { get; private set; } = null!;

    /// <summary>The Continue button.</summary>
    public PopupButton Continue { get; private set; } = null!;

    public Observable<BattleResult> ResultCanvasClosedAsObservable => Flow.ClosedAsObservable;

    /// <summary>The screen in <paramref name="scene"/>, hidden until a result is shown.</summary>
    public static BattleResultCanvas Create(Scene scene, IRenderer? renderer, BattleRewardGrant? payments)
    {
        var go = scene.CreateGameObject(nameof(BattleResultCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new BattleResultCanvas { Renderer = renderer, Payments = payments, useBlur = true });
        go.SetActive(true);
        return screen;
    }

    protected override void Awake()
    {
        Flow = new BattleResultFlow(
            static () => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true),
            static () => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true),
            () => Payments,
            static () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true));
        var canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        rootCanvas = canvas;
        var root = new UiElement("Content");
        canvas.Canvas.Add(root);
        root.StretchToParent();
        content = root;
        Build(root);
        Continue.Click += ContinuePressed;
        base.Awake();
    }

    void IBattleResultCanvas.SetWindowVisible(bool visible) =>
        (visible ? SetWindowVisible(true) : CloseWithoutUIStateChange()).Forget("[BattleResult] Visibility");

    public void ShowBattleResult(BattleResult result)
    {
        Flow.Show(result);
        Fill();
    }

    public void HandleEscape(BattleResult result) => Escape(result).Forget("[BattleResult] Escape");

    public override void CloseRequested() => ContinuePressed();

    public override void SubmitButtonPressed() => ContinuePressed();

    /// <summary>Closes the result: the payment first, then the way back to the table; a second press waits for the first.</summary>
    public void ContinuePressed() => Close().Forget("[BattleResult] Continue");

    private async Task Close()
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        using var handoff = ui?.OpenScreenHandoff();
        Continue.Interactable = false;
        try
        {
            await Flow.CloseAsync();
            await CloseWithoutUIStateChange();
        }
        finally
        {
            Continue.Interactable = true;
        }

        if (ui != null) await ui.ChangeToBaseUnlessClaimed();
    }

    private async Task Escape(BattleResult result)
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        using var handoff = ui?.OpenScreenHandoff();
        await Flow.HandleEscape(result);
        if (ui != null) ui.ChangeToBaseUnlessClaimed().Forget("[BattleResult] Back after the escape");
    }

    private void Build(UiElement root)
    {
        var window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey) { SizeDelta = new Vector2(220, 176), Type = ImageType.Sliced });
        title = PopupLayout.BannerLine(window, "Title");
        experience = window.Add(Line("Experience", -36));
        coins = window.Add(Line("Coins", -56));
        coinIcon = window.Add(new UiImage("CoinIcon")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-52, -57), SizeDelta = new Vector2(16, 16), RaycastTarget = false,
        });
        for (var i = 0; i < ShownItems; i++)
        {
            itemIcons.Add(window.Add(new UiImage("Item" + i)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2((i - (ShownItems - 1) / 2f) * (IconSize + 6), -82), SizeDelta = new Vector2(IconSize, IconSize),
                RaycastTarget = false,
            }));
        }

        moreItems = window.Add(Line("More", -110));
        Continue = window.Add(new PopupButton("Continue", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(96, 24),
        });
    }

    private static UiText Line(string name, float y) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-16, 18),
    };

    private void Fill()
    {
        title.Text = Flow.Title;
        Continue.Label.Text = Language.Get("BattleResult_Continue", LocalizationSheets.Interface);
        var won = Flow.Won;
        experience.ActiveSelf = coins.ActiveSelf = coinIcon.ActiveSelf = won;
        experience.Text = string.Format(Language.Get("BattleResult_Experience", LocalizationSheets.Interface), Flow.Experience);
        coins.Text = string.Format(Language.Get("BattleResult_Coins", LocalizationSheets.Interface), Flow.Coins);
        var art = Sprites();
        coinIcon.Sprite = art?.CurrencyIcon(CurrencyType.Coin);
        var items = Flow.Items;
        var shown = Math.Min(items.Count, ShownItems);
        for (var i = 0; i < itemIcons.Count; i++)
        {
            var icon = itemIcons[i];
            icon.ActiveSelf = i < items.Count;
            // The row stays centred on what it shows.
            icon.AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * (IconSize + 6), -82);
            if (i < items.Count && items[i].item is { } item) icon.Sprite = art?.Get(Art.Icons.IconCatalog.ItemKey(item));
        }

        moreItems.ActiveSelf = items.Count > ShownItems;
        moreItems.Text = $"+{items.Count - ShownItems}";
    }

    // Made on first use: the art needs the registry and the palette, which are loaded by then.
    private ItemSprites? Sprites()
    {
        if (sprites != null || Renderer == null || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return sprites;
        return sprites = new ItemSprites(ArtSetup.Create(library, palette), Renderer);
    }
}
