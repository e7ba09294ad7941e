using System.Numerics;
using Questhold.Art;
using Questhold.Backend.Platform;
using Questhold.Foundations.Preferences;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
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
/// The battle result screen: a parchment window over the blurred battle with the outcome as its title, one row per
/// party seat (level, experience bar filling, the MVP marked), the party's experience and the coins counting up with
/// a turning coin, the items won, and on a defeat two tips. The reveal runs as <see cref="BattleResultReveal"/>;
/// continue (mouse, Enter or back) skips it, then, once the buttons wake, pays the battle once and clears it
/// (<see cref="BattleResultFlow"/>) and returns to the table. The rate button shows while the platform offers it.
/// </summary>
public sealed class BattleResultCanvas : CanvasBase, IBattleResultCanvas
{
    /// <summary>Items shown in the row; more are counted in the last cell's text.</summary>
    public const int ShownItems = 5;

    /// <summary>One row per party seat.</summary>
    public const int Rows = 5;

    /// <summary>The fade-in before the reveal starts.</summary>
    public const float FadeInSeconds = 0.5f;

    private const int SortOrder = 40;
    private const int IconSize = 24;
    private const float RowWidth = 44;
    private const float ItemsY = -144;
    private readonly List<RowView> rows = [];
    private readonly CanvasGroup group = new();
    private UiText partyXp = null!;
    private UiText gold = null!;
    private UiText tip1 = null!;
    private UiText tip2 = null!;
    private float fadeIn = -1;
    private readonly List<UiImage> itemIcons = [];
    private UiText title = null!;
    private UiText moreItems = null!;
    private ItemSprites? sprites;

    /// <summary>The renderer the icons are drawn for; none leaves them blank (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The payment of the battle; none pays nothing (the result still closes).</summary>
    public BattleRewardGrant? Payments { get; set; }

    /// <summary>What the screen shows and what closing it does.</summary>
    public BattleResultFlow Flow { get; private set; } = null!;

    /// <summary>The reveal, the gold label and the continue rule of the shown result.</summary>
    public BattleResultLogic Logic { get; } = new();

    /// <summary>The Continue button.</summary>
    public PopupButton Continue { get; private set; } = null!;

    /// <summary>The rate button, shown after a won reveal while it is offered.</summary>
    public PopupButton Rate { get; private set; } = null!;

    /// <summary>The rows' logic, in seat order.</summary>
    public IReadOnlyList<ResultHeroRowLogic<Sprite>> RowLogic => rows.Select(static r => r.Logic).ToList();

    /// <summary>The gold label's text as drawn.</summary>
    public string GoldText => gold.Text;

    /// <summary>The party experience label's text as drawn.</summary>
    public string PartyXpText => partyXp.Text;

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
            static () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)) { Places = BattleResultPlaces.Located };
        var canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        rootCanvas = canvas;
        var root = new UiElement("Content");
        canvas.Canvas.Add(root);
        root.StretchToParent();
        content = root;
        Build(root);
        Continue.Click += ContinuePressed;
        Rate.Click += RatePressed;
        base.Awake();
    }

    void IBattleResultCanvas.SetWindowVisible(bool visible) =>
        (visible ? SetWindowVisible(true) : CloseWithoutUIStateChange()).Forget("[BattleResult] Visibility");

    public void ShowBattleResult(BattleResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Flow.Show(result);
        Logic.Show(result, PlatformManager.Instance.ShouldShowReviewButton, PreferenceStore.GetInt(QorPrefKey.ReviewFlowInitiated) != 0);
        if (result.outcome == BattleResult.Outcome.RanAway) return;
        opened.OnNext(result);
        Fill();
        group.Alpha = 0;
        fadeIn = 0;
        Apply();
    }

    /// <summary>The result each time one is shown (never for a battle the party ran from).</summary>
    public Observable<BattleResult> ResultCanvasOpenedAsObservable => opened;

    /// <summary>The result as its closing work starts (also at the start of an escape).</summary>
    public Observable<BattleResult> ResultCanvasClosingAsObservable => Flow.ClosingAsObservable;

    private readonly Subject<BattleResult> opened = new();

    protected override void Update()
    {
        base.Update();
        if (Logic.Result == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (fadeIn >= 0)
        {
            fadeIn += dt;
            group.Alpha = Math.Clamp(fadeIn / FadeInSeconds, 0, 1);
            if (fadeIn >= FadeInSeconds)
            {
                fadeIn = -1;
                Logic.StartReveal(Rows);
            }
        }

        Logic.Tick(dt);
        Apply();
    }

    public void HandleEscape(BattleResult result) => Escape(result).Forget("[BattleResult] Escape");

    public override void CloseRequested() => ContinuePressed();

    public override void SubmitButtonPressed() => ContinuePressed();

    /// <summary>
    /// Continue: nothing before the reveal exists, a skip while it runs, then the close, once per shown result
    /// (a second press while closing does nothing).
    /// </summary>
    public void ContinuePressed()
    {
        switch (Logic.Continue())
        {
            case BattleResultLogic.ContinueAction.SkipReveal:
                Apply();
                break;
            case BattleResultLogic.ContinueAction.Close:
                Logic.TakeRewards();
                Close().Forget("[BattleResult] Continue");
                break;
        }
    }

    private void RatePressed() => ShowRate().Forget("[BattleResult] Rate");

    private async Task ShowRate()
    {
        await PlatformManager.Instance.InitiateReview();
        // The review flow records that it ran; the button then leaves for good.
        if (PreferenceStore.GetInt(QorPrefKey.ReviewFlowInitiated) == 1) Rate.ActiveSelf = false;
    }

    private async Task Close()
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        using var handoff = ui?.OpenScreenHandoff();
        Continue.Interactable = false;
        try
        {
            // The flow goes back to the base state itself; the screen has faded out by then and hides here.
            await Flow.CloseAsync();
            await CloseWithoutUIStateChange();
        }
        finally
        {
            Continue.Interactable = true;
        }
    }

    private async Task Escape(BattleResult result)
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        using var handoff = ui?.OpenScreenHandoff();
        await Flow.HandleEscape(result);
    }

    private void Build(UiElement root)
    {
        var window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey) { SizeDelta = new Vector2(250, 214), Type = ImageType.Sliced, Group = group });
        title = PopupLayout.BannerLine(window, "Title");
        for (var i = 0; i < Rows; i++) rows.Add(new RowView(window, i, () => Renderer));
        partyXp = window.Add(Line("PartyXp", -104));
        partyXp.RichText = true;
        gold = window.Add(Line("Gold", -122));
        gold.RichText = true;
        tip1 = window.Add(Tip("Tip1", -40));
        tip2 = window.Add(Tip("Tip2", -96));
        for (var i = 0; i < ShownItems; i++)
        {
            itemIcons.Add(window.Add(new UiImage("Item" + i)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2((i - (ShownItems - 1) / 2f) * (IconSize + 6), ItemsY), SizeDelta = new Vector2(IconSize, IconSize),
                RaycastTarget = false,
            }));
        }

        moreItems = window.Add(Line("More", ItemsY - 4));
        moreItems.AnchoredPosition = new Vector2(100, ItemsY - 4);
        Continue = window.Add(new PopupButton("Continue", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(96, 24),
        });
        Rate = window.Add(new PopupButton("Rate", PopupArt.ConfirmButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-8, 8), SizeDelta = new Vector2(80, 24),
        });
    }

    // A tip runs over up to three lines.
    private static UiText Tip(string name, float y)
    {
        var tip = Line(name, y);
        tip.EnableWordWrapping = true;
        tip.SizeDelta = new Vector2(-24, 54);
        return tip;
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
        Rate.Label.Text = Language.Get("BattleResult_Rate", LocalizationSheets.Interface);
        var won = Logic.Won;
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var heroes = party?.GetHeroes() ?? [];
        var xp = Flow.Experience;
        var split = won && save != null && party != null ? SaveData.SplitPartyXp(xp) : default;
        var seats = new List<Seat>();
        for (var i = 0; i < rows.Count; i++)
        {
            var hero = i < heroes.Count ? heroes[i]?.Character : null;
            var share = hero != null && save != null && won ? save.GrantedXpForHero(split, hero) : 0;
            var record = hero?.CharacterData is HeroAdapter adapter && save != null ? save.HeroXp(adapter.CharacterId) : null;
            seats.Add(new Seat(hero, record?.OldXpLimitMin ?? 0, record?.OldXpLimitMax ?? 1, record?.Value ?? 0, share));
        }

        FillRows(seats);

        partyXp.Text = string.Format(Language.Get("ResultScreen_PartyExp", LocalizationSheets.Interface), BattleResultLogic.ExperienceCount(0));
        tip1.Text = Language.Get("BattleResult_Tip1", LocalizationSheets.Interface);
        tip2.Text = Language.Get("BattleResult_Tip2", LocalizationSheets.Interface);
        var art = Sprites();
        var items = Flow.Items;
        var shown = Math.Min(items.Count, ShownItems);
        for (var i = 0; i < itemIcons.Count; i++)
        {
            var icon = itemIcons[i];
            // The row stays centred on what it shows.
            icon.AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * (IconSize + 6), ItemsY);
            if (i < items.Count && items[i].item is { } item) icon.Sprite = art?.Get(Art.Icons.IconCatalog.ItemKey(item));
        }

        moreItems.Text = $"+{items.Count - ShownItems}";
    }

    private int partyShare;

    /// <summary>One seat as its row shows it: the hero (none for an empty seat), the bar's old range and value, and the share won.</summary>
    public readonly record struct Seat(Character? Hero, int BarMin, int BarMax, int BarValue, int Gain);

    /// <summary>Fills the rows in seat order; seats beyond the list are left empty. The MVP is the result's.</summary>
    public void FillRows(IReadOnlyList<Seat> seats)
    {
        partyShare = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var seat = i < seats.Count ? seats[i] : default;
            partyShare += seat.Hero == null ? 0 : seat.Gain;
            rows[i].Logic.SetData(seat.Hero, seat.BarMin, seat.BarMax, seat.BarValue, seat.Hero != null && seat.Hero.CharacterId == Logic.Result?.mvpId, seat.Gain);
            rows[i].Fill();
        }

        Apply();
    }

    // Draws the reveal's state: what has appeared, how far the counts and bars are.
    private void Apply()
    {
        var reveal = Logic.Reveal;
        var won = Logic.Won;
        float P(BattleResultReveal.PartKind kind, int index = 0) => reveal?.Progress(kind, index) ?? 0;
        title.LocalScale = new Vector2(P(BattleResultReveal.PartKind.Title));
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Root.ActiveSelf = won;
            var p = P(BattleResultReveal.PartKind.Row, i);
            rows[i].Root.LocalScale = new Vector2(p);
            rows[i].Logic.Count(P(BattleResultReveal.PartKind.Bars));
            rows[i].Apply(P(BattleResultReveal.PartKind.Bars));
        }

        partyXp.ActiveSelf = won && P(BattleResultReveal.PartKind.ExperienceLabel) > 0;
        partyXp.Text = string.Format(Language.Get("ResultScreen_PartyExp", LocalizationSheets.Interface),
            BattleResultLogic.ExperienceCount((int)MathF.Round(partyShare * P(BattleResultReveal.PartKind.ExperienceCount), MidpointRounding.ToEven)));
        gold.ActiveSelf = Logic.ShowsGold && P(BattleResultReveal.PartKind.GoldLabel) > 0;
        if (gold.Text != Logic.GoldLabel) gold.Text = Logic.GoldLabel;
        var itemsShown = won && P(BattleResultReveal.PartKind.RewardRow) > 0;
        var count = Flow.Items.Count;
        for (var i = 0; i < itemIcons.Count; i++) itemIcons[i].ActiveSelf = itemsShown && i < count;
        moreItems.ActiveSelf = itemsShown && count > ShownItems;
        tip1.ActiveSelf = !won && P(BattleResultReveal.PartKind.FirstTip) > 0;
        tip2.ActiveSelf = !won && P(BattleResultReveal.PartKind.SecondTip) > 0;
        var done = reveal?.IsComplete == true;
        Continue.ActiveSelf = done;
        Continue.Interactable = Logic.ButtonsEnabled && !Logic.Closing;
        Rate.ActiveSelf = done && won && Logic.RateOffered && PreferenceStore.GetInt(QorPrefKey.ReviewFlowInitiated) == 0;
    }

    protected override void OnDisable()
    {
        foreach (var row in rows) row.Logic.ClearPortrait();
        base.OnDisable();
    }

    /// <summary>One seat's row: the frame, the level, the bar and the experience gained; the MVP's frame is larger and marked.</summary>
    private sealed class RowView
    {
        public readonly UiElement Root;
        public readonly ResultHeroRowLogic<Sprite> Logic;
        private readonly PopupArtImage frame;
        private readonly UiText level;
        private readonly UiText gained;
        private readonly UiText mvp;
        private readonly UiSlider bar;

        public RowView(UiElement window, int index, Func<IRenderer?> renderer)
        {
            // The row owns its portraits: a sprite it lets go takes its texture with it.
            Logic = new ResultHeroRowLogic<Sprite>(sprite => renderer()?.UnloadTexture(sprite.Texture));
            Root = window.Add(new UiElement("Row" + index)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f),
                AnchoredPosition = new Vector2((index - (Rows - 1) / 2f) * (RowWidth + 2), -56), SizeDelta = new Vector2(RowWidth, 48),
            });
            frame = Root.Add(new PopupArtImage("Frame", PopupArt.NoticeKey) { Type = ImageType.Sliced, RaycastTarget = false });
            frame.StretchToParent();
            mvp = Root.Add(Text("Mvp", 12, PopupArt.InkOnWood));
            mvp.Text = Language.Get("BattleResult_Mvp", LocalizationSheets.Interface);
            level = Root.Add(Text("Level", 8, PopupArt.InkOnWood));
            bar = Root.Add(new UiSlider("Xp")
            {
                FillColor = PopupArt.Colors.Highlight, BackgroundColor = PopupArt.Colors.DarkWood, Navigable = false, RaycastTarget = false,
                AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
                AnchoredPosition = new Vector2(0, -12), SizeDelta = new Vector2(RowWidth - 10, 5),
            });
            gained = Root.Add(Text("Gained", -38, PopupArt.InkOnParchment));
            gained.RichText = true;
        }

        private static UiText Text(string name, float y, Color color) => new(name, "")
        {
            FontSize = 16, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(RowWidth + 16, 18),
        };

        public void Fill()
        {
            level.Text = Logic.LevelText;
            mvp.ActiveSelf = Logic.Mvp;
            bar.ActiveSelf = Logic.BarVisible;
            // The MVP stands out: a taller frame reaching above the others.
            frame.SizeDelta = Logic.Mvp ? new Vector2(4, 10) : Vector2.Zero;
        }

        public void Apply(float barProgress)
        {
            gained.Text = Logic.ExperienceText;
            bar.SetValueWithoutNotify(Logic.Fill(barProgress));
        }
    }

    // Made on first use: the art needs the registry and the palette, which are loaded by then.
    private ItemSprites? Sprites()
    {
        if (sprites != null || Renderer == null || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return sprites;
        sprites = new ItemSprites(ArtSetup.Create(library, palette), Renderer);
        // The gold label's turning coin is an inline sprite of the icon atlas.
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        return sprites;
    }
}
