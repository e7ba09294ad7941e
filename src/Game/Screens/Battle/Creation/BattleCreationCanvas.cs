using System.Globalization;
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Quests;
using Questhold.Shop.Ads;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Battle.Creation;

/// <summary>
/// The battle-creation screen: a wooden panel under the table's line-up with the three difficulty tabs, each
/// difficulty's coins, experience and extra-item chance, the rewarded ad that doubles them, the quest the location
/// serves, monster information, the paid reroll and Fight. <see cref="BattleCreationLogic"/> decides; this binds and draws.
/// Tab and the arrows move between the controls, Enter presses the selected one (Fight with none), Escape leaves.
/// </summary>
public sealed class BattleCreationCanvas : CanvasBase, IBattleCreationCanvas
{
    /// <summary>The Hard tab's icon without a chase monster at the location.</summary>
    public static readonly string HardIconKey = ArtKeys.Of(IconCatalog.Family, "Quest", "Class");

    /// <summary>The Hard tab's icon while a chase monster stands at the location.</summary>
    public static readonly string ChaseIconKey = ArtKeys.Of(IconCatalog.Family, "Quest", "Default");

    /// <summary>The marker over an enemy that is the quest's target.</summary>
    public static readonly string TargetIconKey = ArtKeys.Of(IconCatalog.Family, "Quest", "Default");

    /// <summary>The quest panel's strip behind a main quest.</summary>
    public static readonly string MainQuestGradientKey = ArtKeys.Of(IconCatalog.Family, "Quest", "Gradient", "Main");

    /// <summary>The quest panel's strip behind any other quest.</summary>
    public static readonly string SideQuestGradientKey = ArtKeys.Of(IconCatalog.Family, "Quest", "Gradient", "Side");

    /// <summary>The glow of each difficulty, Easy, Medium, Hard: the marker under the selected tab and the selected panel's rim take it.</summary>
    public static readonly Color[] GlowColors = [Color.FromBytes(120, 200, 90), Color.FromBytes(240, 200, 80), Color.FromBytes(230, 90, 70)];

    private const int SortOrder = 30;
    private const float HardIconSize = 16, HardIconInset = 3;

    // Every part shown (the extra item, the ad, the quest), the window still ends under the line-up's lowest figure:
    // the line pitches are tight for that.
    private const float TabsY = -30;
    internal const float RewardsY = -58;
    internal const float GoldXpHeight = 42;
    internal const float ExtraRewardsHeight = 34;
    internal const float AdButtonHeight = 26;
    private const float QuestHeight = 48;
    private const float QuestIconWidth = 46;
    private const float ButtonRowHeight = 34;
    private static readonly Difficulty[] Difficulties = [Difficulty.Easy, Difficulty.Medium, Difficulty.Hard];

    private readonly List<SimpleSelectableButton> tabs = [];
    private readonly List<UiGradient> tabGradients = [];

    /// <summary>How long a tab's gradient takes to fade to its new alpha.</summary>
    public const float GradientFadeSeconds = 0.2f;

    /// <summary>A tab's gradient alpha when another tab is chosen; the chosen one's is 1.</summary>
    public const float UnselectedGradientAlpha = 0.25f;

    /// <summary>Each tab's gradient alpha as drawn now, Easy, Medium, Hard.</summary>
    public IReadOnlyList<float> TabGradientAlphas => tabGradients.Select(static g => g.Group!.Alpha).ToList();
    private readonly List<BattleCreationDifficultyRewards> panels = [];
    private readonly List<PopupArtImage> levels = [];
    private readonly List<UiImage> targets = [];
    private CanvasComponent marks = null!;
    private ClickThrottle tabThrottle = null!;
    private ClickThrottle fightThrottle = null!;
    private ClickThrottle rerollThrottle = null!;
    private ClickThrottle adThrottle = null!;
    private UiElement window = null!;
    private UiText title = null!;
    private UiImage hardIcon = null!;
    private PopupArtImage tabIndicator = null!;
    private UiText questLine = null!;
    private UiText questKind = null!;
    private UiText questProgress = null!;
    private UiImage questGradient = null!;
    private UiImage questIconBase = null!;
    private UiImage questIcon = null!;
    private PopupButton info = null!;
    private ItemSprites? sprites;
    private IDisposable? navigationScope;
    private bool wired;
    private int redimFrames;

    /// <summary>The renderer the icons are drawn for; none leaves them blank (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>What the screen shows and does.</summary>
    public BattleCreationLogic Logic { get; } = new();

    /// <summary>The Fight button.</summary>
    public PopupButton FightButton { get; private set; } = null!;

    /// <summary>The reroll button, its label the price.</summary>
    public PopupButton RerollButton { get; private set; } = null!;

    /// <summary>The three difficulty tabs, Easy, Medium, Hard.</summary>
    public IReadOnlyList<UiButton> TabButtons => tabs.Select(static t => t.Button).ToList();

    /// <summary>The ad button of each difficulty's panel, Easy, Medium, Hard.</summary>
    public IReadOnlyList<UiButton> AdButtons => panels.Select(static p => (UiButton)p.Ad).ToList();

    /// <summary>The monster-information switch.</summary>
    public UiButton InfoButton => info;

    /// <summary>The art keys the quest panel draws: the icon's plate, its symbol and the strip behind; none while hidden.</summary>
    public (string? Base, string? Icon, string? Gradient) QuestGraphicKeys { get; private set; }

    /// <summary>The quest panel's kind line as drawn.</summary>
    public string QuestKindText => questKind.Text;

    /// <summary>The quest panel's name line as drawn.</summary>
    public string QuestNameText => questLine.Text;

    /// <summary>The quest panel's plate and symbol as drawn, for their sizes.</summary>
    public (UiImage Base, UiImage Icon) QuestIcons => (questIconBase, questIcon);

    /// <summary>The text of each difficulty's panel as drawn: coins, experience, chance (empty while hidden).</summary>
    public IReadOnlyList<(string Gold, string Xp, string Chance)> PanelTexts => panels.Select(static p => (p.Gold.Text, p.Xp.Text, p.Extra.ActiveSelf ? p.Chance.Text : "")).ToList();

    /// <summary>Each panel's "chance" caption as shown; empty while its extra item is hidden.</summary>
    public IReadOnlyList<string> ChanceCaptions => panels.Select(static p => p.Extra.ActiveSelf && p.ChanceCaption.ActiveSelf ? p.ChanceCaption.Text : "").ToList();

    /// <summary>The screen in <paramref name="scene"/>, hidden until shown; it registers and wires itself in the phases of <paramref name="initialization"/> (none: the caller does).</summary>
    public static BattleCreationCanvas Create(Scene scene, AsyncSceneInitialization? initialization, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(BattleCreationCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new BattleCreationCanvas { Renderer = renderer });
        go.SetActive(true);
        initialization?.RegisterCallback(screen, screen.OnPhase).Forget("[BattleCreation] Start-up");
        return screen;
    }

    protected override void Awake()
    {
        var clock = new UnscaledClock(() => Loop != null ? Time.UnscaledTimeAsDouble : 0);
        tabThrottle = new ClickThrottle(0.1, clock);
        fightThrottle = new ClickThrottle(0.1, clock);
        rerollThrottle = new ClickThrottle(1.0, clock);
        adThrottle = new ClickThrottle(0.5, clock);
        var canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        rootCanvas = canvas;
        var root = new UiElement("Content");
        canvas.Canvas.Add(root);
        root.StretchToParent();
        content = root;
        Build(root);
        base.Awake();
        DisposeBag.Add(Logic.DifficultySubject.Subscribe(_ => Apply()));
    }

    private Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IBattleCreationCanvas>(this);
                break;
            case InitPhase.References:
                Wire();
                break;
            case InitPhase.Start:
                StartAds();
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Subscribes to the location, the quests and the tab key (the scene's References phase; once).</summary>
    public void Wire()
    {
        if (wired) return;
        wired = true;
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations)
            DisposeBag.Add(locations.CurrentLocationAsObservable.Subscribe(_ => Logic.LineupInvalidated()));
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
            DisposeBag.Add(quests.QuestClearedAsObservable.Subscribe(_ => Logic.LineupInvalidated()));
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is { } input)
            DisposeBag.Add(input.CycleTabPressed.Subscribe(_ => CycleTabs()));
    }

    /// <summary>Reads the ad switch and, with ads on, follows the ad manager (the scene's Start phase).</summary>
    public void StartAds()
    {
        Logic.ReadAdSettings();
        // A developer scene starts before its content is in: the price's currency is not known yet.
        if (Language.IsInitialized && GameLibrary.IsReady)
            RerollButton.Label.Text = Language.Get("BattleCreation_Reroll", LocalizationSheets.Interface) + " " + BattleCreationLogic.RerollCost;
        if (!Logic.AdsEnabled || ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true) is not { } ads) return;
        void Changed() => AdAvailabilityChanged();
        void Earned(string unit)
        {
            if (Logic.LateRewardEarned(unit, IsActive)) Apply();
        }

        ads.OnAnyChange += Changed;
        ads.OnRewardEarned += Earned;
        DisposeBag.Add(Disposable.Create(() =>
        {
            ads.OnAnyChange -= Changed;
            ads.OnRewardEarned -= Earned;
        }));
    }

    void IBattleCreationCanvas.SetWindowVisible(bool visible)
    {
        if (!visible)
        {
            CloseWithoutUIStateChange().Forget("[BattleCreation] Hiding");
            return;
        }

        SetWindowVisible(true).Forget("[BattleCreation] Showing");
        if (!Logic.Open())
        {
            ReturnToBaseUI();
            return;
        }

        Apply();
    }

    public override void CloseRequested() => ReturnToBaseUI();

    public override void SubmitButtonPressed() => StartBattleClicked();

    /// <summary>Back to the table: the previewed enemies go and the UI returns to its base state.</summary>
    public void ReturnToBaseUI()
    {
        Logic.ReturnToBase();
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase(false, false).Forget("[BattleCreation] Back to the table");
    }

    /// <summary>Fight: starts the battle of the chosen difficulty; nothing while no enemy fights.</summary>
    public void StartBattleClicked()
    {
        if (!fightThrottle.TryPass()) return;
        if (Logic.StartBattle() != null) Apply();
    }

    /// <summary>A difficulty tab was pressed.</summary>
    public void DifficultyClicked(Difficulty difficulty)
    {
        if (!tabThrottle.TryPass()) return;
        Logic.SelectDifficulty(difficulty, force: false);
    }

    /// <summary>The tab key: the next difficulty (only while the screen shows).</summary>
    public void CycleTabs()
    {
        if (!IsActive) return;
        Logic.CycleTabs();
    }

    /// <summary>The reroll button: pays and draws a new line-up; the button waits for the payment.</summary>
    public void RerollClicked()
    {
        if (!rerollThrottle.TryPass() || Logic.Rerolling) return;
        Reroll().Forget("[BattleCreation] Reroll");
    }

    private async Task Reroll()
    {
        RerollButton.Interactable = false;
        try
        {
            await Logic.Reroll();
        }
        finally
        {
            RerollButton.Interactable = true;
            Apply();
        }
    }

    /// <summary>An ad button: watches the ad once per line-up.</summary>
    public void WatchAdClicked()
    {
        if (!adThrottle.TryPass() || Logic.AdWatched || !Logic.CanShowAd) return;
        WatchAd().Forget("[BattleCreation] Ad");
    }

    private async Task WatchAd()
    {
        await Logic.WatchAd();
        Apply();
    }

    private void AdAvailabilityChanged()
    {
        if (!IsActive) return;
        Logic.UpdateAds();
        Apply();
    }

    /// <summary>The monster-information switch.</summary>
    public void InfoClicked()
    {
        Logic.SetMonsterInfo(!Logic.ShowingMonsterInfo);
        Apply();
    }

    protected override void Update()
    {
        base.Update();
        marks.Enabled = IsActive;
        if (IsActive) ApplyMarks();
        FadeTabGradients(Time.UnscaledDeltaTime);
        // A figure's rig is dressed a frame after it is made; the tint then finds its sprites.
        if (redimFrames > 0 && --redimFrames == 0) Logic.UpdateEnemyDimming();
        // The keys move inside the screen while it shows.
        if (IsActive && navigationScope == null && Loop != null) navigationScope = Loop.Ui.PushNavigationScope(window);
        else if (!IsActive && navigationScope != null) CloseNavigation();
    }

    protected override void OnDisable()
    {
        CloseNavigation();
        base.OnDisable();
    }

    private void CloseNavigation()
    {
        navigationScope?.Dispose();
        navigationScope = null;
    }

    private void Build(UiElement root)
    {
        window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            Type = ImageType.Sliced, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(-8, DefaultHeight),
        });
        title = PopupLayout.BannerLine(window, "Title");
        // Up in the sky under the currency bar: just over the window it would hide the foes the player is choosing.
        Events.EventPass.DKPSourceIndicator.Place(this, root, new Events.EventPass.BattleCreationDKPSourceIndicator { difficulties = Logic.DifficultySubject },
            new Vector2(4, -(Questhold.UI.TopBar.TopBarView.Height + 4)), 200);
        closeButton = window.Add(new PopupButton("Close", PopupArt.CloseButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(2, 8), SizeDelta = new Vector2(26, 26),
        });
        for (var i = 0; i < Difficulties.Length; i++)
        {
            var difficulty = Difficulties[i];
            var button = window.Add(new PopupButton("Tab" + difficulty, PopupArt.ButtonKey, "", PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(i / 3f, 1), AnchorMax = new Vector2((i + 1) / 3f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, TabsY), SizeDelta = new Vector2(-8, 22),
            });
            button.Click += () => DifficultyClicked(difficulty);
            // The tab's own glow colour rising from its foot, under the label.
            var gradient = button.Add(new UiGradient("Gradient") { Vertical = true, RaycastTarget = false, Group = new CanvasGroup { Alpha = UnselectedGradientAlpha } });
            gradient.StretchToParent();
            gradient.SetKeys([(0f, GlowColors[i]), (1f, GlowColors[i])], [(0f, 0f), (1f, 0.6f)]);
            gradient.SetSiblingIndex(0);
            tabGradients.Add(gradient);
            tabs.Add(new SimpleSelectableButton(button, new UiButtonLook(Color.FromBytes(255, 236, 170)), new UiButtonLook(Color.FromBytes(170, 160, 150))) { Label = button.Label });
            panels.Add(new BattleCreationDifficultyRewards(window, i, this));
        }

        hardIcon = tabs[2].Button.Add(new UiImage("Icon")
        {
            AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(-HardIconInset, 0),
            SizeDelta = new Vector2(HardIconSize, HardIconSize), RaycastTarget = false,
        });
        // Centred on the whole tab, "Hard" ran into the icon: it centres in the room left of it.
        var hardLabel = tabs[2].Label!;
        hardLabel.SizeDelta = hardLabel.SizeDelta with { X = -(HardIconSize + HardIconInset) };
        hardLabel.AnchoredPosition = hardLabel.AnchoredPosition with { X = -(HardIconSize + HardIconInset) / 2 };
        tabIndicator = window.Add(new PopupArtImage("Indicator", PopupArt.NoticeKey)
        {
            Type = ImageType.Sliced, RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1 / 3f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, TabsY - 23), SizeDelta = new Vector2(-20, 4), Color = PopupArt.Colors.Highlight,
        });
        BuildMarks();
        questGradient = window.Add(new UiImage("QuestGradient")
        {
            RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-16, QuestHeight - 4), Color = Color.White.WithAlpha(0.45f),
        });
        questIconBase = window.Add(QuestIconImage("QuestIconBase"));
        questIcon = window.Add(QuestIconImage("QuestIcon"));
        questLine = window.Add(Line("Quest", 0));
        questKind = window.Add(Line("QuestKind", 0));
        questProgress = window.Add(Line("QuestProgress", 0));
        foreach (var line in new[] { questLine, questKind, questProgress })
            line.SizeDelta = new Vector2(-16 - QuestIconWidth, line.SizeDelta.Y);
        info = window.Add(new PopupButton("Info", PopupArt.ButtonKey, "i", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0), AnchoredPosition = new Vector2(8, 8), SizeDelta = new Vector2(26, 24),
        });
        info.Click += InfoClicked;
        RerollButton = window.Add(new PopupButton("Reroll", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            // Wide enough for "New foes", the price and its coin inside the button's rim.
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0), AnchoredPosition = new Vector2(38, 8), SizeDelta = new Vector2(122, 24),
        });
        RerollButton.Label.RichText = true;
        RerollButton.Click += RerollClicked;
        FightButton = window.Add(new PopupButton("Fight", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), AnchoredPosition = new Vector2(-8, 8), SizeDelta = new Vector2(64, 24),
        });
        FightButton.Click += StartBattleClicked;
    }

    /// <summary>The window's height with every part shown: the extra items, the ad and the quest.</summary>
    public const float DefaultHeight = -RewardsY + GoldXpHeight + ExtraRewardsHeight + AdButtonHeight + 4 + QuestHeight + ButtonRowHeight;

    /// <summary>The window's height as drawn.</summary>
    public float WindowHeight => window.SizeDelta.Y;

    // The window drops the parts it does not show: the extra items' line, the ad button, the quest panel.
    private void UpdateWindowSize()
    {
        var extra = Logic.ExtraRewards ? ExtraRewardsHeight : 0;
        var ad = Logic.CanShowAd && !Logic.AdWatched ? AdButtonHeight : 0;
        var panel = GoldXpHeight + extra + ad;
        foreach (var p in panels) p.Layout(panel, extra > 0);
        var questTop = RewardsY - panel - 4;
        questGradient.AnchoredPosition = new Vector2(0, questTop - 2);
        questLine.AnchoredPosition = new Vector2(QuestIconWidth / 2, questTop - 1);
        questKind.AnchoredPosition = new Vector2(QuestIconWidth / 2, questTop - 16);
        questProgress.AnchoredPosition = new Vector2(QuestIconWidth / 2, questTop - 31);
        // The plate and its symbol share one centre, left in the panel.
        questIconBase.AnchoredPosition = questIcon.AnchoredPosition = new Vector2(8 + QuestIconWidth / 2, questTop - QuestHeight / 2);
        var height = -RewardsY + panel + 4 + (Logic.QuestInfoActive ? QuestHeight : 0) + ButtonRowHeight;
        window.SizeDelta = new Vector2(window.SizeDelta.X, height);
    }

    // The enemies' levels and the quest's marks stand in the world, under each figure of the line-up.
    private void BuildMarks()
    {
        var host = new GameObject("Line-up marks", Transform);
        marks = host.AddComponent<CanvasComponent>();
        var world = marks.Canvas;
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.SizeDelta = world.Size = new Vector2(Bars.CharactersUI.WorldExtent, Bars.CharactersUI.WorldExtent);
        world.Pivot = new Vector2(0.5f, 0.5f);
        world.AnchoredPosition = Vector2.Zero;
        world.SortOrder = SortOrder;
        for (var i = 0; i < 5; i++)
        {
            var badge = world.Add(new PopupArtImage("Level" + i, PopupArt.ButtonKey)
            {
                Type = ImageType.Sliced, RaycastTarget = false,
                AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(22, 16),
            });
            var number = badge.Add(new UiText("Number", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
            number.StretchToParent();
            levels.Add(badge);
            targets.Add(world.Add(new UiImage("Target" + i)
            {
                AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(16, 16), RaycastTarget = false,
            }));
        }
    }

    private void ApplyMarks()
    {
        var art = Sprites();
        // One row over the heads of the whole line-up, each badge over its own figure.
        var top = float.NegativeInfinity;
        foreach (var figure in Logic.Visuals)
            if (figure is { IsDestroyed: false }) top = MathF.Max(top, figure.Transform.Position.Y);
        for (var i = 0; i < levels.Count; i++)
        {
            var enemy = i < Logic.PreviewEnemies.Count ? Logic.PreviewEnemies[i] : null;
            var figure = i < Logic.Visuals.Count ? Logic.Visuals[i] : null;
            var shown = enemy != null && figure is { IsDestroyed: false };
            levels[i].ActiveSelf = shown;
            targets[i].ActiveSelf = shown && Logic.QuestTargets.Contains(i) && art != null;
            if (!shown) continue;
            var at = figure!.Transform.Position;
            levels[i].AnchoredPosition = new Vector2(at.X, top + 44);
            var number = (UiText)levels[i].Children[0];
            number.Text = enemy!.setupData.level.ToString(CultureInfo.InvariantCulture);
            var alpha = Logic.Fights(enemy) ? 1f : 0.35f;
            levels[i].Color = Color.White.WithAlpha(alpha);
            number.Color = PopupArt.InkOnWood.WithAlpha(alpha);
            targets[i].AnchoredPosition = new Vector2(at.X, top + 46);
            targets[i].Sprite = art?.Get(TargetIconKey);
        }
    }

    private static UiImage QuestIconImage(string name) => new(name)
    {
        RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0.5f, 0.5f),
    };

    private static UiText Line(string name, float y) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, RichText = true,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-16, 18),
    };

    // The chosen tab's gradient fades to full, the others to a quarter, each over the fade time.
    private void FadeTabGradients(float seconds)
    {
        var selected = Array.IndexOf(Difficulties, Logic.SelectedDifficulty);
        for (var i = 0; i < tabGradients.Count; i++)
        {
            var group = tabGradients[i].Group!;
            var target = i == selected ? 1f : UnselectedGradientAlpha;
            var step = (1f - UnselectedGradientAlpha) * seconds / GradientFadeSeconds;
            group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        }
    }

    /// <summary>Draws the logic's state: tabs, panels, line-up, quest, buttons.</summary>
    public void Apply()
    {
        var art = Sprites();
        title.Text = Language.Get("BattleCreation_Title", LocalizationSheets.Interface);
        FightButton.Label.Text = Language.Get("BattleCreation_Fight", LocalizationSheets.Interface);
        if (RerollButton.Label.Text.Length == 0) RerollButton.Label.Text = Language.Get("BattleCreation_Reroll", LocalizationSheets.Interface) + " " + BattleCreationLogic.RerollCost;
        var selected = Array.IndexOf(Difficulties, Logic.SelectedDifficulty);
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Label!.Text = Language.Get("BattleCreation_" + Difficulties[i], LocalizationSheets.Interface);
            tabs[i].SetSelected(i == selected);
            panels[i].Apply(Logic, Logic.DifficultyRewards[i], i == selected, art);
        }

        if (selected >= 0)
        {
            tabIndicator.AnchorMin = new Vector2(selected / 3f, 1);
            tabIndicator.AnchorMax = new Vector2((selected + 1) / 3f, 1);
            tabIndicator.Color = GlowColors[selected];
            panels[selected].Glow(GlowColors[selected]);
        }

        hardIcon.Sprite = art?.Get(Logic.ChaseMonster != null ? ChaseIconKey : HardIconKey);
        hardIcon.ActiveSelf = hardIcon.Sprite != null;
        ApplyMarks();
        UpdateWindowSize();
        redimFrames = 3;
        questLine.ActiveSelf = questKind.ActiveSelf = questProgress.ActiveSelf = Logic.QuestInfoActive;
        ApplyQuestGraphics(art);
        if (Logic.Quest is { } quest)
        {
            // An event quest is named one, as the quest lists name it.
            questKind.Text = quest.Quest.data.mainQuest ? "" : Questhold.Screens.Quests.QuestInfoElement.KindTextOf(quest.Quest);
            // A generated quest's stored name still holds its placeholders: the line reads the filled name, as the quest lists do.
            questLine.Text = quest.Quest.data.name != null ? quest.Quest.Name : quest.Quest.data.nameString ?? quest.Quest.DebugName ?? "";
            questProgress.Text = Language.GetWithFormat(quest.SlayTarget ? "BattleCreation_Progress_Slay" : "BattleCreation_Progress_Collect", LocalizationSheets.Interface,
                quest.TargetName, $"{quest.Done}/{quest.Total}");
        }

        info.Label.Color = Logic.ShowingMonsterInfo ? PopupArt.Colors.Highlight : PopupArt.InkOnWood;
        FightButton.Interactable = Logic.CanFight;
        RerollButton.Interactable = !Logic.Rerolling;
    }

    // The quest's own plate and symbol from the quest manager, each at its sprite's size; the strip by main or not.
    private void ApplyQuestGraphics(ItemSprites? art)
    {
        var quest = Logic.QuestInfoActive ? Logic.Quest?.Quest : null;
        if (quest == null)
        {
            QuestGraphicKeys = default;
            questGradient.ActiveSelf = questIconBase.ActiveSelf = questIcon.ActiveSelf = false;
            return;
        }

        var quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        string? Graphic(GraphicType type) => quests != null ? quests.GetGraphicForQuest(quest, type) : QuestArtwork.Default.GetGraphicForQuest(quest, type);
        QuestGraphicKeys = (Graphic(GraphicType.Base), Graphic(GraphicType.Large), quest.data.mainQuest ? MainQuestGradientKey : SideQuestGradientKey);
        Show(questIconBase, QuestGraphicKeys.Base, nativeSize: true);
        Show(questIcon, QuestGraphicKeys.Icon, nativeSize: true);
        Show(questGradient, QuestGraphicKeys.Gradient, nativeSize: false);

        void Show(UiImage image, string? key, bool nativeSize)
        {
            image.Sprite = art?.Get(key);
            image.ActiveSelf = image.Sprite != null;
            if (nativeSize && image.Sprite is { } sprite) image.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        }
    }

    private ItemSprites? Sprites()
    {
        if (sprites != null || ItemSprites.OfLoadedArt(Renderer) is not { } made) return sprites;
        sprites = made;
        sprites.RegisterInlineAtlas(SpriteAtlases.Shared);
        return sprites;
    }

    // Clicks are timed by the frame loop's unscaled time, which the tests advance by hand.
    private sealed class UnscaledClock(Func<double> now) : IClock
    {
        public double Now => now();

        public void BeginFrame()
        {
        }
    }
}
