/*
 * Builds a raid row that folds open and shut. The constructor creates the elements once, except
 * the boss card, which Initialize replaces each time it fills the row from a raid. Clicks on
 * either button first pass that button's throttle; the select button then runs Select, which flips
 * isOpen, and the raid button calls the start callback. Refresh turns isOpen into the row's
 * height, its details and its highlight, so it has to follow any change of that flag. Initialize
 * does not reset isOpen, so a row filled again while open stays open.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Town.Raids;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Raid;

/// <summary>
/// One raid of the raid list: its name, level range, reset time, difficulty stars and completion, and, opened,
/// its boss card, hire slots and the button that starts it.
/// </summary>
public sealed class RaidListItem : UiElement
{
    /// <summary>
    /// The details get 201 - 42 = 159 units of height; their lowest child, the raid button, ends at
    /// 126 + 24 = 150, so content placed further down needs a larger OpenHeight.
    /// </summary>
    public const float OpenHeight = 201, ClosedHeight = 42, Width = 240;
    public const double ClickWindowSeconds = 0.1;
    public const int HireSlots = 4, Stars = 5;

    /// <summary>Every raid shows the same level range.</summary>
    public const string LevelRange = "7 - 15";

    private readonly RaidPortrait? portraits;
    /// <summary>
    /// One throttle per button, so a click that opens the row does not use up the window of the
    /// raid button.
    /// </summary>
    private readonly ClickThrottle selectThrottle;
    private readonly ClickThrottle raidThrottle;
    private Action? startRaidCallback;
    private Action? selectCallback;

    /// <summary>A closed row; its clicks are timed by <paramref name="clock"/>, the real clock when none is given.</summary>
    public RaidListItem(IClock? clock = null, RaidPortrait? portraits = null) : base("Raid Row")
    {
        clock ??= new RealClock();
        this.portraits = portraits;
        selectThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        raidThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        // With anchors and pivot at the top centre, a change of height moves the lower edge and
        // leaves the top where it is.
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 1);
        SizeDelta = new Vector2(Width, ClosedHeight);
        bgImage = RaidWidgetParts.Frame(this, "Raid Row Frame");
        highlight = Add(new PopupArtImage("Highlight", PopupArt.FrameKey) { Type = ImageType.Sliced, Color = Color.FromBytes(255, 214, 90), RaycastTarget = false });
        highlight.StretchToParent();
        selectButton = Add(RaidWidgetParts.Clear(new UiButton("Select")));
        // Covers only the closed height, so clicks on the opened details do not fold the row.
        RaidWidgetParts.Place(selectButton, Vector2.Zero, new Vector2(Width, ClosedHeight));
        nameText = RaidWidgetParts.Label(this, "Name", new Vector2(8, 4), new Vector2(140, 18));
        levelText = RaidWidgetParts.Label(this, "Level", new Vector2(8, 21), new Vector2(90, 18));
        durationText = RaidWidgetParts.Label(this, "Reset Time", new Vector2(150, 4), new Vector2(84, 18), TextAnchor.MiddleRight);
        for (var i = 0; i < Stars; i++)
        {
            var star = Add(new UiImage("Star " + i) { Sprite = portraits?.Star(), RaycastTarget = false });
            // A step of 17 for stars 14 wide: the last starts at 150 + 4 * 17 = 218 and ends at
            // 232, inside the width of 240.
            RaidWidgetParts.Place(star, new Vector2(150 + i * 17, 22), new Vector2(14, 14));
            difficultyStars.Add(star);
        }

        openCanvasGroup = Add(new UiElement("Details") { Group = new CanvasGroup() });
        RaidWidgetParts.Place(openCanvasGroup, new Vector2(0, ClosedHeight), new Vector2(Width, OpenHeight - ClosedHeight));
        raidBossItemRoot = openCanvasGroup.Add(new UiElement("Boss Root"));
        RaidWidgetParts.Place(raidBossItemRoot, new Vector2(8, 4), new Vector2(RaidBossItem.Width, 72));
        completedSlider = openCanvasGroup.Add(new UiSlider("Completed") { MaxValue = 1 });
        // Starts right of the boss card at 88 + 16 = 104 and is 240 - 88 - 24 = 128 wide, so it
        // also ends at 232.
        RaidWidgetParts.Place(completedSlider, new Vector2(RaidBossItem.Width + 16, 8), new Vector2(Width - RaidBossItem.Width - 24, 10));
        completedText = RaidWidgetParts.Label(openCanvasGroup, "Completed Text", new Vector2(RaidBossItem.Width + 16, 22), new Vector2(Width - RaidBossItem.Width - 24, 18));
        for (var i = 0; i < HireSlots; i++)
        {
            var slot = openCanvasGroup.Add(new RaidHireItem(portraits));
            // Slots of 36 stand 44 apart, the last from 140 to 176; they span 84 to 120 in height,
            // between the boss card's end at 76 and the raid button at 126.
            RaidWidgetParts.Place(slot, new Vector2(8 + i * 44, 84), new Vector2(RaidHireItem.Size, RaidHireItem.Size));
            raidHireItems.Add(slot);
        }

        raidButton = openCanvasGroup.Add(RaidWidgetParts.Clear(new UiButton("Raid") { Group = new CanvasGroup() }));
        RaidWidgetParts.Place(raidButton, new Vector2(160, 126), new Vector2(72, 24));
        RaidWidgetParts.Frame(raidButton, "Raid Button Frame");
        RaidWidgetParts.Label(raidButton, "Raid Label", Vector2.Zero, new Vector2(72, 24), TextAnchor.MiddleCenter).Text =
            Language.Get("Structure_Raid_Start", LocalizationSheets.Structures);
        raidButtonCg = raidButton.Group!;
        selectButton.Click += () =>
        {
            if (selectThrottle.TryPass()) Select();
        };
        raidButton.Click += () =>
        {
            if (raidThrottle.TryPass()) startRaidCallback?.Invoke();
        };
    }

    public UiImage bgImage { get; }
    public UiText levelText { get; }
    public UiText nameText { get; }
    public UiText durationText { get; }
    public List<UiImage> difficultyStars { get; } = [];
    public UiElement openCanvasGroup { get; }
    public UiSlider completedSlider { get; }
    public UiText completedText { get; }
    public UiButton selectButton { get; }
    public UiButton raidButton { get; }
    public CanvasGroup raidButtonCg { get; }
    public UiImage highlight { get; }
    public UiElement raidBossItemRoot { get; }
    public List<RaidHireItem> raidHireItems { get; } = [];
    public bool isOpen { get; private set; }
    public bool isComplete { get; private set; }
    public bool canOpenDetails { get; private set; }

    /// <summary>Which stars are lit, for the difficulty.</summary>
    public IReadOnlyList<bool> StarsLit => [.. difficultyStars.Select(s => s.Color == StarLit)];

    /// <summary>
    /// StarsLit reads the lit state back from this colour, so it must differ from StarEmpty, and a
    /// star tinted in another colour counts as unlit.
    /// </summary>
    private static readonly Color StarLit = Color.White;
    private static readonly Color StarEmpty = Color.FromBytes(70, 60, 70);

    public void Initialize(Questhold.Town.Raids.Raid raid, bool canOpenDetails, int difficulty, float progress, List<SerializableHero>? hiredCharacters,
        Action? startRaidCallback, Action<RaidHireItem>? hireCharacterCallback, Action? selectCallback)
    {
        ArgumentNullException.ThrowIfNull(raid);
        this.startRaidCallback = startRaidCallback;
        this.selectCallback = selectCallback;
        this.canOpenDetails = canOpenDetails;
        nameText.Text = raid.Name.ToString();
        levelText.Text = string.Format(CultureInfo.CurrentCulture, Language.Get("Util_Level", LocalizationSheets.Interface), LevelRange);
        completedSlider.Value = progress;
        // Progress is a fraction, and halves round to the even number: 0.125 gives 12.5 and shows
        // 12%, 0.375 gives 37.5 and shows 38%.
        var percent = Math.Round(progress * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        completedText.Text = string.Format(CultureInfo.CurrentCulture, Language.Get("Structure_Raid_Completed", LocalizationSheets.Structures), percent);
        // Tests the progress itself, not the rounded text: 0.996 reads 100% but is not complete.
        // Must be set before the hire slots are filled below, since they depend on it.
        isComplete = progress >= 1;
        raidButton.ActiveSelf = !isComplete;
        // Without a character manager the party counts as alive, so the button stays enabled.
        var partyDead = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() ?? false;
        raidButtonCg.Interactable = !partyDead;
        raidButtonCg.Alpha = partyDead ? 0.5f : 1f;

        // Removes the card of an earlier call, so cards do not pile up; the loop runs over a copy
        // because SetParent(null) changes the children being listed.
        foreach (var old in raidBossItemRoot.Children.ToList()) old.SetParent(null);
        // Other kinds of battle settings, or a subworld without a boss, leave the boss root empty.
        if ((raid.BattleSettings as Questhold.Battle.Setup.LocationBattleSubworldSettings)?.GetBoss() is { } boss)
            raidBossItemRoot.Add(new RaidBossItem(portraits)).Initialize(boss);

        // A difficulty of 3 lights stars 0 to 2; zero or less lights none, and anything above 5
        // lights all five.
        for (var i = 0; i < difficultyStars.Count; i++) difficultyStars[i].Color = i < difficulty ? StarLit : StarEmpty;
        for (var i = 0; i < raidHireItems.Count; i++)
        {
            // A null or short list leaves the remaining slots empty, and heroes beyond the fourth
            // are not shown. With two heroes, slots 0 and 1 show them and take no clicks, while 2
            // and 3 can be hired into unless the raid is complete.
            var hired = hiredCharacters != null && i < hiredCharacters.Count ? hiredCharacters[i] : null;
            raidHireItems[i].Initialize(hireCharacterCallback, hired, hired == null && !isComplete);
        }

        Refresh();
    }

    /// <summary>
    /// Initialize does not touch this label, so the caller has to supply the time separately.
    /// </summary>
    public void UpdateResetTime(string resetTime) => durationText.Text = resetTime;

    /// <summary>Opens or closes the details when the row may, then tells the list.</summary>
    public void Select()
    {
        if (canOpenDetails)
        {
            isOpen = !isOpen;
            Refresh();
        }

        // Runs even when the row may not open, and after Refresh, so the callback already sees the
        // new isOpen and height.
        selectCallback?.Invoke();
    }

    // The list lays its rows out anew when a row changes height.
    private void Refresh()
    {
        SizeDelta = SizeDelta with { Y = isOpen ? OpenHeight : ClosedHeight };
        // A row not yet added to a list has no parent and skips this step. Otherwise the list ends
        // up active, whatever it was before.
        if (Parent is { } list)
        {
            list.ActiveSelf = false;
            list.ActiveSelf = true;
        }

        openCanvasGroup.ActiveSelf = isOpen;
        highlight.ActiveSelf = isOpen;
    }
}
