using System.Globalization;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;
using Questhold.Items;

namespace Questhold.Art.Interface;

/// <summary>
/// The interface family ("Art/UI/"): every nine-slice frame and small interface picture, with its border and pivot.
/// The popups' and tooltips' frames are served here under the keys their screens name.
/// </summary>
public sealed class InterfaceRecipe : IArtRecipe
{
    public const string FamilyName = "UI";

    public static readonly string Window = Key("Window"), Panel = Key("Panel");

    public static readonly string PopupFrame = Key("Popup", "Frame"), PopupBanner = Key("Popup", "Banner"), PopupButton = Key("Popup", "Button"),
        PopupConfirm = Key("Popup", "Button", "Confirm"), PopupClose = Key("Popup", "Button", "Close"), PopupNotice = Key("Popup", "Notice"),
        PopupBadge = Key("Popup", "Badge");

    public static readonly string TooltipFrame = Key("Tooltip", "Frame"), TooltipArrow = Key("Tooltip", "Arrow");

    /// <summary>The action bar's button faces: ordinary and bonus, each with its pressed face.</summary>
    public static readonly string ActionButton = Key("ActionBar", "Button"), ActionButtonPressed = Key("ActionBar", "Button", "Pressed"),
        BonusActionButton = Key("ActionBar", "Button", "Bonus"), BonusActionButtonPressed = Key("ActionBar", "Button", "Bonus", "Pressed");

    /// <summary>The mark around the control the keyboard has selected.</summary>
    public static readonly string FocusFrame = Key("Focus", "Frame");

    public static readonly string ItemCell = Key("Item", "Cell"), ItemSelectionFrame = Key("Item", "SelectionFrame"), ItemDot = Key("Item", "Dot"),
        ItemTag = Key("Item", "Tag");

    /// <summary>The forge's sockets: an empty one, one holding an orb of the piece (gold rim), and the link between two sockets of one effect.</summary>
    public static readonly string ForgeSocket = Key("Forge", "Socket"), ForgeSocketLocked = Key("Forge", "Socket", "Locked"), ForgeLink = Key("Forge", "Link");

    /// <summary>Hero creation's pictures: the lock over a locked option, the frame of the chosen one, the name field, and the select buttons (green for a free choice, orange for a taken or locked one).</summary>
    public static readonly string CreationLock = Key("Creation", "Lock"), CreationSelectionFrame = Key("Creation", "SelectionFrame"),
        CreationNameField = Key("Creation", "NameField"), CreationGreen = Key("Creation", "Button", "Green"),
        CreationGreenPressed = Key("Creation", "Button", "Green", "Pressed"), CreationOrange = Key("Creation", "Button", "Orange"),
        CreationOrangePressed = Key("Creation", "Button", "Orange", "Pressed");

    /// <summary>The button states of the interface's controls, as the engine's buttons name them.</summary>
    /// <summary>The quest rows' looks: one per difficulty, the event quests' and the locked slot's.</summary>
    public static readonly IReadOnlyList<string> QuestRowLooks = ["Trivial", "Easy", "Medium", "Hard", "Event", "Locked"];

    public static readonly IReadOnlyList<string> ButtonStates = ["Normal", "Hover", "Pressed", "Selected", "Disabled"];

    /// <summary>The bottom bar's views.</summary>
    public static readonly IReadOnlyList<string> Views = ["Map", "TownBuildings", "Story", "PremiumShop", "Event"];

    public static readonly IReadOnlyList<string> Directions = ["Up", "Down", "Left", "Right"];

    /// <summary>Frames of the click.</summary>
    public const int ClickFrames = 4;

    private readonly InterfacePainter _painter;
    private readonly Dictionary<string, Func<ArtSprite>> _make = new(StringComparer.Ordinal);
    private readonly List<string> _keys = [];

    public InterfaceRecipe(InterfaceColors colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        _painter = new InterfacePainter(colors);
        var p = _painter;
        Add(Window, () => p.Window(), Uniform(4));
        Add(Panel, () => p.Panel(), Uniform(4));
        Add(PopupFrame, () => p.PopupFrame(), Uniform(8));
        Add(PopupBanner, () => p.Banner(), Uniform(6));
        Add(PopupButton, () => p.PopupButton(), Uniform(6));
        Add(PopupConfirm, () => p.ConfirmButton(), Uniform(6));
        Add(PopupClose, () => p.CloseButton(), default);
        Add(PopupNotice, () => p.Notice(), Uniform(6));
        Add(PopupBadge, () => p.PopupBadge(), Uniform(5));
        Add(ActionButton, () => p.ActionButton(false, false), Uniform(6));
        Add(ActionButtonPressed, () => p.ActionButton(false, true), Uniform(6));
        Add(BonusActionButton, () => p.ActionButton(true, false), Uniform(6));
        Add(BonusActionButtonPressed, () => p.ActionButton(true, true), Uniform(6));
        Add(TooltipFrame, () => p.TooltipFrame(), Uniform(4));
        Add(TooltipArrow, () => p.TooltipArrow(), default, new Vector2(0.5f, 1f));
        Add(FocusFrame, InterfacePainter.FocusFrame, Uniform(3));
        Add(ItemCell, InterfacePainter.ItemCell, Uniform(2));
        Add(ItemSelectionFrame, InterfacePainter.ItemSelectionFrame, Uniform(3));
        Add(ItemDot, InterfacePainter.ItemDot, default);
        Add(CreationLock, InterfacePainter.Padlock, default);
        Add(CreationSelectionFrame, InterfacePainter.ChoiceFrame, Uniform(3));
        Add(CreationNameField, () => p.NameField(), Uniform(3));
        Add(CreationGreen, () => p.ChoiceButton(true, false), Uniform(6));
        Add(CreationGreenPressed, () => p.ChoiceButton(true, true), Uniform(6));
        Add(CreationOrange, () => p.ChoiceButton(false, false), Uniform(6));
        Add(CreationOrangePressed, () => p.ChoiceButton(false, true), Uniform(6));
        Add(ItemTag, InterfacePainter.ItemTag, default);
        Add(ForgeSocket, () => InterfacePainter.Socket(false), default);
        Add(ForgeSocketLocked, () => InterfacePainter.Socket(true), default);
        Add(ForgeLink, InterfacePainter.SocketLink, default);
        foreach (var look in QuestRowLooks)
        {
            Add(Key("Quest", "Row", look), () => p.QuestRow(look, false), new SliceBorder(4, 3, 4, 5));
            Add(Key("Quest", "Row", look, "Pressed"), () => p.QuestRow(look, true), new SliceBorder(4, 5, 4, 3));
        }

        Add(Key("Quest", "Row", "Highlight"), InterfacePainter.QuestRowHighlight, Uniform(3));
        foreach (var look in QuestRowLooks.Take(4)) Add(Key("Quest", "Difficulty", look), () => p.QuestDifficulty(look), default);
        // Buttons: a 16-pixel line fits between the top rim and the lip.
        foreach (var state in ButtonStates) Add(Key("Button", state), () => p.Button(state), new SliceBorder(4, 3, 4, 5));
        Add(Key("Tab", "On"), () => p.Tab(true), new SliceBorder(4, 3, 4, 3));
        Add(Key("Tab", "Off"), () => p.Tab(false), new SliceBorder(4, 3, 4, 3));
        Add(Key("Slot"), () => p.Slot(null), Uniform(4));
        foreach (var rarity in Enum.GetValues<Rarity>()) Add(Key("Slot", rarity.ToString()), () => p.Slot(rarity), Uniform(4));
        Add(Key("Bar", "Back"), () => p.BarBack(), Uniform(3));
        Add(Key("Bar", "Fill"), () => p.BarFill(), Uniform(2));
        Add(Key("Badge"), () => p.Badge(), default);
        Add(Key("TopBar", "Slot"), () => p.TopBarSlot(), Uniform(4));
        foreach (var view in Views) Add(Key("BottomBar", view), () => p.ViewIcon(view), default);
        Add(Key("Speech", "Bubble"), () => p.SpeechBubble(), Uniform(5));
        foreach (var direction in Directions)
            Add(Key("Speech", "Pointer", direction), () => p.SpeechPointer(direction), default, PointerPivot(direction));
        Add(Key("GameMaster", "Bubble"), () => p.GameMasterBubble(), Uniform(5));
        Add(Key("GameMaster", "Pointer"), () => p.GameMasterPointer(), default, new Vector2(1f, 0.5f));
        Add(Key("Cinematic", "Bar"), () => p.CinematicBar(), new SliceBorder(1, 0, 1, 1));
        Add(Key("Blocker", "Hole", "Rounded"), () => p.BlockerHole(false), Uniform(8));
        Add(Key("Blocker", "Hole", "Circle"), () => p.BlockerHole(true), default);
        foreach (var direction in Directions)
            Add(Key("Finger", direction), () => p.Finger(direction), default, PointerPivot(direction == "Up" ? "Down" : direction == "Down" ? "Up" : direction == "Left" ? "Right" : "Left"));
        Add(Key("Cursor"), () => p.Cursor(), default, new Vector2(0f, 1f));
        foreach (var direction in Directions) Add(CrawlStep(direction), () => CrawlIconPainter.Step(direction), default);
        foreach (var name in CrawlIconPainter.Names) Add(CrawlIcon(name), () => CrawlIconPainter.Icon(name), default);
        foreach (var name in CrawlEventPainter.Names) Add(CrawlEvent(name), () => CrawlEventPainter.Make(name), default);
        foreach (var name in HeroSlotPainter.Names)
            Add(HeroMark(name), () => HeroSlotPainter.Make(name), name.Contains("Border", StringComparison.Ordinal) ? Uniform(3) : name == "LevelUpHighlight" ? Uniform(4) : default);
        for (var frame = 0; frame < ClickFrames; frame++)
        {
            var f = frame;
            Add(Key("Click", frame.ToString(CultureInfo.InvariantCulture)), () => p.Click(f), default);
        }
    }

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(FamilyName, "");

    public IReadOnlyList<string> Keys => _keys;

    public bool CanMake(string key) => _make.ContainsKey(key);

    public ArtSprite Make(string key) =>
        _make.TryGetValue(key, out var make) ? make() : throw new KeyNotFoundException($"The interface family draws no key \"{key}\".");

    /// <summary>The crawl's step arrow of a direction ("Up", "Down", "Left", "Right").</summary>
    public static string CrawlStep(string direction) => Key("Crawl", "Step", direction);

    /// <summary>The crawl's button icon of a name of <see cref="CrawlIconPainter.Names"/>.</summary>
    public static string CrawlIcon(string name) => Key("Crawl", name);

    /// <summary>The picture of a crawl room event, a name of <see cref="CrawlEventPainter.Names"/>.</summary>
    public static string CrawlEvent(string name) => Key("Crawl", "Event", name);

    /// <summary>A mark of the hero screen, a name of <see cref="HeroSlotPainter.Names"/>.</summary>
    public static string HeroMark(string name) => Key("Hero", name);

    /// <summary>The key "Art/UI/…" of <paramref name="parts"/>.</summary>
    public static string Key(params string[] parts) => ArtKeys.Of([FamilyName, .. parts]);

    private void Add(string key, Func<PixelCanvas> draw, SliceBorder border, Vector2? pivot = null)
    {
        _make.Add(key, () => new ArtSprite(key, draw(), pivot ?? new Vector2(0.5f, 0.5f), border));
        _keys.Add(key);
    }

    private static SliceBorder Uniform(int size) => SliceBorder.Uniform(size);

    // A pointer hangs from the bubble's edge: its pivot on the edge it leaves from.
    private static Vector2 PointerPivot(string direction) => direction switch
    {
        "Down" => new Vector2(0.5f, 1f),
        "Up" => new Vector2(0.5f, 0f),
        "Left" => new Vector2(1f, 0.5f),
        _ => new Vector2(0f, 0.5f),
    };
}
