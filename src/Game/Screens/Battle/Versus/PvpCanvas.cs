using System.Numerics;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.Raid;
using Questhold.Screens.Battle.Result;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Versus;

/// <summary>
/// The local versus screen: it binds and draws <see cref="VersusScreenLogic"/> over a split backdrop, the opponent's
/// side above and the party's below. A tap anywhere (or Enter/Space) continues once the match is found, the close
/// button (or Escape) cancels before; Tab and the arrows move the keyboard's focus to the shown button.
/// </summary>
public sealed class PvpCanvas : Component, IPvpCanvas
{
    /// <summary>Over the table and the bars, under the popups.</summary>
    public const int SortOrder = 860;

    private const float SlotRowY = 92f;

    private readonly CanvasGroup canvasGroup = new();
    private readonly List<PvpCharacterPortrait> opponentHeroPortraits = [];
    private readonly List<PvpCharacterPortrait> playerHeroPortraits = [];
    private CanvasComponent? rootCanvas;
    private UiElement root = null!;
    private UiText findingMatchText = null!;
    private VersusArtImage findingPlate = null!;
    private VersusArtImage versusText = null!;
    private UiElement opponentBanner = null!;
    private UiElement playerBanner = null!;
    private UiText opponentNameLabel = null!;
    private UiText playerNameLabel = null!;
    private UiText continueLabel = null!;
    private VersusArtImage whiteFlash = null!;
    private BattleResultFireworks? particles;
    private bool particlesPlaying;
    private UiButton? focused;

    /// <summary>The renderer the figures are built for; none leaves the slots without portraits.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The keyboard; by default the game's.</summary>
    public IInputDevice? Keys { get; set; }

    public VersusScreenLogic Logic { get; private set; } = null!;

    /// <summary>The tap-anywhere layer under the buttons: a plain catcher, not a control the keyboard moves to.</summary>
    public UiImage bgButton { get; private set; } = null!;
    public UiButton closeButton { get; private set; } = null!;
    public UiButton continueButton { get; private set; } = null!;

    public IReadOnlyList<PvpCharacterPortrait> OpponentHeroPortraits => opponentHeroPortraits;
    public IReadOnlyList<PvpCharacterPortrait> PlayerHeroPortraits => playerHeroPortraits;

    /// <summary>The button the keyboard's Enter presses; none until Tab or an arrow picks one.</summary>
    public UiButton? Focused => focused;

    public bool IsShown => root.ActiveSelf && Logic.Visible;

    /// <summary>The screen in <paramref name="scene"/>, hidden.</summary>
    public static PvpCanvas Create(Scene scene, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(PvpCanvas));
        return go.AddComponent(new PvpCanvas { Renderer = renderer });
    }

    protected override void Awake()
    {
        Logic = new VersusScreenLogic(Loop?.Tweens ?? new Engine.Tweens.TweenRunner());
        Logic.SlotsFilled += FillPortraits;
        Logic.Found += () => Focus(continueButton);
        rootCanvas = GameObject.AddComponent<CanvasComponent>();
        rootCanvas.Canvas.SortOrder = SortOrder;
        root = rootCanvas.Canvas.Add(new UiElement("Versus") { Group = canvasGroup });
        root.StretchToParent();
        // Banners and portraits slide in from past the edges: only what is on the screen shows.
        root.ClipChildren = true;
        Build();
        bgButton.PointerClick += _ => Logic.Continue();
        closeButton.Click += () => Logic.Cancel().Forget("[PvpCanvas] Cancel");
        continueButton.Click += () => Logic.Continue();
        root.ActiveSelf = false;
        canvasGroup.Alpha = 0;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[PvpCanvas] Registering the phase handler");
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IPvpCanvas>(this);
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible)
        {
            root.ActiveSelf = true;
            focused = null;
            continueLabel.Text = Language.Get("BattleResult_Continue", LocalizationSheets.Interface);
            Logic.Show();
        }
        else
        {
            Logic.Hide();
        }

        Apply();
    }

    public void StartBattle()
    {
        Logic.StartBattle();
        Apply();
    }

    protected override void Update()
    {
        if (!root.ActiveSelf) return;
        var keys = Keys ?? UI.Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys != null && Logic.Visible)
        {
            var shown = Logic.MatchFound ? continueButton : closeButton;
            if (keys.WasKeyPressed(Key.Tab) || keys.WasKeyPressed(Key.Up) || keys.WasKeyPressed(Key.Down) || keys.WasKeyPressed(Key.Left) || keys.WasKeyPressed(Key.Right))
                Focus(shown);
            if (keys.WasKeyPressed(Key.Escape)) Logic.Cancel().Forget("[PvpCanvas] Cancel");
            else if (keys.WasKeyPressed(Key.Enter) || keys.WasKeyPressed(Key.KeypadEnter) || keys.WasKeyPressed(Key.Space))
            {
                if (ReferenceEquals(focused, closeButton) && !Logic.MatchFound) Logic.Cancel().Forget("[PvpCanvas] Cancel");
                else Logic.Continue();
            }
        }

        Apply();
    }

    private void Focus(UiButton button)
    {
        focused = button;
        // The focused button's art glows warm; the other keeps its own colours.
        foreach (var other in new[] { closeButton, continueButton })
        foreach (var art in other.Children.OfType<PopupArtImage>())
            art.Color = ReferenceEquals(other, focused) ? Color.FromBytes(255, 236, 170) : Color.White;
    }

    // Copies the show's state onto the views, once a frame.
    private void Apply()
    {
        var logic = Logic;
        root.ActiveSelf = logic.Visible;
        canvasGroup.Alpha = logic.Visible ? logic.Alpha : 0f;
        canvasGroup.BlocksRaycasts = logic.Visible;
        findingMatchText.Text = logic.FindingText;
        findingMatchText.Color = findingMatchText.Color with { A = logic.FindingAlpha };
        findingPlate.Color = Color.White with { A = logic.FindingAlpha };
        findingPlate.ActiveSelf = logic.FindingAlpha > 0.01f;
        versusText.Color = Color.White with { A = logic.VersusAlpha };
        versusText.LocalScale = new Vector2(logic.VersusScale, logic.VersusScale);
        opponentBanner.AnchoredPosition = new Vector2(logic.OpponentBannerOffset, opponentBanner.AnchoredPosition.Y);
        playerBanner.AnchoredPosition = new Vector2(logic.PlayerBannerOffset, playerBanner.AnchoredPosition.Y);
        // As the slots: a banner waiting at its start would show at the edge of a narrow screen.
        opponentBanner.ActiveSelf = OffItsStart(logic.OpponentBannerOffset);
        playerBanner.ActiveSelf = OffItsStart(logic.PlayerBannerOffset);
        opponentNameLabel.Text = logic.OpponentName;
        playerNameLabel.Text = logic.PlayerName;
        whiteFlash.Color = Color.White with { A = logic.WhiteFlash };
        whiteFlash.ActiveSelf = logic.WhiteFlash > 0.001f;
        closeButton.ActiveSelf = logic.CloseShown;
        continueButton.ActiveSelf = logic.ContinueShown;
        for (var i = 0; i < VersusScreenLogic.Slots; i++)
        {
            Place(opponentHeroPortraits[i], i, SlotRowY, logic.OpponentSlots[i].Offset);
            Place(playerHeroPortraits[i], i, -SlotRowY, logic.PlayerSlots[i].Offset);
        }

        if (logic.ParticlesShown != particlesPlaying)
        {
            particlesPlaying = logic.ParticlesShown;
            if (particlesPlaying)
            {
                MakeParticles();
                PlaceParticles();
                particles?.Play();
            }
            else
            {
                particles?.Stop();
            }
        }
    }

    private static bool OffItsStart(float offset) => MathF.Abs(offset) < VersusScreenLogic.Shift - 0.5f;

    // Five slots side by side across the middle, every other one dropped a little so the row does not read as a grid;
    // on a narrow screen they close up and overlap a little rather than leave it.
    private void Place(PvpCharacterPortrait slot, int index, float y, float offset)
    {
        // A slot waiting for its turn stays out of sight; on a narrow screen its start would show at the edge.
        slot.ActiveSelf = OffItsStart(offset);
        var width = root.DesignRect.Width;
        var spacing = width > 0 ? MathF.Min(VersusArt.SlotWidth + 2, MathF.Floor((width - 4) / VersusScreenLogic.Slots)) : VersusArt.SlotWidth + 2;
        var x = (index - 2) * spacing;
        var stagger = index % 2 == 1 ? -8f : 0f;
        slot.AnchoredPosition = new Vector2(x + offset, y + stagger);
    }

    private void FillPortraits()
    {
        var source = Renderer == null ? null : new RaidPortrait(Renderer, Transform);
        for (var i = 0; i < VersusScreenLogic.Slots; i++)
        {
            Fill(playerHeroPortraits[i], Logic.PlayerSlots[i].Fighter, CharacterAllegiance.Party, source);
            Fill(opponentHeroPortraits[i], Logic.OpponentSlots[i].Fighter, CharacterAllegiance.Enemy, source);
        }
    }

    private static void Fill(PvpCharacterPortrait plate, VersusFighter? fighter, CharacterAllegiance side, RaidPortrait? source)
    {
        plate.SetState(fighter != null, fighter?.Level ?? 0, side);
        var images = RaidPortrait.Draw(source, fighter?.Definition, fighter?.Equipment, plate.Portrait);
        // The figure stands on the plate's shadow.
        foreach (var image in images) image.AnchoredPosition += new Vector2(0, -8);
    }

    private void Build()
    {
        var backdrop = root.Add(new VersusArtImage("Backdrop", VersusArt.Backdrop));
        backdrop.StretchToParent();
        bgButton = root.Add(new UiImage("Background") { Color = Color.White with { A = 0f } });
        bgButton.StretchToParent();

        opponentBanner = Banner("Opponent Banner", VersusArt.OpponentBanner, new Vector2(0.5f, 1), -58, out opponentNameLabel);
        playerBanner = Banner("Player Banner", VersusArt.PlayerBanner, new Vector2(0.5f, 0), 58, out playerNameLabel);

        for (var i = 0; i < VersusScreenLogic.Slots; i++)
        {
            opponentHeroPortraits.Add(Slot("Opponent " + i));
            playerHeroPortraits.Add(Slot("Player " + i));
        }

        findingPlate = root.Add(new VersusArtImage("Finding Plate", VersusArt.Plate));
        findingPlate.SizeDelta = new Vector2(156, 24);
        findingMatchText = findingPlate.Add(new UiText("Finding Match", VersusScreenLogic.FindingMatchText)
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });
        findingMatchText.SizeDelta = new Vector2(136, 18);
        // Left-aligned from a fixed start, so the dots grow to the right without the words moving.
        findingMatchText.AnchoredPosition = new Vector2(4, 0);

        versusText = root.Add(new VersusArtImage("Versus", VersusArt.Emblem));
        versusText.SizeDelta = new Vector2(56, 36);

        continueButton = root.Add(new UiButton("Continue") { Color = Color.White with { A = 0f } });
        continueButton.AnchorMin = continueButton.AnchorMax = continueButton.Pivot = new Vector2(0.5f, 0);
        continueButton.SizeDelta = new Vector2(120, 24);
        continueButton.AnchoredPosition = new Vector2(0, 18);
        var plate = continueButton.Add(new PopupArtImage("Plate", PopupArt.ConfirmButtonKey) { RaycastTarget = false });
        plate.StretchToParent();
        var label = continueLabel = continueButton.Add(new UiText("Label", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        label.StretchToParent();

        closeButton = root.Add(new UiButton("Close") { Color = Color.White with { A = 0f } });
        closeButton.AnchorMin = closeButton.AnchorMax = closeButton.Pivot = new Vector2(1, 1);
        closeButton.SizeDelta = new Vector2(24, 24);
        closeButton.AnchoredPosition = new Vector2(-8, -8);
        var cross = closeButton.Add(new PopupArtImage("Cross", PopupArt.CloseButtonKey) { RaycastTarget = false });
        cross.StretchToParent();

        whiteFlash = root.Add(new VersusArtImage("White Flash", VersusArt.Flash));
        whiteFlash.StretchToParent();
    }

    private UiElement Banner(string name, string art, Vector2 anchor, float y, out UiText label)
    {
        var banner = root.Add(new VersusArtImage(name, art));
        banner.AnchorMin = banner.AnchorMax = banner.Pivot = anchor;
        banner.SizeDelta = new Vector2(VersusArt.BannerWidth, VersusArt.BannerHeight);
        banner.AnchoredPosition = new Vector2(0, y);
        label = banner.Add(new UiText(name + " Name", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        return banner;
    }

    private PvpCharacterPortrait Slot(string name)
    {
        var slot = root.Add(new PvpCharacterPortrait(name));
        slot.AnchorMin = slot.AnchorMax = slot.Pivot = new Vector2(0.5f, 0.5f);
        // Empty until the first show fills it; the texts are not loaded yet when the screen is built.
        slot.backgroundImage.ArtKey = name.StartsWith("Player", StringComparison.Ordinal) ? VersusArt.EmptyPlayerSlot : VersusArt.EmptyEnemySlot;
        slot.levelText.ActiveSelf = slot.shadowSprite.ActiveSelf = false;
        return slot;
    }

    // The celebration is made on first use, with the fireworks' art when there is a renderer.
    private void MakeParticles()
    {
        if (particles != null) return;
        var colors = PopupArt.Palette;
        Color C(Art.Core.Rgba c) => Color.FromBytes(c.R, c.G, c.B);
        Screens.Inventory.ItemViews.ItemSprites? art = null;
        if (Renderer != null && Art.ArtSetup.SharedOfLoaded() is { } shared)
            art = new Screens.Inventory.ItemViews.ItemSprites(shared, Renderer);
        particles = BattleResultFireworks.Build(GameObject, rootCanvas?.Canvas, art?.Get(Art.Effects.EffectArtRecipe.Spark), 200, 160, [C(colors.Coin), C(colors.Highlight)],
            art?.Get(Art.Effects.EffectArtRecipe.FireworkRocket), art?.Get(Art.Effects.EffectArtRecipe.FireworkBurst));
    }

    private void PlaceParticles()
    {
        if (particles == null || Loop?.Ui.MainCamera is not { } camera) return;
        var rect = root.DesignRect;
        particles.Effects[0].Transform.Position = camera.DesignToWorldPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height * 0.7f));
        particles.Effects[1].Transform.Position = camera.DesignToWorldPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    protected override void OnDestroy()
    {
        particles?.Stop();
        base.OnDestroy();
    }
}
