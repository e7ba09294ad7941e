/*
 * Runs the introduction screen of one timed event. BuildWindow makes the widgets, SetData fills
 * them for an event and starts its countdown, and SetWindowVisible shows or hides the window
 * together with its hold on the input. Hiding stops the countdown and drops the banner's art
 * object, so SetData has to run again before the next showing. The button handlers lead on through
 * the UI state manager to the track or to where points are earned, or open the pass window this
 * screen owns.
 */
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Map;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// A timed event's introduction: its title, its banner with the event's standard, a flavour text, three panels on
/// what it asks, pays and gathers, the time left, and the ways on: the reward track, the event pass offer, where to
/// earn its points (the daily quests for an expedition, the map for a delve) and close.
/// </summary>
public sealed class TimedEventInfoCanvas : TimedEventScreen<ITimedEventInfoCanvas>, ITimedEventInfoCanvas
{
    /// <summary>
    /// Sixteen below the popups, so that they draw over this screen.
    /// </summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 16;
    /// <summary>
    /// PanelTextLeft leaves room for a panel's icon, which starts at 3 and is 24 wide, so it ends
    /// at 27, 5 short of the text.
    /// </summary>
    private const float WindowWidth = 228, WindowHeight = 420, PanelTextLeft = 32;

    /// <summary>
    /// Holds the countdown of the event on show. It is cleared for each new event and on hiding,
    /// and disposed only with the screen.
    /// </summary>
    private readonly CompositeDisposable tempDisposeBag = new();
    /// <summary>
    /// When the last close and track clicks were accepted. They are separate so that one button
    /// doesn't block the other, and negative infinity lets the first click through whatever the
    /// clock says.
    /// </summary>
    private double lastClose = double.NegativeInfinity, lastTrack = double.NegativeInfinity;

    public TimedEventDefinition? eventDefinition { get; private set; }
    public UiText bannerTitle { get; private set; } = null!;
    public UiText timerLabel { get; private set; } = null!;
    public UiText flavorTextLabel { get; private set; } = null!;
    public ArtImage mainVisualsBackground { get; private set; } = null!;
    public UiElement nonCharacterVisualsParent { get; private set; } = null!;
    public UiElement characterVisuals { get; private set; } = null!;
    public (ArtImage Icon, UiText Title, UiText Description)[] panels { get; private set; } = [];
    public UiScrollView body { get; private set; } = null!;
    /// <summary>
    /// The panels' backgrounds, index for index with panels; LayOutBody sizes and places both
    /// together.
    /// </summary>
    private UiImage[] panelRoots = [];
    public PopupButton closeButton { get; private set; } = null!;
    public PopupButton trackButton { get; private set; } = null!;
    public PopupButton purchaseButton { get; private set; } = null!;
    public PopupButton earnButton { get; private set; } = null!;
    public ArtImage earnButtonIcon { get; private set; } = null!;
    public PremiumPassPurchaseWindow premiumPassPurchaseWindow { get; private set; } = null!;

    /// <summary>The last earn flow started; done when none runs.</summary>
    public Task Earning { get; private set; } = Task.CompletedTask;

    protected override int CanvasSortOrder => SortOrder;

    public static TimedEventInfoCanvas Create(Engine.Scenes.Scene scene) =>
        scene.CreateGameObject(nameof(TimedEventInfoCanvas)).AddComponent<TimedEventInfoCanvas>();

    protected override void Awake()
    {
        base.Awake();
        premiumPassPurchaseWindow = new Engine.Objects.GameObject(nameof(PremiumPassPurchaseWindow), Transform).AddComponent(new PremiumPassPurchaseWindow { OwnerSortOrder = SortOrder });
    }

    /// <summary>
    /// Adds or removes the same handler depending on the flag, so the purchase button follows a
    /// pass bought while the screen is open.
    /// </summary>
    protected override void Subscribe(ITimedEventManager manager, bool on)
    {
        if (on) manager.AdventurersCommissionStatusChanged += OnPremiumPassStatusChanged;
        else manager.AdventurersCommissionStatusChanged -= OnPremiumPassStatusChanged;
    }

    public void SetData(TimedEventDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // Stored before the visuals are checked, because the track and earn buttons act on this
        // event even when the method stops below.
        eventDefinition = definition;
        if (VisualsOf(definition) is not { } visuals)
        {
            Log.Error($"[TimedEvents] Timed Event Visual Data for {definition.id} was null!");
            return;
        }

        bannerTitle.Text = visuals.EventDisplayName;
        SetTopVisuals(definition, visuals);
        mainVisualsBackground.ArtKey = visuals.mainVisualsBackround?.RuntimeKey;
        flavorTextLabel.Text = visuals.MainVisualsFlavorText;
        (string Title, string Description, Engine.Assets.AssetReference? Icon)[] texts =
        [
            (visuals.TopPanelTitle, visuals.TopPanelDescription, visuals.topPanelSprite),
            (visuals.MiddlePanelTitle, visuals.MiddlePanelDescription, visuals.middlePanelSprite),
            (visuals.BottomPanelTitle, visuals.BottomPanelDescription, visuals.bottomPanelSprite),
        ];
        // The texts are matched to the panels by index, so their order must stay top, middle,
        // bottom, as BuildWindow creates them.
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i].Title.Text = texts[i].Title;
            panels[i].Title.Color = PopupArt.Colors.Wood;
            panels[i].Description.Text = texts[i].Description;
            panels[i].Icon.ArtKey = texts[i].Icon?.RuntimeKey;
        }

        // Has to come after the texts are set, since it measures them.
        LayOutBody();
        earnButtonIcon.ArtKey = visuals.eventPointSprite?.RuntimeKey;
        // Hidden only when the manager reports the pass as owned; with no manager the comparison
        // is null against true and the button shows.
        purchaseButton.ActiveSelf = eventManager?.GetHasAdventurersCommission != true;
        // Ends the former event's countdown first, or two timers would write to the same label.
        tempDisposeBag.Clear();
        eventManager?.GetEventEndTimer(definition.id).Subscribe(s => timerLabel.Text = Language.GetWithFormat("Events_Timer_Ends", LocalizationSheets.Events, Epoch.GetTimeLeft(s)))
            .AddTo(tempDisposeBag);
    }

    // Each text takes the lines it needs; the panels stack under the flavour.
    private void LayOutBody()
    {
        // The body's width: the window less the 6 units that BuildWindow leaves on each side, 228
        // - 12 = 216.
        var width = WindowWidth - 12;
        var y = 0f;
        // The label stretches across the content, so -4 is a margin and not a width; the text is
        // measured at the resulting 212.
        flavorTextLabel.SizeDelta = new Vector2(-4, Lines(flavorTextLabel, width - 4));
        flavorTextLabel.AnchoredPosition = new Vector2(0, -y);
        y += flavorTextLabel.SizeDelta.Y + 6;
        for (var i = 0; i < panels.Length; i++)
        {
            var (_, title, description) = panels[i];
            // 216 - 32 - 2 = 182, the same width that the labels' own size of -34 gives them. If
            // the two differed, the line counts would be wrong.
            var textWidth = width - PanelTextLeft - 2;
            var titleHeight = Lines(title, textWidth);
            title.SizeDelta = new Vector2(title.SizeDelta.X, titleHeight);
            // The description starts right under the title, however many lines that takes: one
            // line of 16 puts it at -18, two lines at -34.
            description.AnchoredPosition = new Vector2(PanelTextLeft, -2 - titleHeight);
            var descriptionHeight = Lines(description, textWidth);
            description.SizeDelta = new Vector2(description.SizeDelta.X, descriptionHeight);
            // A title of one line and a description of two give 2 + 16 + 32 + 4 = 54, and the next
            // panel starts 58 lower. The minimum of 32 keeps the icon, which reaches down to 28,
            // inside its panel.
            var height = MathF.Max(32, 2 + titleHeight + descriptionHeight + 4);
            panelRoots[i].SizeDelta = new Vector2(0, height);
            panelRoots[i].AnchoredPosition = new Vector2(0, -y);
            y += height + 4;
        }

        // The summed height sets how far the body can scroll, and the position returns to the top
        // so a new event doesn't open half scrolled.
        body.Content.SizeDelta = new Vector2(0, y);
        body.Content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The text's height at this width, rounded up to whole lines of 16 and never less than one: 33
    /// becomes 48, and an empty text still takes 16.
    /// </summary>
    private static float Lines(UiText text, float width) => MathF.Max(16, MathF.Ceiling(text.GetPreferredValues(width).Y / 16) * 16);

    /// <summary>The banner's figure: the event's hero where it names one with a race, else its art object, else nothing and a warning.</summary>
    private void SetTopVisuals(TimedEventDefinition definition, TimedEventVisualData visuals)
    {
        // Both holders are emptied first, so a figure from the former event can't stand beside the
        // new one. The copies are needed because SetParent(null) changes the list being walked.
        foreach (var child in nonCharacterVisualsParent.Children.ToList()) child.SetParent(null);
        foreach (var child in characterVisuals.Children.ToList()) child.SetParent(null);
        characterVisuals.ActiveSelf = false;
        // A character without a race falls through to the art object below. ClassData can't be
        // null here, as CharacterSetup yields nothing without a class.
        if (CharacterSetup(visuals.mainTopVisuals.Character) is { RaceData: not null } character)
        {
            characterVisuals.ActiveSelf = true;
            // A hero made up only for this picture, with a fresh id that ties it to no existing
            // character.
            var hero = new Characters.Heroes.HeroAdapter(new Foundations.Ids.CharacterID(Guid.NewGuid()), character.ClassData!, character.RaceData, character.ProfessionData);
            Town.Inn.InnFigure.Build(hero, null, Renderer, Transform, characterVisuals, silhouette: false);
            return;
        }

        var setup = visuals.mainTopVisuals.NonCharacterSetup;
        // An empty key counts as unset, just like a missing prefab.
        if (setup.Prefab?.RuntimeKey is not { Length: > 0 } key)
        {
            Log.Warning($"[TimedEvents] Timed Event MainTopVisualsSetup for {definition.id} is not set.");
            return;
        }

        // The recipe's picture is used where it has one for this key, otherwise the key itself.
        // The picture is flat, so only x and y of the position and scale and the z of the rotation
        // are taken.
        var picture = nonCharacterVisualsParent.Add(new ArtImage("Art", ScreenArtRecipe.TopVisualsPicture(key) ?? key, ImageType.Simple)
        {
            RaycastTarget = false, AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(setup.Position.X, setup.Position.Y), SizeDelta = new Vector2(28, 44),
            LocalScale = new Vector2(setup.Scale.X, setup.Scale.Y), LocalRotation = setup.Rotation.Z,
        });
        _ = picture;
    }

    public void SetWindowVisible(bool visible)
    {
        // Asking for the present state does nothing, so the input isn't taken or released twice.
        if (visible == IsOpen) return;
        if (visible)
        {
            HideBottomBar();
            // The labels are written at each opening; the texts given in BuildWindow only stand in
            // until then.
            trackButton.Label.Text = T("EventInfo_ViewTrack", "Rewards");
            purchaseButton.Label.Text = T("EventInfo_Pass", "Pass");
            earnButton.Label.Text = T("EventInfo_Earn", "Earn");
            SetShown(true);
            TakeInput(trackButton);
            return;
        }

        ReleaseInput();
        // The pass window is an object of its own with its own open state, so it is closed
        // explicitly and doesn't stay up over a hidden screen.
        premiumPassPurchaseWindow.Close();
        SetShown(false);
        // Only the art object is taken out here; a hero figure stays in its holder until
        // SetTopVisuals clears it for the next event.
        foreach (var child in nonCharacterVisualsParent.Children.ToList()) child.SetParent(null);
        tempDisposeBag.Clear();
    }

    /// <summary>The renderer the banner's hero is drawn with; the tooltips' own unless a test gives one.</summary>
    public IRenderer? Renderer { get => renderer ?? UI.Tooltips.TooltipCanvas.DefaultRenderer; set => renderer = value; }

    /// <summary>
    /// Null unless one was set; the property then asks for the default at each read instead of
    /// storing it.
    /// </summary>
    private IRenderer? renderer;

    /// <summary>The banner hero's look from the content's ids; none without a class the registry knows.</summary>
    public static UICharacterSetup? CharacterSetup(TopVisualsCharacter? character)
    {
        // The class is required: no character, no class id, no library or an unknown class all
        // give null. Race and profession are optional and may come out null in the result.
        if (character?.heroClass is not { } classId || GameLibrary.Instance is not { } library || library.GetHeroClass(classId) is not { } heroClass) return null;
        return new UICharacterSetup(character.heroRace is { } race ? library.GetHeroRace(race) : null,
            character.heroProfession is { } profession ? library.GetHeroProfession(profession) : null, heroClass);
    }

    /// <summary>
    /// Lets a click through only if enough time has passed since the last accepted one, so a double
    /// click acts once. A refused click doesn't move the time stamp, so steady tapping can't lock
    /// the button for good. The time is unscaled, so slowing or pausing the game doesn't stretch
    /// the wait.
    /// </summary>
    private bool Accept(ref double last)
    {
        var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
        if (now - last < CanvasBase.CloseClickWindowSeconds) return false;
        last = now;
        return true;
    }

    public void CloseClicked()
    {
        if (!Accept(ref lastClose)) return;
        // Closing also returns to the story view; TrackClicked skips that step because another
        // screen takes over.
        SetWindowVisible(false);
        ReturnToStory();
    }

    public void TrackClicked()
    {
        // Takes the event into a local before hiding, so the track opens for the event that was on
        // show at the click.
        if (!Accept(ref lastTrack) || eventDefinition is not { } definition) return;
        SetWindowVisible(false);
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenTimedEventTrack(definition).Forget("[TimedEvents] Opening the track");
    }

    public void PurchaseClicked() => premiumPassPurchaseWindow.Open();

    /// <summary>
    /// The flows aren't awaited here. Earning keeps the running task, so a caller can wait for it.
    /// </summary>
    public void EarnClicked()
    {
        // Any other event type, or no event at all, starts nothing and leaves Earning as it was.
        switch (eventDefinition?.eventType)
        {
            case ChaseEventType.Expedition: Earning = OpenDailyChallenges(); break;
            case ChaseEventType.Delve: Earning = ChangeToMap(); break;
        }
    }

    private async Task OpenDailyChallenges()
    {
        // This flow hides the screen itself before changing state, whereas ChangeToMap asks the
        // state manager for HideEverything.
        SetWindowVisible(false);
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.ChangeState(UiSubState.Activities, UiBaseState.Null, false, false, 1);
    }

    private async Task ChangeToMap()
    {
        // All checks come before the first state change, so an event whose place is missing or
        // unknown leaves the player on this screen. The location is held in a local, as later
        // steps run after several waits.
        if (eventDefinition is not { } definition || VisualsOf(definition)?.unlockLocation is not { } location || GameLibrary.Instance?.GetLocation(location) == null) return;
        // The order is hide, change the view, wait, then focus. Each service is optional, and a
        // missing one skips only its own step.
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.ChangeState(UiSubState.HideEverything, UiBaseState.Null, false, false, 0);
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
            await views.ChangeGameView(true, true, null, null, GameViewState.Map, UiBaseState.Map, UiSubState.Map);
        // Half a second passes between the change of view and the focus on the location. The token
        // breaks the wait off when this screen's lifetime ends, so the focus isn't attempted
        // afterwards.
        await Frames.Delay(500, cancellationToken: Lifetime);
        // The map is looked up only now, after the view change and the wait, so one registered in
        // the meantime is found.
        if (ServiceLocator.Get<IMapCanvas>(dontWarnIfMissing: true) is { } map) await map.FocusMapOn(location, true);
    }

    /// <summary>
    /// The flag means the pass is active, so the offer disappears with true and comes back with
    /// false.
    /// </summary>
    private void OnPremiumPassStatusChanged(bool active) => purchaseButton.ActiveSelf = !active;

    /// <summary>The back key: an open pass window closes first, then the screen, back to the story view.</summary>
    public override void BackButtonPressed()
    {
        if (premiumPassPurchaseWindow.IsOpen) premiumPassPurchaseWindow.Close();
        else CloseClicked();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        tempDisposeBag.Dispose();
    }

    /// <summary>
    /// Builds the widgets the other methods rely on; their properties hold null until this has run.
    /// Texts, art and panel heights are only starting values that SetData and LayOutBody replace.
    /// </summary>
    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight),
        });
        bannerTitle = PopupLayout.BannerLine(window, "Title", "");
        closeButton = PopupLayout.CloseButton(window);
        closeButton.Click += CloseClicked;
        // The running offset from the window's top edge, negative because y points up. It starts 8
        // units under the title banner.
        var top = -(PopupLayout.CompactBannerHeight + 8f);
        mainVisualsBackground = window.Add(new ArtImage("Banner", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top - 8), SizeDelta = new Vector2(128, 56) });
        characterVisuals = window.Add(new UiElement("Hero") { RaycastTarget = false, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top + 2), SizeDelta = new Vector2(48, 60) });
        nonCharacterVisualsParent = window.Add(new UiElement("Art") { RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(40, 60) });
        // Steps past the picture area: the banner art starts 8 lower and is 56 high, so it ends
        // exactly here, and the body begins below it.
        top -= 64;
        // The flavour and the panels scroll between the banner and the buttons: their texts are as long as a language makes them.
        body = window.Add(new UiScrollView("Body") { MovementType = ScrollMovementType.Clamped });
        body.StretchToParent();
        // The lower edge stays 56 above the window's bottom, clear of the buttons and of the
        // timer, which spans 36 to 54.
        body.OffsetMin = new Vector2(6, 8 + 24 + 24);
        // Uses the offset after the step of 64; taken earlier, the body would cover the banner.
        body.OffsetMax = new Vector2(-6, top);
        // Anchored and pivoted at the top, the content grows downwards, so its size's y is the
        // full height that LayOutBody works out.
        body.Content.AnchorMin = new Vector2(0, 1);
        body.Content.AnchorMax = new Vector2(1, 1);
        body.Content.Pivot = new Vector2(0.5f, 1);
        body.Content.SizeDelta = Vector2.Zero;
        flavorTextLabel = body.Content.Add(new UiText("Flavor", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true,
            RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(-4, 16) });
        var built = new List<(UiImage, ArtImage, UiText, UiText)>();
        // This order fixes the panel indices that SetData fills with texts.
        foreach (var name in new[] { "Top", "Middle", "Bottom" })
        {
            var panel = body.Content.Add(new UiImage(name + "Panel") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.12f), RaycastTarget = false,
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 40) });
            var icon = panel.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false,
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(3, -4), SizeDelta = new Vector2(24, 24) });
            // LayOutBody changes only the heights of the title and description, so the widths set
            // here stay and must agree with the width it measures at.
            var title = panel.Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true, RaycastTarget = false,
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(PanelTextLeft, -2), SizeDelta = new Vector2(-PanelTextLeft - 2, 16) });
            var description = panel.Add(new UiText("Description", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true,
                RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(PanelTextLeft, -18), SizeDelta = new Vector2(-PanelTextLeft - 2, 16) });
            built.Add((panel, icon, title, description));
        }

        // Both arrays come from the same list, which keeps their indices in step.
        panelRoots = [.. built.Select(b => b.Item1)];
        panels = [.. built.Select(b => (b.Item2, b.Item3, b.Item4))];
        timerLabel = window.Add(new UiText("Timer", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 36), SizeDelta = new Vector2(-16, 18) });
        trackButton = PopupLayout.Button(window, "Track", PopupArt.ButtonKey, "Rewards", -70, 66);
        trackButton.Click += TrackClicked;
        purchaseButton = PopupLayout.Button(window, "Purchase", PopupArt.ConfirmButtonKey, "Pass", 0, 66);
        purchaseButton.Click += PurchaseClicked;
        earnButton = PopupLayout.Button(window, "Earn", PopupArt.ButtonKey, "Earn", 70, 66);
        // Moves only the label's left edge, to make room for the point icon added below; its
        // vertical offset is kept.
        earnButton.Label.OffsetMin = new Vector2(12, earnButton.Label.OffsetMin.Y);
        earnButton.Click += EarnClicked;
        earnButtonIcon = earnButton.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(5, 0), SizeDelta = new Vector2(12, 12) });
        return window;
    }
}
