/*
 * Plays the level-up window for one level as a chain of awaited steps. The caller fills it with
 * SetData, settles the choice with SetChoices, GenerateChoices or DisableChoices, then awaits
 * Show, which runs StatsView, ChoiceView, ShowAd and WaitForClosing in turn. Input handlers don't
 * drive the steps directly: ContinuePressed cancels impatientCts or sets continueFromStats,
 * ChoiceMade sets continueFromChoices, and the steps wait on those. Dispose sets destroyed, which
 * ends the waits and makes Show stop early. CloseAfterFailure is the way out when a run breaks
 * off.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Services.Audio;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.LevelUp;

/// <summary>
/// The window the level-up sequence opens for each level: the old and new level, health, energy and every stat and
/// attribute that changed counting up, the abilities the level unlocks, or two reward cards with a paid reroll.
/// <see cref="Show"/> completes when the player has gone through it; <see cref="SelectedChoice"/> then holds the pick.
/// </summary>
public sealed partial class CharacterSheetLevelUpWindow : IButtonListener, IDisposable
{
    public const float Width = 240;
    public const float Height = 432;
    public const int MaxAbilitySlots = 4;
    public const string RerollEntryPoint = "level_up_reroll";

    public const int timeBetweenItemsMilliseconds = 100;
    public const float timeToNewValueSeconds = 1.0f;
    public const float itemAppearFadeTimeSeconds = 0.5f;

    /// <summary>
    /// Rows start 52 below the top and are 16 apart. With all 14 visible (health, energy, six
    /// stats, six attributes) they end at 52 + 14 * 16 = 276, just above AbilityTop at 282; a
    /// further row would overlap the abilities.
    /// </summary>
    private const float RowTop = 52;
    private const float RowHeight = 16;
    private const float AbilityTop = 282;

    /// <summary>
    /// Index i here belongs to stats[i], which the constructor builds from this array and SetData
    /// fills by position. The key names the row's element and also looks up its label text.
    /// </summary>
    private static readonly (CharacterStat Stat, string Key)[] StatRows =
    [
        (CharacterStat.Strength, "CharacterStat_Strength"), (CharacterStat.Focus, "CharacterStat_Focus"), (CharacterStat.Mind, "CharacterStat_Mind"),
        (CharacterStat.Body, "CharacterStat_Body"), (CharacterStat.Reflexes, "CharacterStat_Reflexes"), (CharacterStat.Willpower, "CharacterStat_Willpower"),
    ];

    /// <summary>
    /// Paired with attributes[i] in the same way. The delegate reads the value from whichever
    /// attribute set it is given, so SetData uses it for both the new and the old one.
    /// </summary>
    private static readonly (Func<CharacterAttributesBase, int> Value, string Key)[] AttributeRows =
    [
        (static a => a.PhysicalPower, "CharacterStat_AttackPower"), (static a => a.SpellPower, "CharacterStat_SpellPower"),
        (static a => a.DefensePower, "CharacterStat_DefenseRating"), (static a => a.CriticalRating, "CharacterStat_CriticalRating"),
        (static a => a.Speed, "CharacterStat_Speed"), (static a => a.Evade, "CharacterStat_Evasion"),
    ];

    private readonly Func<LevelUpOperations> operations;
    private readonly CompositeDisposable disposeBag = new();
    /// <summary>
    /// The skip signal of the running view. Show makes one, StatsView swaps in a fresh one before
    /// the abilities fade in, and a cancelled one tells ContinuePressed that the animation was
    /// already skipped.
    /// </summary>
    private CancellationTokenSource? impatientCts;
    private IDisposable? navigationScope;
    /// <summary>
    /// Set by Dispose. Show and WaitForClosing check it after their awaits, before they touch the
    /// window or the shared services again.
    /// </summary>
    private bool destroyed;
    private bool rerolling;

    /// <summary>
    /// Builds the whole tree once, inactive and transparent; SetData and Show then reuse it from
    /// level to level. Both arguments are required.
    /// </summary>
    public CharacterSheetLevelUpWindow(UiElement parent, Func<LevelUpOperations> operations)
    {
        ArgumentNullException.ThrowIfNull(parent);
        this.operations = operations ?? throw new ArgumentNullException(nameof(operations));
        Root = parent.Add(new UiButton("LevelUpWindow") { Color = new Color(0, 0, 0, 0.35f), ActiveSelf = false, Navigable = false });
        Root.StretchToParent();
        background = Root;
        rootCanvasGroup = Root.Group = new CanvasGroup { Alpha = 0 };
        Window = Root.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(Width, Height),
        });
        TitleLabel = PopupLayout.BannerLine(Window, "Title");
        oldLevelLabel = Label(Window, "OldLevel", 8, 30, 96, TextAnchor.MiddleRight);
        Label(Window, "Arrow", 104, 30, 32, TextAnchor.MiddleCenter).Text = "<sprite=\"UI_icons\" name=\"right_green\">";
        newLevelLabel = Label(Window, "NewLevel", 136, 30, 96, TextAnchor.MiddleLeft);
        newLevelLabel.Color = greenColor;

        statsView = Window.Add(new UiElement("StatsView") { RaycastTarget = false });
        statsView.StretchToParent();
        statsViewCanvasGroup = statsView.Group = new CanvasGroup();
        healthSlot = new LevelUpStatSlot(statsView, "Health");
        energySlot = new LevelUpStatSlot(statsView, "Energy");
        // ToList matters: a lazy Select would add new rows to the view on each enumeration.
        stats = StatRows.Select(r => new LevelUpStatSlot(statsView, r.Key)).ToList();
        attributes = AttributeRows.Select(r => new LevelUpStatSlot(statsView, r.Key)).ToList();

        abilityParent = statsView.Add(new UiElement("Abilities") { RaycastTarget = false, ActiveSelf = false });
        Place(abilityParent, 8, AbilityTop, Width - 16, 112);
        abilityParent.Group = new CanvasGroup { Alpha = 0 };
        AbilityNameLabel = Label(abilityParent, "AbilityName", 0, 32, Width - 16, TextAnchor.MiddleCenter);
        AbilityDescriptionLabel = Label(abilityParent, "AbilityDescription", 0, 50, Width - 16, TextAnchor.UpperCenter);
        AbilityDescriptionLabel.EnableWordWrapping = true;
        AbilityDescriptionLabel.SizeDelta = new Vector2(Width - 16, 62);
        AbilityDescriptionLabel.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        for (var i = 0; i < MaxAbilitySlots; i++)
        {
            var slot = abilityParent.Add(new CharacterSheetLevelUpActionButton("Slot" + i, AbilityNameLabel, AbilityDescriptionLabel) { ActiveSelf = false });
            slot.AnchorMin = slot.AnchorMax = slot.Pivot = new Vector2(0.5f, 1);
            abilitySlots.Add(slot);
            slot.ButtonPressed.Subscribe(AnyAbilityPressed).AddTo(disposeBag);
        }

        choicesParent = Window.Add(new UiElement("Choices") { RaycastTarget = false, ActiveSelf = false });
        choicesParent.StretchToParent();
        choicesParent.Group = new CanvasGroup { Alpha = 0 };
        chooseLabel = Label(choicesParent, "ChooseFor", 8, 50, Width - 16, TextAnchor.MiddleCenter);
        leftChoiceButton = Card(choicesParent, "LeftChoice", -58);
        rightChoiceButton = Card(choicesParent, "RightChoice", 58);
        rerollButton = choicesParent.Add(new PopupButton("Reroll", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -324), SizeDelta = new Vector2(168, 24),
        });
        rerollButton.Group = new CanvasGroup();
        rerollLabel = rerollButton.Label;
        rerollLabel.RichText = true;
        rerollButton.Click += () => RerollPressed().Forget("[LevelUpWindow] Reroll");

        adCanvasGroup = new CanvasGroup { Alpha = 0 };
        BuildAdOffer();

        continueButton = Window.Add(new PopupButton("Continue", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(120, 24),
        });
        // Hidden and closed to input until StatsView opens it. The group governs visibility and
        // raycasts, while SetContinueButtonEnabled switches the button's own Interactable and the
        // shine.
        continueButton.Group = new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false };
        continueButtonShine = continueButton.Add(new UiShine("Shine") { RaycastTarget = false, LoopDelay = 1f });
        continueButtonShine.StretchToParent();
        continueButton.Click += ContinuePressed;
        background.Click += ContinuePressed;
        leftChoiceButton.ButtonChosenAsObservable.Subscribe(ChoiceMade).AddTo(disposeBag);
        rightChoiceButton.ButtonChosenAsObservable.Subscribe(ChoiceMade).AddTo(disposeBag);
    }

    public UiButton Root { get; }

    public PopupArtImage Window { get; }

    public UiText TitleLabel { get; }

    public UiText oldLevelLabel { get; }

    public UiText newLevelLabel { get; }

    public UiButton background { get; }

    public PopupButton continueButton { get; }

    public UiShine continueButtonShine { get; }

    public CanvasGroup rootCanvasGroup { get; }

    public UiElement statsView { get; }

    public CanvasGroup statsViewCanvasGroup { get; }

    public LevelUpStatSlot healthSlot { get; }

    public LevelUpStatSlot energySlot { get; }

    public IReadOnlyList<LevelUpStatSlot> stats { get; }

    public IReadOnlyList<LevelUpStatSlot> attributes { get; }

    public UiElement abilityParent { get; }

    public UiText AbilityNameLabel { get; }

    public UiText AbilityDescriptionLabel { get; }

    private readonly List<CharacterSheetLevelUpActionButton> abilitySlots = [];

    public IReadOnlyList<CharacterSheetLevelUpActionButton> AbilitySlots => abilitySlots;

    public UiElement choicesParent { get; }

    public LevelUpChoiceButton leftChoiceButton { get; }

    public LevelUpChoiceButton rightChoiceButton { get; }

    public UiText chooseLabel { get; }

    public PopupButton rerollButton { get; }

    public UiText rerollLabel { get; }

    public Color whiteColor { get; set; } = PopupArt.InkOnParchment;

    public Color greenColor { get; set; } = Color.FromBytes(62, 140, 30);

    public bool isVisible { get; private set; }

    /// <summary>
    /// Set by a second continue press and by StatsView when it ends. WaitForClosing needs it to be
    /// true, and Submit presses count just while it is false.
    /// </summary>
    public bool continueFromStats { get; private set; }

    /// <summary>
    /// Set by ChoiceMade, and the flag ChoiceView waits for. A continue press doesn't set it, so
    /// the choice can't be skipped that way.
    /// </summary>
    public bool continueFromChoices { get; private set; }

    /// <summary>
    /// Set by SetChoices and cleared by DisableChoices. SetData leaves it untouched, so one of
    /// those calls has to follow for each level, or the earlier level's answer stays in force.
    /// </summary>
    public bool choicesEnabled { get; private set; }

    public int currentLevel { get; private set; }

    /// <summary>
    /// Rerolls paid so far for this level's choice, taken from the Xp record in SetData and raised
    /// after each payment. The next price is worked out from it and the level.
    /// </summary>
    public int rerollCount { get; private set; }

    public Price rerollPriceCurrent { get; private set; } = new();

    public List<LevelUpReward>? leftChoice { get; private set; }

    public List<LevelUpReward>? rightChoice { get; private set; }

    /// <summary>The chosen rewards once a choice is made; null before and for a level without choices.</summary>
    public List<LevelUpReward>? SelectedChoice { get; private set; }

    /// <summary>Whether the reroll in progress is being paid or rolled; the cards cannot be chosen meanwhile.</summary>
    public bool Rerolling => rerolling;

    /// <summary>The back press while the window shows: the sheet's own (it stops the run after this level).</summary>
    public Action? BackPressed { get; set; }

    private CharacterStatsBase? characterStats;
    private CharacterAttributesBase? characterAttributes;
    /// <summary>
    /// The abilities the hero had before this level, copied from SetData's oldActions; rolls and
    /// cards are given these, not the newly unlocked ones.
    /// </summary>
    private List<ActionData> lastShownAbilities = [];
    /// <summary>
    /// Null until SetData, and until then GenerateChoices and RerollPressed do nothing.
    /// </summary>
    private Xp? currentActiveXp;
    private CharacterDamageType damageType;

    /// <summary>Fills the window for one level: the labels, the rows that changed, the abilities it unlocks.</summary>
    public void SetData(int newLevel, int oldLevel, HeroClassID? heroClass, CharacterStatsBase newStats, CharacterStatsBase oldStats,
        CharacterAttributesBase newAttributes, CharacterAttributesBase oldAttributes, IReadOnlyList<ActionData> newActions, IReadOnlyList<ActionData> oldActions,
        Xp activeXp, CharacterDamageType heroDamageType)
    {
        ArgumentNullException.ThrowIfNull(newStats);
        ArgumentNullException.ThrowIfNull(oldStats);
        ArgumentNullException.ThrowIfNull(newAttributes);
        ArgumentNullException.ThrowIfNull(oldAttributes);
        ArgumentNullException.ThrowIfNull(activeXp);
        TitleLabel.Text = Language.Get("LevelUp_Title", LocalizationSheets.Interface);
        oldLevelLabel.Text = Language.GetWithFormat("Character_LevelUp_Level", LocalizationSheets.Interface, oldLevel);
        newLevelLabel.Text = Language.GetWithFormat("Character_LevelUp_Level", LocalizationSheets.Interface, newLevel);
        var className = heroClass != null ? GameLibrary.Instance?.GetHeroClass(heroClass)?.className.ToString() ?? "" : "";
        chooseLabel.Text = Language.GetWithFormat("LevelUp_ChooseFor", LocalizationSheets.Interface, className);
        continueButton.Label.Text = Language.Get("Util_Continue", LocalizationSheets.Interface);
        currentLevel = newLevel;
        characterStats = newStats;
        characterAttributes = newAttributes;
        lastShownAbilities = [.. oldActions];
        currentActiveXp = activeXp;
        damageType = heroDamageType;

        // Health and energy keep their rows even when unchanged; the stats and attributes below
        // get one only if old and new differ, in either direction.
        healthSlot.SetData(Text("CharacterSheet_Tooltip_Health_Description"), newAttributes.HitPoints, oldAttributes.HitPoints, whiteColor, greenColor);
        healthSlot.SetActive(true);
        energySlot.SetData(Text("CharacterSheet_Tooltip_Mana_Description"), newAttributes.Mana, oldAttributes.Mana, whiteColor, greenColor);
        energySlot.SetActive(true);
        for (var i = 0; i < StatRows.Length; i++)
        {
            var (stat, key) = StatRows[i];
            stats[i].SetData(Text(key), newStats.Get(stat), oldStats.Get(stat), whiteColor, greenColor);
            stats[i].SetActive(newStats.Get(stat) != oldStats.Get(stat));
        }

        for (var i = 0; i < AttributeRows.Length; i++)
        {
            var (value, key) = AttributeRows[i];
            attributes[i].SetData(Text(key), value(newAttributes), value(oldAttributes), whiteColor, greenColor);
            attributes[i].SetActive(value(newAttributes) != value(oldAttributes));
        }

        var newAbilities = newActions.Where(a => !oldActions.Contains(a)).ToList();
        if (newAbilities.Count > 0)
        {
            abilityParent.Group!.Alpha = 0;
            abilityParent.Group.BlocksRaycasts = false;
            abilityParent.ActiveSelf = true;
            // Goes over all slots, not just the needed ones, so that spare slots are handed null
            // instead of keeping an earlier level's ability. New abilities past the fourth get no
            // slot.
            for (var i = 0; i < abilitySlots.Count; i++) abilitySlots[i].SetData(i < newAbilities.Count ? newAbilities[i] : null, newStats, newAttributes);
            LayOutAbilitySlots(Math.Min(newAbilities.Count, abilitySlots.Count));
            AnyAbilityPressed(newAbilities[0]);
        }
        else
        {
            abilityParent.ActiveSelf = false;
            foreach (var slot in abilitySlots) slot.SetData(null, null, null);
        }

        SelectedChoice = null;
        choicesParent.ActiveSelf = false;
        choicesParent.Group!.Alpha = 0;
        // Continues from the rolls recorded on the Xp, so filling the window again doesn't start
        // the reroll count over. UpdateRerollButton needs this count and currentLevel to be set
        // first.
        rerollCount = activeXp.pendingChoiceRolls;
        UpdateRerollButton();
        if (AdOffered) SetupAdRewards();
        // Comes after the SetActive calls, since hidden rows are left out of the layout.
        LayOutRows();
    }

    /// <summary>Offers the two lists on the cards.</summary>
    public void SetChoices(List<LevelUpReward> left, List<LevelUpReward> right, CharacterStatsBase? newStats, CharacterAttributesBase? newAttributes, IReadOnlyList<ActionData>? abilities)
    {
        leftChoice = left;
        rightChoice = right;
        leftChoiceButton.SetData(left, newStats, newAttributes, abilities);
        rightChoiceButton.SetData(right, newStats, newAttributes, abilities);
        choicesEnabled = true;
    }

    /// <summary>Rolls a fresh pair for the level, saved at once; without choice tables the level offers none.</summary>
    public void GenerateChoices()
    {
        if (currentActiveXp == null) return;
        // A null pair means no choice for this level: DisableChoices makes ChoiceView return at
        // once and keeps WaitForClosing from waiting for a pick.
        if (operations().RollPair(currentActiveXp, currentLevel, lastShownAbilities, damageType) is not { } pair)
        {
            DisableChoices();
            return;
        }

        SetChoices(pair.Left, pair.Right, characterStats, characterAttributes, lastShownAbilities);
    }

    /// <summary>The level offers no choice.</summary>
    public void DisableChoices()
    {
        SelectedChoice = null;
        choicesParent.ActiveSelf = false;
        choicesEnabled = false;
    }

    /// <summary>The developer reroll's fade of the choice area.</summary>
    public void DebugRefreshShowChoices() => _ = LevelUpMotion.Alpha(choicesParent.Group!, 1, 0.5f);

    /// <summary>The price of the next reroll written on the button, its look by whether the wallet covers it; pressable in either case.</summary>
    public void UpdateRerollButton()
    {
        // Levels below 1 are priced as level 1.
        rerollPriceCurrent = LevelUpOperations.RerollPrice(rerollCount, Math.Max(1, currentLevel));
        var affordable = operations().CanAfford(rerollPriceCurrent);
        rerollLabel.Text = Language.GetWithFormat("LevelUp_Reroll", LocalizationSheets.Interface,
            rerollPriceCurrent.amount.ToString(CultureInfo.InvariantCulture) + " <sprite=\"UI_icons\" name=\"coin_small\">");
        rerollLabel.Color = affordable ? PopupArt.InkOnWood : Color.FromBytes(255, 176, 160);
        rerollButton.Group!.Alpha = affordable ? 1 : 0.8f;
        // Stays pressable when too dear because the press is what leads to the
        // insufficient-currency popup. It also undoes the lock RerollPressed put on the button.
        rerollButton.Interactable = true;
    }

    /// <summary>
    /// Pays the reroll (offering the shortfall when the coins are short), then rolls and saves the new pair at once,
    /// and only then swaps the cards. The cards cannot be chosen from the press until the new pair shows.
    /// </summary>
    public async Task RerollPressed()
    {
        // The pattern also copies currentActiveXp into a local, so the roll after the awaits uses
        // the record the press was made for.
        if (rerolling || !choicesEnabled || continueFromChoices || currentActiveXp is not { } xp) return;
        rerolling = true;
        rerollButton.Interactable = false;
        leftChoiceButton.SetChooseVisible(false);
        rightChoiceButton.SetChooseVisible(false);
        try
        {
            var ops = operations();
            // Fixed before the awaits, so the popup and the second payment attempt ask for the
            // same amount as the first.
            var price = rerollPriceCurrent;
            var paid = await ops.PayReroll(price);
            if (!paid)
            {
                var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
                // Evaluated left to right: without a UI manager, or when the popup returns false,
                // no second payment is tried. If any of the three fails, button and cards are
                // restored, and neither the count nor the pair has changed.
                if (ui == null || !await ui.OpenInsufficientCurrencyPopup(price, RerollEntryPoint) || !await ops.PayReroll(price))
                {
                    UpdateRerollButton();
                    leftChoiceButton.SetChooseVisible(true);
                    rightChoiceButton.SetChooseVisible(true);
                    return;
                }
            }

            rerollCount++;
            var pair = ops.RerollPaid(xp, currentLevel, lastShownAbilities, damageType);
            // The new pair is already rolled; the old cards are hidden first so their contents
            // don't change in view. If the roll gave null, the former pair comes back.
            await ShowChoicesTask(false, false);
            if (pair is { } rolled) SetChoices(rolled.Left, rolled.Right, characterStats, characterAttributes, lastShownAbilities);
            await ShowChoicesTask(true, false);
            UpdateRerollButton();
        }
        finally
        {
            // Runs on each way out, a throw included. Were the flag left set, ChoiceMade would
            // refuse both cards and ChoiceView would wait on.
            rerolling = false;
        }
    }

    /// <summary>A card was chosen: its list is the pick, the other card leaves, the reroll count of the next pair starts over.</summary>
    public void ChoiceMade(LevelUpChoiceButton? card)
    {
        // A null card, a reroll under way or a pick already made is ignored, so the first valid
        // choice stands.
        if (card == null || rerolling || continueFromChoices) return;
        rerollButton.Interactable = false;
        leftChoiceButton.SetChooseVisible(false);
        rightChoiceButton.SetChooseVisible(false);
        SelectedChoice = ReferenceEquals(card, leftChoiceButton) ? leftChoice : rightChoice;
        var other = ReferenceEquals(card, leftChoiceButton) ? rightChoiceButton : leftChoiceButton;
        other.Hide(false).Forget("[LevelUpWindow] Card");
        continueFromChoices = true;
        if (currentActiveXp != null) currentActiveXp.pendingChoiceRolls = 0;
    }

    /// <summary>Shows the window and completes when the player has gone through it and it has closed.</summary>
    public async Task Show()
    {
        // A fresh source for each run: a token cancelled in the previous level would skip this
        // one's animations from the start.
        impatientCts?.Dispose();
        impatientCts = new CancellationTokenSource();
        isVisible = true;
        continueFromStats = false;
        continueFromChoices = false;
        continueButton.Group!.Alpha = 0;
        continueButton.Group.Interactable = false;
        continueButton.Group.BlocksRaycasts = false;
        Root.ActiveSelf = true;
        _ = LevelUpMotion.Alpha(rootCanvasGroup, 1, 0.5f);
        // From here on the window holds the listener, the navigation scope, the hidden top bar and
        // the results music. WaitForClosing and CloseAfterFailure each give them back, so keep the
        // three places in step.
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        if (EngineLoop.Current is { } loop) navigationScope = loop.Ui.PushNavigationScope(Window);
        ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.SetWindowVisible(false);
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.ChangeToResults(true);
        // Awaited, so the rows start after the background has faded. A press during this time
        // already cancels impatientCts, and the StatsView that follows goes straight to the
        // finished rows.
        if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades)
            await fades.RequestBackgroundFadeOut(ColorStorage.Instance?.rewardBackgroundUnlockedAbility ?? Color.Black, false);
        if (destroyed) return;
        await StatsView();
        if (destroyed) return;
        await ChoiceView();
        if (destroyed) return;
        await ShowAd();
        if (destroyed) return;
        await WaitForClosing();
    }

    /// <summary>The continue button and the backdrop: the first press during an animation skips it, the next ends the view.</summary>
    public void ContinuePressed()
    {
        if (!isVisible) return;
        // A press while the rows animate cancels the source, and a further one sets
        // continueFromStats. Once StatsView is waiting with its continue button, a single press is
        // enough, because that wait also ends on cancellation.
        if (impatientCts is { IsCancellationRequested: false } skip) skip.Cancel();
        else continueFromStats = true;
    }

    /// <summary>Sets whether the continue button can be pressed, with its shine.</summary>
    public void SetContinueButtonEnabled(bool enabled)
    {
        continueButton.Interactable = enabled;
        if (enabled) continueButtonShine.Play();
        else continueButtonShine.Stop();
    }

    private async Task StatsView()
    {
        continueFromStats = false;
        statsViewCanvasGroup.Alpha = 1;
        // Held in a local because impatientCts is replaced further down, while the rows belong to
        // this token.
        var skip = impatientCts!.Token;
        var rows = new List<Task>();
        // Rows start 100 ms apart without waiting for one another. With five visible and no skip,
        // the last starts at 400 ms and, after 0.5 s of fade and 1 s of counting, ends at about
        // 1900 ms. After a skip the rest start without the gaps.
        foreach (var row in AllRows.Where(static r => r.isVisible))
        {
            rows.Add(row.Show(skip));
            if (!skip.IsCancellationRequested) await LevelUpMotion.Delay(timeBetweenItemsMilliseconds, skip);
        }

        SetContinueButtonEnabled(true);
        var all = Task.WhenAll(rows);
        if (!skip.IsCancellationRequested)
        {
            // Continued asynchronously: run inside the cancelling call, the rest of the view would wait on its own registration.
            var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Returns when the rows are done or the player skips, whichever is first; leaving the
            // block removes the registration.
            await using (skip.Register(() => cancelled.TrySetResult())) await Task.WhenAny(all, cancelled.Task);
        }

        // Catches a skip from any moment so far, even one made before the first row; SkipAnimation
        // then gives the visible rows their final look.
        if (skip.IsCancellationRequested)
        {
            SetContinueButtonEnabled(true);
            foreach (var row in AllRows.Where(static r => r.isVisible)) row.SkipAnimation();
        }

        if (abilityParent.ActiveSelf)
        {
            // The rows' source may be cancelled by now. A new one gives the ability fade its own
            // skip, so the press that finished the rows doesn't cut it short too.
            impatientCts = new CancellationTokenSource();
            if (abilitySlots.FirstOrDefault(static s => s.IsVisible)?.Ability is { } first) AnyAbilityPressed(first);
            await LevelUpMotion.Await(LevelUpMotion.Alpha(abilityParent.Group!, 1, 0.5f), impatientCts.Token);
            abilityParent.Group!.Alpha = 1;
            abilityParent.Group.BlocksRaycasts = true;
            foreach (var slot in abilitySlots) slot.PlayGlow();
        }

        if (continueFromStats)
        {
            // Reached when a further press came before the button was offered. If the current
            // source is cancelled, the finished view is held for half a second before the next
            // step.
            if (impatientCts!.IsCancellationRequested) await LevelUpMotion.Delay(500);
        }
        else
        {
            // With no ability to look at, the tap that completed the rows also ends the view.
            if (!abilityParent.ActiveSelf && impatientCts!.IsCancellationRequested) continueFromStats = true;
            else
            {
                var group = continueButton.Group!;
                group.Interactable = true;
                group.BlocksRaycasts = true;
                _ = LevelUpMotion.Alpha(group, 1, 0.75f);
                // The wait below ends on the flag, on cancellation of this source, or on Dispose;
                // without the last it could go on after the window is gone.
                var current = impatientCts!;
                await Frames.WaitUntil(() => continueFromStats || current.IsCancellationRequested || destroyed);
                await LevelUpMotion.Await(LevelUpMotion.Alpha(group, 0, 0.25f));
                group.Interactable = false;
                group.BlocksRaycasts = false;
            }
        }

        // A press that ended the wait by cancelling leaves this false, so it is set here for
        // WaitForClosing, which requires it.
        continueFromStats = true;
    }

    private async Task ChoiceView()
    {
        if (!choicesEnabled) return;
        continueFromChoices = false;
        rerollButton.ActiveSelf = false;
        SelectedChoice = null;
        // Hidden at once while the area is still inactive, so the cards can come in with their
        // animation after the area has faded in.
        await ShowChoicesTask(false, true);
        choicesParent.ActiveSelf = true;
        await LevelUpMotion.Await(LevelUpMotion.Alpha(statsViewCanvasGroup, 0, 0.5f));
        await LevelUpMotion.Await(LevelUpMotion.Alpha(choicesParent.Group!, 1, 0.5f));
        await ShowChoicesTask(true, false);
        choicesParent.Group!.Interactable = true;
        rerollButton.Group!.Alpha = 0;
        rerollButton.ActiveSelf = true;
        UpdateRerollButton();
        _ = LevelUpMotion.Alpha(rerollButton.Group, operations().CanAfford(rerollPriceCurrent) ? 1 : 0.8f, 0.5f);
        // There is no time limit and no skip: the player's pick or Dispose ends it.
        await Frames.WaitUntil(() => continueFromChoices || destroyed);
        await LevelUpMotion.Await(LevelUpMotion.Alpha(rerollButton.Group, 0, 0.3f));
        rerollButton.ActiveSelf = false;
        await LevelUpMotion.Delay(500);
    }

    /// <summary>Shows or hides both cards: at once, or the left first and the right after a short wait.</summary>
    public async Task ShowChoicesTask(bool show, bool instant)
    {
        // The instant form puts no delay between the cards and leaves the choose controls as they
        // were; the animated show turns them on once both cards are in.
        if (instant)
        {
            if (show)
            {
                await leftChoiceButton.Show(true);
                await rightChoiceButton.Show(true);
            }
            else
            {
                await leftChoiceButton.Hide(true);
                await rightChoiceButton.Hide(true);
            }

            return;
        }

        if (show)
        {
            // Started but not awaited yet, so the right card can set off 200 ms later while the
            // left may still be moving. Awaiting it afterwards makes sure both are in before
            // choosing is enabled.
            var left = leftChoiceButton.Show(false);
            await LevelUpMotion.Delay(200);
            await rightChoiceButton.Show(false);
            await left;
            leftChoiceButton.SetChooseVisible(true);
            rightChoiceButton.SetChooseVisible(true);
        }
        else
        {
            var left = leftChoiceButton.Hide(false);
            await LevelUpMotion.Delay(100);
            await rightChoiceButton.Hide(false);
            await left;
        }
    }

    private async Task WaitForClosing()
    {
        if (destroyed) return;
        // When Show gets here after its earlier steps the condition holds already; a level without
        // choices needs just the stats flag.
        await Frames.WaitUntil(() => destroyed || (continueFromStats && (!choicesEnabled || continueFromChoices)));
        impatientCts?.Dispose();
        impatientCts = null;
        _ = LevelUpMotion.Alpha(rootCanvasGroup, 0, 0.5f);
        foreach (var slot in abilitySlots) slot.StopGlow();
        navigationScope?.Dispose();
        navigationScope = null;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.ChangeToMain();
        // Where there is a fade manager, its fade is awaited before the root, whose own fade was
        // started above, is switched off. isVisible turns false last, which lets CloseAfterFailure
        // still act if something here throws.
        if (ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true) is { } fades) await fades.RequestBackgroundFadeIn(false);
        if (destroyed) return;
        ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.SetWindowVisible(true);
        Root.ActiveSelf = false;
        isVisible = false;
    }

    /// <summary>Takes the window down at once after a failed run, giving back the top bar, the music and the background.</summary>
    public void CloseAfterFailure()
    {
        // Does nothing for a window that isn't showing, so services already given back by a normal
        // close aren't touched again.
        if (!isVisible) return;
        impatientCts?.Cancel();
        foreach (var slot in abilitySlots) slot.StopGlow();
        navigationScope?.Dispose();
        navigationScope = null;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.ChangeToMain();
        ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true)?.RequestBackgroundFadeIn(true).Forget("[LevelUpWindow] Background");
        ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.SetWindowVisible(true);
        rootCanvasGroup.Alpha = 0;
        Root.ActiveSelf = false;
        isVisible = false;
    }

    /// <summary>A press on any ability slot reaches every slot; the one holding it shows its texts.</summary>
    public void AnyAbilityPressed(ActionData? ability)
    {
        foreach (var slot in abilitySlots) slot.AbilityPressed(ability);
    }

    void IButtonListener.BackButtonPressed() => BackPressed?.Invoke();

    void IButtonListener.SubmitButtonPressed()
    {
        // Submit acts as continue during the stats view and does nothing here once that view has
        // ended.
        if (!continueFromStats) ContinuePressed();
    }

    /// <summary>
    /// This order is both the order of the animation and that of the rows from top to bottom.
    /// </summary>
    private IEnumerable<LevelUpStatSlot> AllRows => new[] { healthSlot, energySlot }.Concat(stats).Concat(attributes);

    private void LayOutRows()
    {
        var y = RowTop;
        foreach (var row in AllRows)
        {
            // Hidden rows take no room: if health, energy and one stat are visible, they sit at
            // 52, 68 and 84.
            if (!row.isVisible) continue;
            row.statSlotTransform.AnchoredPosition = new Vector2(12, -y);
            y += RowHeight;
        }
    }

    private void LayOutAbilitySlots(int count)
    {
        const float pitch = CharacterSheetLevelUpActionButton.Size + 12;
        // Centres the slots: one sits at 0, two at minus and plus half a pitch, three at minus one
        // pitch, 0 and plus one pitch.
        var left = -(count - 1) * pitch / 2;
        for (var i = 0; i < count; i++) abilitySlots[i].AnchoredPosition = new Vector2(left + i * pitch, 0);
    }

    /// <summary>
    /// A key missing from the Interface sheet gives an empty label.
    /// </summary>
    private static string Text(string key) => Language.Has(key, LocalizationSheets.Interface) ? Language.Get(key, LocalizationSheets.Interface) : "";

    private static LevelUpChoiceButton Card(UiElement parent, string name, float x)
    {
        // The holder keeps the card's place in the layout, and the card sits centred inside it.
        // CentreOffset is the way back to the middle of the window: 58 for the left card at -58.
        var holder = parent.Add(new UiElement(name + "Holder") { RaycastTarget = false });
        holder.AnchorMin = holder.AnchorMax = holder.Pivot = new Vector2(0.5f, 1);
        holder.AnchoredPosition = new Vector2(x, -72);
        holder.SizeDelta = new Vector2(LevelUpChoiceButton.Width, LevelUpChoiceButton.Height);
        var card = holder.Add(new LevelUpChoiceButton(name) { CentreOffset = -x });
        card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(0.5f, 0.5f);
        card.backgroundButton.Navigable = false;
        return card;
    }

    private static void Place(UiElement element, float x, float y, float width, float height)
    {
        // Takes y downwards from the parent's top left corner, so the sign is turned for the
        // anchored position, where up is positive.
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(width, height);
    }

    private static UiText Label(UiElement parent, string name, float x, float y, float width, TextAnchor alignment)
    {
        var text = parent.Add(new UiText(name, "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = alignment, RichText = true, RaycastTarget = false, Overflow = Engine.UI.Text.TextOverflow.Ellipsis,
        });
        Place(text, x, y, width, 17);
        return text;
    }

    public void Dispose()
    {
        // Set before the cancels, because cancelling can resume waiting code right away and that
        // code must already find the flag.
        destroyed = true;
        impatientCts?.Cancel();
        impatientCts?.Dispose();
        adCts?.Cancel();
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        disposeBag.Dispose();
    }
}
