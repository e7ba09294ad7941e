using System.Numerics;
using Questhold.Art;
using Questhold.Backend.Platform;
using Questhold.Foundations.Preferences;
using Questhold.Battle.Director;
using Questhold.Battle.Playback.Effects;
using Questhold.Boot.Loading;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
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
public sealed class BattleResultCanvas : CanvasBase, IBattleResultCanvas, IResultRowHost
{
    /// <summary>Items shown in the row; more are counted in the last cell's text.</summary>
    public const int ShownItems = 5;

    /// <summary>One row per party seat.</summary>
    public const int Rows = ResultHeroRowView.Rows;

    /// <summary>The fade-in before the reveal starts.</summary>
    public const float FadeInSeconds = 0.5f;

    /// <summary>The canvas order of the screen, above the background dim it asks for.</summary>
    public const int SortOrder = 40;
    private const int IconSize = 24;
    private const float RowsY = -70;
    private const float WindowHeight = 250;
    // Inside the 248-wide design width with a margin; five rows and their gaps still fit inside its rim.
    private const float WindowWidth = 244;
    private const float ItemsY = -184;
    private readonly List<ResultHeroRowView> rows = [];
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
    private UiImage glow = null!;
    private UiElement window = null!;
    private BattleResultFireworks? fireworks;
    private float fadeOut = -1;
    private float sinceRevealed;
    private const float ButtonFadeSeconds = 0.75f;
    private const float RateDelaySeconds = 0.25f;
    private CharacterSpriteManager? ownCaptures;

    /// <summary>The victory's fireworks; none until the first result is shown.</summary>
    public BattleResultFireworks? Fireworks => fireworks;

    /// <summary>The renderer the icons are drawn for; none leaves them blank (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The payment of the battle; none pays nothing (the result still closes).</summary>
    public BattleRewardGrant? Payments { get; set; }

    /// <summary>What the screen shows and what closing it does.</summary>
    public BattleResultFlow Flow { get; private set; } = null!;

    /// <summary>The reveal, the gold label and the continue rule of the shown result.</summary>
    public BattleResultLogic Logic { get; } = new();

    /// <summary>The sweep over the Continue button, played as it fades in after the reveal.</summary>
    public UiShine ContinueShine { get; private set; } = null!;

    /// <summary>The sweep over the rate button, played as a won battle offers it.</summary>
    public UiShine RateShine { get; private set; } = null!;

    private bool continueShone, rateShone;

    /// <summary>The Continue button.</summary>
    public PopupButton Continue { get; private set; } = null!;

    /// <summary>The rate button, shown after a won reveal while it is offered.</summary>
    public PopupButton Rate { get; private set; } = null!;

    /// <summary>The rows' logic, in seat order.</summary>
    public IReadOnlyList<ResultHeroRowLogic<Sprite>> RowLogic => rows.Select(static r => r.Logic).ToList();

    /// <summary>How far row <paramref name="row"/>'s two MVP rays have turned, in degrees.</summary>
    public (float A, float B) RayAngles(int row) => rows[row].RayAngles;

    /// <summary>The portrait each row shows, in seat order; null where none shows.</summary>
    public IReadOnlyList<Sprite?> Portraits => rows.Select(static r => r.Shown).ToList();

    /// <summary>The screen's group alpha (the fade-in and the fade-out at closing).</summary>
    public float Alpha => group.Alpha;

    /// <summary>The gold label's text as drawn.</summary>
    public string GoldText => gold.Text;

    /// <summary>The party experience label's text as drawn.</summary>
    public string PartyXpText => partyXp.Text;

    /// <summary>The texts of the tips drawn now (a defeat's two, once revealed).</summary>
    public IReadOnlyList<string> TipTexts => new[] { tip1, tip2 }.Where(static t => t.ActiveInHierarchy).Select(static t => t.Text).ToList();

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
        Flow.ClosingAsObservable.Subscribe(_ => Closing());
        base.Awake();
        // Hidden is this screen's disabled: its object stays active between results.
        CloseWindowSubject.Subscribe(_ => Hidden());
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
        MakeFireworks();
        var won = Logic.Won;
        var palette = ColorStorage.Instance;
        if (palette != null) glow.Color = palette.GetRewardGlow(false, false, won, false);
        Fill();
        glow.Sprite = Sprites()?.Get(Art.Effects.RewardGlowArt.GlowKey("Common") + "/Picture");
        glow.ActiveSelf = won && glow.Sprite != null;
        fadeOut = -1;
        StopShines();
        group.Alpha = 0;
        fadeIn = 0;
        sinceRevealed = 0;
        if (won)
        {
            Fireworks?.Play();
            if (Loop is { } loop) Fireworks?.PlaySounds(static () => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true), loop.Random);
        }

        if (palette != null && ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades)
            fades.RequestBackgroundFadeOut(palette.GetRewardBackground(false, false, won, false), false).Forget("[BattleResult] Background fade");
        Apply();
    }

    // The closing work has started: the screen fades out, the fireworks and their sounds end.
    private void Closing()
    {
        fadeIn = -1;
        fadeOut = 0;
        fireworks?.Stop();
        fireworks?.StopSounds();
    }

    /// <summary>The result each time one is shown (never for a battle the party ran from).</summary>
    public Observable<BattleResult> ResultCanvasOpenedAsObservable => opened;

    /// <summary>The result as its closing work starts (also at the start of an escape).</summary>
    public Observable<BattleResult> ResultCanvasClosingAsObservable => Flow.ClosingAsObservable;

    private readonly Subject<BattleResult> opened = new();

    private IDisposable? navigationScope;

    protected override void Update()
    {
        base.Update();
        // While the result shows, Tab and the arrows stay inside it and nothing behind it keeps the keyboard, so Enter
        // with nothing chosen goes to the result's own Continue.
        if (IsActive && navigationScope == null && Loop != null) navigationScope = Loop.Ui.PushNavigationScope(window);
        else if (!IsActive && navigationScope != null) CloseNavigation();
        if (Logic.Result == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (fadeOut >= 0)
        {
            fadeOut += dt;
            group.Alpha = 1 - Math.Clamp(fadeOut / FadeInSeconds, 0, 1);
        }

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
        if (Logic.Reveal?.IsComplete == true) sinceRevealed += dt;
        foreach (var row in rows) row.Turn(dt);
        PlaceFireworks();
        Apply();
    }

    // The fireworks stand over the window wherever the layout put it, in the world the main camera shows.
    private void PlaceFireworks()
    {
        if (fireworks == null || Loop?.Ui.MainCamera is not { } camera) return;
        var rect = window.DesignRect;
        var bottom = camera.DesignToWorldPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height));
        var middle = camera.DesignToWorldPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        fireworks.Effects[0].Transform.Position = bottom;
        fireworks.Effects[1].Transform.Position = middle;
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
        // The outcome's glow rises behind the window's top, around the title.
        glow = root.Add(new UiImage("Glow") { AnchoredPosition = new Vector2(0, WindowHeight / 2), SizeDelta = new Vector2(126, 126), RaycastTarget = false, Group = group });
        window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey) { SizeDelta = new Vector2(WindowWidth, WindowHeight), Type = ImageType.Sliced, Group = group });
        title = PopupLayout.BannerLine(window, "Title");
        for (var i = 0; i < Rows; i++) rows.Add(new ResultHeroRowView(this, window, i, RowsY));
        partyXp = window.Add(Line("PartyXp", -148));
        partyXp.RichText = true;
        gold = window.Add(Line("Gold", -165));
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
        ContinueShine = Shine(Continue);
        RateShine = Shine(Rate);
    }

    // A band that sweeps once over a button as it comes in.
    private static UiShine Shine(UiElement button)
    {
        var shine = button.Add(new UiShine("Shine") { RaycastTarget = false });
        shine.StretchToParent();
        return shine;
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
            var visuals = i < heroes.Count ? heroes[i] : null;
            var hero = visuals?.Character;
            var share = hero != null && save != null && won ? save.GrantedXpForHero(split, hero) : 0;
            var record = hero?.CharacterData is HeroAdapter adapter && save != null ? save.HeroXp(adapter.CharacterId) : null;
            seats.Add(new Seat(hero, record?.OldXpLimitMin ?? 0, record?.OldXpLimitMax ?? 1, record?.Value ?? 0, share, visuals?.characterVisualData));
        }

        FillRows(seats);

        partyXp.Text = string.Format(Language.Get("ResultScreen_PartyExp", LocalizationSheets.Interface), BattleResultLogic.ExperienceCount(0));
        partyXpShown = 0;
        tip1.Text = Language.Get("BattleResult_Tip1", LocalizationSheets.Interface);
        tip2.Text = Language.Get("BattleResult_Tip2", LocalizationSheets.Interface);
        var art = Sprites();
        var items = shownItems = Flow.Items;
        // An entry whose item the registry could not resolve is still the backend's to grant, but is never shown.
        var unresolved = Flow.Won ? Flow.Result!.rewards?.items?.Count(static i => i is { item: null }) ?? 0 : 0;
        if (unresolved > 0) Engine.Logging.Log.Warning($"[BattleResult] {unresolved} reward(s) the registry cannot resolve are left out of the reward row.");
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
    private int partyXpShown = -1;
    private IReadOnlyList<ItemReward> shownItems = [];

    /// <summary>One seat as its row shows it: the hero (none for an empty seat), the bar's old range and value, and the share won.</summary>
    public readonly record struct Seat(Character? Hero, int BarMin, int BarMax, int BarValue, int Gain, CharacterVisualData? Look = null);

    /// <summary>Fills the rows in seat order; seats beyond the list are left empty. The MVP is the result's.</summary>
    public void FillRows(IReadOnlyList<Seat> seats)
    {
        partyShare = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var seat = i < seats.Count ? seats[i] : default;
            partyShare += seat.Hero == null ? 0 : seat.Gain;
            rows[i].Logic.SetData(seat.Hero, seat.BarMin, seat.BarMax, seat.BarValue, seat.Hero != null && seat.Hero.CharacterId == Logic.Result?.mvpId, seat.Gain);
            rows[i].Fill(seat.Look);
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
        var shared = (int)MathF.Round(partyShare * P(BattleResultReveal.PartKind.ExperienceCount), MidpointRounding.ToEven);
        if (shared != partyXpShown)
        {
            partyXpShown = shared;
            partyXp.Text = string.Format(Language.Get("ResultScreen_PartyExp", LocalizationSheets.Interface), BattleResultLogic.ExperienceCount(shared));
        }
        gold.ActiveSelf = Logic.ShowsGold && P(BattleResultReveal.PartKind.GoldLabel) > 0;
        if (gold.Text != Logic.GoldLabel) gold.Text = Logic.GoldLabel;
        var itemsShown = won && P(BattleResultReveal.PartKind.RewardRow) > 0;
        var count = shownItems.Count;
        for (var i = 0; i < itemIcons.Count; i++) itemIcons[i].ActiveSelf = itemsShown && i < count;
        moreItems.ActiveSelf = itemsShown && count > ShownItems;
        tip1.ActiveSelf = !won && P(BattleResultReveal.PartKind.FirstTip) > 0;
        tip2.ActiveSelf = !won && P(BattleResultReveal.PartKind.SecondTip) > 0;
        var done = reveal?.IsComplete == true;
        Continue.ActiveSelf = done;
        // After the reveal the continue button fades in; the rate button follows a quarter second later.
        (Continue.Group ??= new CanvasGroup()).Alpha = Math.Clamp(sinceRevealed / ButtonFadeSeconds, 0, 1);
        (Rate.Group ??= new CanvasGroup()).Alpha = Math.Clamp((sinceRevealed - RateDelaySeconds) / ButtonFadeSeconds, 0, 1);
        Continue.Interactable = Logic.ButtonsEnabled && !Logic.Closing;
        Rate.ActiveSelf = done && won && Logic.RateOffered && PreferenceStore.GetInt(QorPrefKey.ReviewFlowInitiated) == 0;
        // Each shine sweeps once per shown result, as its button comes in.
        if (done && !continueShone)
        {
            continueShone = true;
            ContinueShine.Play();
        }

        if (Rate.ActiveSelf && !rateShone)
        {
            rateShone = true;
            RateShine.Play();
        }
    }

    private void StopShines()
    {
        continueShone = rateShone = false;
        ContinueShine.Stop();
        RateShine.Stop();
    }

    protected override void OnDisable()
    {
        CloseNavigation();
        Hidden();
        base.OnDisable();
    }

    // The screen went away: the dim lifts at once, the fireworks end, the rows let their portraits go.
    private void Hidden()
    {
        if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { BackgroundFadeVisible: true } fades)
            fades.RequestBackgroundFadeIn(true).Forget("[BattleResult] Lifting the background fade");
        fireworks?.Stop();
        fireworks?.StopSounds();
        StopShines();
        foreach (var row in rows) row.Disable();
    }

    private void CloseNavigation()
    {
        navigationScope?.Dispose();
        navigationScope = null;
    }

    protected override void OnDestroy()
    {
        fireworks?.StopSounds();
        base.OnDestroy();
    }

    GameObject IResultRowHost.Owner => GameObject;

    ItemSprites? IResultRowHost.RowSprites() => Sprites();

    CharacterSpriteManager? IResultRowHost.RowCaptures() => ResultHeroRowView.Captures(this, Renderer, ref ownCaptures);

    private ItemSprites? Sprites()
    {
        if (sprites != null || ItemSprites.OfLoadedArt(Renderer) is not { } made) return sprites;
        sprites = made;
        // The gold label's turning coin is an inline sprite of the icon atlas.
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        return sprites;
    }

    // The fireworks are made once, with the art when there is a renderer (bare particles headless).
    private void MakeFireworks()
    {
        if (fireworks != null) return;
        var colors = PopupArt.Palette;
        Color C(Art.Core.Rgba c) => Color.FromBytes(c.R, c.G, c.B);
        var art = Sprites();
        fireworks = BattleResultFireworks.Build(GameObject, rootCanvas?.Canvas, art?.Get(Art.Effects.EffectArtRecipe.Spark), WindowWidth, WindowHeight,
            [C(colors.Coin), C(colors.Highlight)], art?.Get(Art.Effects.EffectArtRecipe.FireworkRocket), art?.Get(Art.Effects.EffectArtRecipe.FireworkBurst));
    }
}
