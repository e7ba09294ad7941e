using System.Numerics;
using Questhold.Art;
using Questhold.Backend.Platform;
using Questhold.Battle.Playback.Effects;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Settings.Account;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Quests.Result;

/// <summary>
/// The quest result screen: over the dimmed, blurred scene a glow and sparks behind a parchment window; "completed"
/// with the quest's name, one portrait per party seat filling its experience bar, the party's experience and the
/// coins counting up with a turning coin, and the reward slots; or "failed" with the quest's name. Continue (its
/// button, the backdrop, Enter or Escape) first finishes the sequence, then closes. The sign-in button shows after a
/// completed quest to a player not signed in. Its decisions are <see cref="QuestResultLogic"/>'s.
/// </summary>
public sealed class QuestResultCanvas : BlurredWindowScreen, IQuestResultCanvas, IButtonListener, IResultRowHost
{
    private const float WindowWidth = 244;
    private const float GlowDrop = 24;
    private const float CompletedHeight = 322;
    private const float FailedHeight = 150;
    private const float NameY = -(PopupLayout.CompactBannerHeight + 4);
    private const float RowsY = -84;
    // Under the rows' experience counts, which hang below their frames.
    private const float ExperienceY = -154;
    private const float GoldY = -172;
    private const float RewardsY = -194;
    private readonly List<ResultHeroRowView> rows = [];
    private readonly CanvasGroup group = new() { Alpha = 0 };
    private PopupArtImage window = null!;
    private UiElement completedGroup = null!;
    private UiElement failedGroup = null!;
    private UiImage glow = null!;
    private UiText completedTitle = null!;
    private UiText failedTitle = null!;
    private ItemSprites? sprites;
    private CharacterSpriteManager? ownCaptures;
    private BattleResultFireworks? particles;
    private IDisposable? navigationScope;
    private bool continueShone, loginShone, effectsPlayed;

    public IRenderer? Renderer { get; set; }

    public QuestResultLogic Logic { get; } = new();

    /// <summary>The title of the layout shown.</summary>
    public UiText TitleLabel => Logic.Completed ? completedTitle : failedTitle;

    public UiText NameLabel { get; private set; } = null!;

    /// <summary>The party's experience counting up.</summary>
    public UiText ExperienceLabel { get; private set; } = null!;

    /// <summary>The coins counting up with the turning coin.</summary>
    public UiText GoldLabel { get; private set; } = null!;

    /// <summary>"ResultScreen_Quest_Fail" with the quest's name.</summary>
    public UiText FailureLabel { get; private set; } = null!;

    /// <summary>The reward slots (coins are the gold label's).</summary>
    public RewardsDisplay Rewards { get; private set; } = null!;

    /// <summary>The continue button.</summary>
    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>The platform sign-in, offered after a completed quest to a player not signed in.</summary>
    public PopupButton LoginButton { get; private set; } = null!;

    public UiShine ContinueShine { get; private set; } = null!;

    public UiShine LoginShine { get; private set; } = null!;

    /// <summary>The sparks behind the window; none before the first showing.</summary>
    public BattleResultFireworks? Particles => particles;

    /// <summary>The glow behind the window's top.</summary>
    public UiImage Glow => glow;

    /// <summary>The portrait rows' logic, in seat order.</summary>
    public IReadOnlyList<ResultHeroRowLogic<Sprite>> RowLogic => rows.Select(static r => r.Logic).ToList();

    /// <summary>The portrait rows' roots, in seat order.</summary>
    public IReadOnlyList<UiElement> RowRoots => rows.Select(static r => r.Root).ToList();

    public bool IsVisible => Canvas.ActiveSelf;

    public Observable<Unit> ResultCanvasClosedAsObservable => Logic.ClosedAsObservable;

    public Observable<Unit> ResultCanvasClosingAsObservable => Logic.ClosingAsObservable;

    protected override int CanvasSortOrder => PopupCanvas.PopupSortOrder - 10;

    /// <summary>The screen in <paramref name="scene"/>, hidden until a result is shown; drawn with <paramref name="renderer"/>'s art.</summary>
    public static QuestResultCanvas Create(Scene scene, IRenderer? renderer) =>
        scene.CreateGameObject(nameof(QuestResultCanvas)).AddComponent(new QuestResultCanvas { Renderer = renderer });

    protected override void Awake()
    {
        base.Awake();
        Backdrop.backgroundPressedAsObservable.Subscribe(_ => ContinuePressed(fromButton: true));
    }

    public override Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IQuestResultCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IQuestResultCanvas>(this);
        if (phase == InitPhase.Start) LoginButton.ActiveSelf = !Logic.IsSignedIn();
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible)
    {
        if (Canvas.ActiveSelf == visible) return;
        SetShown(visible);
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            buttons?.AddListener(this);
            navigationScope ??= Loop?.Ui.PushNavigationScope(window);
        }
        else
        {
            buttons?.RemoveListener(this);
            navigationScope?.Dispose();
            navigationScope = null;
            Disabled();
        }

        Apply();
    }

    // Switched off: the dim lifts at once, the effects stop, nothing of the showing stays for the next.
    private void Disabled()
    {
        if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { BackgroundFadeVisible: true } fades)
            fades.RequestBackgroundFadeIn(true).Forget("[QuestResult] Lifting the background dim");
        particles?.Stop();
        Logic.Reset();
        ContinueShine.Stop();
        LoginShine.Stop();
        continueShone = loginShone = false;
        LoginButton.ActiveSelf = !Logic.IsSignedIn();
        Rewards.CanvasGroup.Alpha = 0;
        foreach (var row in rows) row.Disable();
    }

    protected override void Update()
    {
        if (!Canvas.ActiveSelf) return;
        Logic.Tick(Time.UnscaledDeltaTime);
        foreach (var row in rows) row.Turn(Time.UnscaledDeltaTime);
        PlaceParticles();
        Apply();
    }

    public void ShowQuestCompleted(Rewards rewards) => ShowQuestCompleted(null, rewards);

    public void ShowQuestCompleted(Quest? quest, Rewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        Logic.ShowCompleted(quest, rewards, FillRows(rewards.xp));
        Rewards.SetData(rewards, displayCoins: false, playEffects: false);
        Rewards.CanvasGroup.Alpha = 0;
        effectsPlayed = false;
        Began(failed: false);
    }

    public void ShowSubWorldCompleted(Rewards rewards) => ShowQuestCompleted(null, rewards);

    public void ShowQuestFailed(Quest quest)
    {
        Logic.ShowFailed(quest);
        foreach (var row in rows) row.Disable();
        Began(failed: true);
    }

    // What both layouts share at a showing: the texts, the glow's colour, the sparks and the dim behind.
    private void Began(bool failed)
    {
        completedTitle.Text = PopupLayout.Text("QuestResult_Completed", "Quest completed");
        failedTitle.Text = PopupLayout.Text("QuestResult_Failed", "Quest failed");
        NameLabel.Text = Logic.QuestName;
        FailureLabel.Text = Logic.FailureLabel;
        CloseButton.Label.Text = PopupLayout.Text("BattleResult_Continue", "Continue");
        LoginButton.Label.Text = PopupLayout.Text("SaveLoad_SignIn_Desktop", "Sign in");
        window.SizeDelta = new Vector2(WindowWidth, failed ? FailedHeight : CompletedHeight);
        ContinueShine.Stop();
        LoginShine.Stop();
        continueShone = loginShone = false;
        MakeParticles();
        particles?.Play();
        var palette = ColorStorage.Instance;
        glow.Sprite = Sprites()?.Get(Art.Effects.RewardGlowArt.GlowKey("Common") + "/Picture");
        glow.ActiveSelf = glow.Sprite != null;
        // Behind the window's top, rising above it no further than the narrowest screen allows.
        glow.AnchoredPosition = new Vector2(0, (failed ? FailedHeight : CompletedHeight) / 2 - GlowDrop);
        if (palette != null)
        {
            glow.Color = palette.GetRewardGlow(true, failed, false, false);
            if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades)
                fades.RequestBackgroundFadeOut(palette.GetRewardBackground(true, failed, false, false), false).Forget("[QuestResult] Background dim");
        }

        Apply();
    }

    // Each seat's hero and share of the experience, as the rows show them; null for an empty seat.
    private List<int?> FillRows(int experience)
    {
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var heroes = party?.GetHeroes() ?? [];
        var split = save != null && party != null ? SaveData.SplitPartyXp(experience) : default;
        var shares = new List<int?>();
        for (var i = 0; i < rows.Count; i++)
        {
            var visuals = i < heroes.Count ? heroes[i] : null;
            var hero = visuals?.Character;
            var share = hero != null && save != null ? save.GrantedXpForHero(split, hero) : 0;
            var record = hero?.CharacterData is HeroAdapter adapter && save != null ? save.HeroXp(adapter.CharacterId) : null;
            rows[i].Logic.SetData(hero, record?.OldXpLimitMin ?? 0, record?.OldXpLimitMax ?? 1, record?.Value ?? 0, false, share);
            rows[i].Fill(visuals?.characterVisualData);
            shares.Add(hero == null ? null : share);
        }

        return shares;
    }

    /// <summary>Fills the rows from <paramref name="seats"/> in seat order (a sample party); the shown quest's sequence must not have started.</summary>
    public void FillRows(IReadOnlyList<BattleResultCanvas.Seat> seats)
    {
        ArgumentNullException.ThrowIfNull(seats);
        var shares = new List<int?>();
        for (var i = 0; i < rows.Count; i++)
        {
            var seat = i < seats.Count ? seats[i] : default;
            rows[i].Logic.SetData(seat.Hero, seat.BarMin, seat.BarMax, seat.BarValue, false, seat.Gain);
            rows[i].Fill(seat.Look);
            shares.Add(seat.Hero == null ? null : seat.Gain);
        }

        Logic.SetSeats(shares);
        Apply();
    }

    public void BackButtonPressed() => ContinuePressed(fromButton: false);

    public void SubmitButtonPressed() => ContinuePressed(fromButton: false);

    /// <summary>The continue button's click, or the backdrop's (<paramref name="fromButton"/>), or back and submit.</summary>
    public void ContinuePressed(bool fromButton)
    {
        if (Logic.Continue(ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true), FadeOut, fromButton) != QuestResultLogic.ContinueAction.Nothing) Apply();
    }

    /// <summary>The continue button: as <see cref="ContinuePressed"/> from a button.</summary>
    public void Close() => ContinuePressed(fromButton: true);

    // The close's part on screen: no more input, the sparks end, the dim lifts (awaited); the fade-out is the logic's.
    private async Task FadeOut()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        CloseButton.Interactable = false;
        LoginButton.Interactable = false;
        particles?.Stop();
        if (!Backdrop.IsDestroyed) Backdrop.Hide(waitForFade: false).Forget("[QuestResult] Backdrop");
        if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades) await fades.RequestBackgroundFadeIn(false);
    }

    private void LoginPressed() =>
        Logic.LoginPressed(
                static async () => (await PlatformManager.Instance.Login(false)).Success,
                static () => SaveLoadCanvas.UpdatePlayFabLogin().Forget("[QuestResult] Backend login after the sign-in"))
            .Forget("[QuestResult] Sign-in");

    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    // Draws the logic's state: what has appeared, how far the counters and bars are, the buttons.
    private void Apply()
    {
        if (window == null) return;
        group.Alpha = Logic.Alpha;
        var completed = Logic.Completed;
        completedGroup.ActiveSelf = completed;
        failedGroup.ActiveSelf = !completed;
        var title = Logic.Progress(BattleResultReveal.PartKind.Title);
        completedTitle.LocalScale = failedTitle.LocalScale = new Vector2(title);
        var seatedCount = Logic.Seats.Count(static s => s != null);
        var place = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var seated = completed && i < Logic.Seats.Count && Logic.Seats[i] != null;
            rows[i].Root.ActiveSelf = seated;
            // The seated heroes stand centred, in seat order.
            if (seated) rows[i].Root.AnchoredPosition = new Vector2(ResultHeroRowView.SeatX(place++, seatedCount), RowsY);
            var p = Logic.Progress(BattleResultReveal.PartKind.Row, i);
            rows[i].Root.LocalScale = new Vector2(p);
            (rows[i].Root.Group ??= new CanvasGroup()).Alpha = p;
            var bars = Logic.Progress(BattleResultReveal.PartKind.Bars);
            rows[i].Logic.Count(bars);
            rows[i].Apply(bars);
        }

        Slide(ExperienceLabel, Logic.Progress(BattleResultReveal.PartKind.ExperienceLabel));
        var experience = Logic.ExperienceLabel;
        if (ExperienceLabel.Text != experience) ExperienceLabel.Text = experience;
        GoldLabel.ActiveSelf = Logic.ShowsGold;
        Slide(GoldLabel, Logic.Progress(BattleResultReveal.PartKind.GoldLabel));
        if (GoldLabel.Text != Logic.GoldLabel) GoldLabel.Text = Logic.GoldLabel;
        Slide(FailureLabel, Logic.Progress(BattleResultReveal.PartKind.FailureLabel));
        var slots = Logic.HasSlotRewards ? Logic.Progress(BattleResultReveal.PartKind.RewardRow) : 0;
        Rewards.ActiveSelf = completed && Logic.HasSlotRewards;
        Rewards.CanvasGroup.Alpha = slots;
        if (slots >= 1 && !effectsPlayed)
        {
            effectsPlayed = true;
            Rewards.Tweens = Loop?.Tweens;
            Rewards.PlayEffects();
        }

        var continueAlpha = Logic.ContinueAlpha;
        (CloseButton.Group ??= new CanvasGroup()).Alpha = continueAlpha;
        CloseButton.Interactable = Logic.ButtonsEnabled && !Logic.Closing;
        if (continueAlpha > 0 && !continueShone)
        {
            continueShone = true;
            ContinueShine.Play();
        }

        LoginButton.ActiveSelf = Logic.LoginOffered && !Logic.IsSignedIn();
        (LoginButton.Group ??= new CanvasGroup()).Alpha = Logic.LoginAlpha;
        LoginButton.Interactable = Logic.LoginInteractable && Logic.LoginAlpha > 0;
        if (Logic.LoginAlpha > 0 && !loginShone)
        {
            loginShone = true;
            LoginShine.Play();
        }
    }

    // A label fades in while it slides 10 units right into its place.
    private static void Slide(UiElement label, float progress)
    {
        (label.Group ??= new CanvasGroup()).Alpha = progress;
        label.AnchoredPosition = new Vector2(-QuestResultLogic.LabelSlide * (1 - progress), label.AnchoredPosition.Y);
    }

    // The sparks stand over the window wherever the layout put it, in the world the main camera shows.
    private void PlaceParticles()
    {
        if (particles == null || Loop?.Ui.MainCamera is not { } camera) return;
        var rect = window.DesignRect;
        var bottom = camera.DesignToWorldPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height));
        var middle = camera.DesignToWorldPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        particles.Effects[0].Transform.Position = bottom;
        particles.Effects[1].Transform.Position = middle;
    }

    // Made once, with the art when there is a renderer (bare particles headless).
    private void MakeParticles()
    {
        if (particles != null) return;
        var colors = PopupArt.Palette;
        Color C(Art.Core.Rgba c) => Color.FromBytes(c.R, c.G, c.B);
        var art = Sprites();
        particles = BattleResultFireworks.Build(GameObject, Canvas, art?.Get(Art.Effects.EffectArtRecipe.Spark), WindowWidth, CompletedHeight,
            [C(colors.Coin), C(colors.Highlight)], art?.Get(Art.Effects.EffectArtRecipe.FireworkRocket), art?.Get(Art.Effects.EffectArtRecipe.FireworkBurst));
    }

    private ItemSprites? Sprites()
    {
        if (sprites != null || ItemSprites.OfLoadedArt(Renderer) is not { } made) return sprites;
        sprites = made;
        // The gold label's turning coin is an inline sprite of the icon atlas.
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        return sprites;
    }

    GameObject IResultRowHost.Owner => GameObject;

    ItemSprites? IResultRowHost.RowSprites() => Sprites();

    CharacterSpriteManager? IResultRowHost.RowCaptures() => ResultHeroRowView.Captures(this, Renderer, ref ownCaptures);

    protected override UiElement BuildWindow()
    {
        Canvas.Group = group;
        // The glow rises behind the window's top, around the title.
        glow = Canvas.Add(new UiImage("Glow")
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, CompletedHeight / 2),
            SizeDelta = new Vector2(126, 126), RaycastTarget = false,
        });
        window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, CompletedHeight),
            Type = ImageType.Sliced,
        });
        completedGroup = Layer("Completed");
        failedGroup = Layer("Failed");
        completedTitle = PopupLayout.BannerLine(completedGroup, "CompletedTitle");
        failedTitle = PopupLayout.BannerLine(failedGroup, "FailedTitle");
        NameLabel = completedGroup.Add(Line("QuestName", NameY));
        NameLabel.Overflow = TextOverflow.Ellipsis;
        for (var i = 0; i < ResultHeroRowView.Rows; i++) rows.Add(new ResultHeroRowView(this, completedGroup, i, RowsY));
        ExperienceLabel = completedGroup.Add(Line("PartyXp", ExperienceY));
        ExperienceLabel.RichText = true;
        GoldLabel = completedGroup.Add(Line("Gold", GoldY));
        GoldLabel.RichText = true;
        Rewards = completedGroup.Add(new RewardsDisplay("Rewards")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, RewardsY), SizeDelta = new Vector2(-16, RewardsDisplay.HeightFor(RewardsDisplay.ResultScreenRows)),
        });
        FailureLabel = failedGroup.Add(Line("FailureLabel", -(PopupLayout.CompactBannerHeight + 12)));
        FailureLabel.EnableWordWrapping = true;
        FailureLabel.SizeDelta = new Vector2(-24, 72);
        CloseButton = window.Add(new PopupButton("Continue", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(96, 24),
        });
        CloseButton.Click += Close;
        LoginButton = window.Add(new PopupButton("Login", PopupArt.ConfirmButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-8, 8), SizeDelta = new Vector2(64, 24),
        });
        LoginButton.Click += LoginPressed;
        LoginButton.ActiveSelf = false;
        ContinueShine = Shine(CloseButton);
        LoginShine = Shine(LoginButton);
        return window;
    }

    private UiElement Layer(string name)
    {
        var layer = window.Add(new UiElement(name));
        layer.StretchToParent();
        return layer;
    }

    // A band that sweeps once over a button as it comes in.
    private static UiShine Shine(UiElement button)
    {
        var shine = button.Add(new UiShine("Shine") { RaycastTarget = false });
        shine.StretchToParent();
        return shine;
    }

    private static UiText Line(string name, float y) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-16, 18),
    };
}
