/*
 * Builds the hero-creation window and holds the elements that the class's other methods fill, show
 * and hide. BuildWindow creates the overview and the three section views under one window, and
 * wires the clicks to Session through null-conditional calls, so input that comes before the
 * session exists does nothing. Fixed captions are only registered during the build; RefreshTexts
 * writes them when the window is shown. BuildTutorialData reads the finished elements, so it has
 * to run after BuildWindow. FollowFocus runs from Update and moves a single frame element to the
 * selected control.
 */
using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Screens.Hero.Widgets;
using Questhold.UI.Animations;
using Questhold.UI.Popups;
using Questhold.UI.Tutorial;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Creation;

// The screen's elements and their places, for the 16-pixel font at the design size.
public sealed partial class CharacterCreationCanvas
{
    /// <summary>
    /// The full-width rows in BuildWindow count on this width: 10 of margin, 196 of content and 10
    /// of margin make 216. A change here means new numbers in those Place calls too.
    /// </summary>
    public const float WindowWidth = 216;
    public const float WindowHeight = 424;

    /// <summary>Design pixels to one pixel of the preview's figure.</summary>
    public const float PreviewScale = 2;

    /// <summary>
    /// The column right of the preview: the slot ends at 10 + 70 = 80, and 4 pixels of gap give 84.
    /// With ColumnWidth it ends at 84 + 122 = 206, in line with the full-width rows.
    /// </summary>
    private const float ColumnX = 84;
    private const float ColumnWidth = 122;

    /// <summary>
    /// Null until BuildWindow has run; IsVisible, SetWindowVisible and FollowFocus read it without
    /// a check.
    /// </summary>
    private UiElement window = null!;
    private UiElement mainSection = null!;
    /// <summary>
    /// Has no parent while no control of this window is focused; FollowFocus attaches and detaches
    /// the same element.
    /// </summary>
    private ArtImage focusFrame = null!;
    /// <summary>
    /// Holds an entry for Class, Profession, Race and also Main, whose shine lies on ChooseButton.
    /// </summary>
    private readonly Dictionary<Section, UiShine> shines = [];
    /// <summary>
    /// Filled for Class, Profession and Race but not for Main, so a lookup that may be given Main
    /// has to allow for a missing key, as SetPulse does.
    /// </summary>
    private readonly Dictionary<Section, SimplePulse> pulses = [];
    /// <summary>
    /// Has no entry for Main: ChooseSectionButton and SetChoice index it directly and throw for a
    /// section without a button.
    /// </summary>
    private readonly Dictionary<Section, (ArtButton Button, ArtImage Icon, UiText Label)> chooseButtons = [];

    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>The screen's own choose button: it hands the hero to the caller.</summary>
    public PopupButton ChooseButton { get; private set; } = null!;

    /// <summary>The name plate: a click renames.</summary>
    public ArtButton RenameButton { get; private set; } = null!;

    public UiText NameLabel { get; private set; } = null!;

    public UiInputField NameField { get; private set; } = null!;

    public UiText ClassRaceProfessionLabel { get; private set; } = null!;

    public UiText LevelLabel { get; private set; } = null!;

    public UiElement PreviewRoot { get; private set; } = null!;

    public CharacterSheetSkillButtons SkillButtons { get; private set; } = null!;

    public CharacterSheetDescriptionBox DescriptionBox { get; private set; } = null!;

    public CharacterSheetHpMpBars Bars { get; private set; } = null!;

    public UiElement AttributesBox { get; private set; } = null!;

    public CharacterSheetAttributes Attributes { get; private set; } = null!;

    public CharacterSheetStats Stats { get; private set; } = null!;

    public CharacterSheetDamageTypeSlot DamageType { get; private set; } = null!;

    /// <summary>The all-stats toggle: on shows the attributes, off the description.</summary>
    public UiToggle StatsToggle { get; private set; } = null!;

    public CreationSectionView<HeroClassData> ClassSection { get; private set; } = null!;

    public CreationSectionView<HeroProfessionData> ProfessionSection { get; private set; } = null!;

    public CreationSectionView<HeroRaceData> RaceSection { get; private set; } = null!;

    public ArtButton ChooseSectionButton(Section section) => chooseButtons[section].Button;

    public UiShine ShineOf(Section target) => shines[target];

    public SimplePulse PulseOf(Section target) => pulses[target];

    /// <summary>An element placed at (<paramref name="x"/>, <paramref name="y"/>) from its parent's top left, of the size given.</summary>
    private const float ChooseRowHeight = 25;

    /// <summary>
    /// Anchors and pivot are all set to the top left corner, so x and y are plain offsets from
    /// there. The vertical axis points up, which is why y is negated: a y of 30 is stored as -30
    /// and lands 30 pixels below the parent's top edge. Returns the element so that a call can
    /// create, place and assign in one expression.
    /// </summary>
    public static T Place<T>(UiElement parent, T element, float x, float y, float width, float height) where T : UiElement
    {
        parent.Add(element);
        element.AnchorMin = element.AnchorMax = new Vector2(0, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(width, height);
        return element;
    }

    /// <summary>A 16-pixel plain-text label: what the player typed shows as typed.</summary>
    public static UiText Label(string name, TextAnchor alignment, Color color) => new(name, "")
    {
        FontSize = 16, Color = color, Alignment = alignment, RichText = false, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
    };

    /// <summary>An art button with a centred label.</summary>
    public static ArtButton TextButton(UiElement parent, string name, string artKey, string text, Color ink) => TextButton(parent, name, artKey, text, ink, out _);

    /// <summary>
    /// The label fills the button and then sits one pixel higher, as a positive y moves up.
    /// </summary>
    public static ArtButton TextButton(UiElement parent, string name, string artKey, string text, Color ink, out UiText label)
    {
        var button = parent.Add(new ArtButton(name, artKey));
        label = button.Add(Label(name + " Label", TextAnchor.MiddleCenter, ink));
        label.Text = text;
        label.StretchToParent();
        label.AnchoredPosition = new Vector2(0, 1);
        return button;
    }

    /// <summary>
    /// Pairs each fixed label with its key in the Interface sheet. Labels that follow the hero,
    /// such as the level or the class name, stay out of it, because UpdateCharacter writes those.
    /// </summary>
    private readonly List<(UiText Label, string Key)> fixedTexts = [];

    // The texts load after the screen is built, so its fixed labels are read again at each showing.
    private void Text(string key, UiText label) => fixedTexts.Add((label, key));

    /// <summary>
    /// SetWindowVisible calls this before it activates the window, so the captions are in place
    /// when the window appears.
    /// </summary>
    private void RefreshTexts()
    {
        foreach (var (label, key) in fixedTexts) label.Text = Language.Get(key, LocalizationSheets.Interface);
    }

    /// <summary>
    /// Places the rows from top to bottom with Place, whose numbers are design pixels from the
    /// parent's top left corner. The elements made here are what Bind, BuildTutorialData and the
    /// highlight methods rely on.
    /// </summary>
    protected override UiElement BuildWindow()
    {
        window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight),
        });
        // The overview gets an element of its own beside the three section views, so that
        // ActivateSection can hide it as a whole while a section is open.
        mainSection = window.Add(new UiElement("Main"));
        mainSection.StretchToParent();
        var title = PopupLayout.BannerLine(mainSection, "Title");
        Text("CharacterCreation_Title", title);

        // The plate carries both the name label and the input field, stretched over the same area;
        // the label shows normally and the field takes its place during a rename.
        RenameButton = Place(mainSection, new ArtButton("Rename", InterfaceRecipe.CreationNameField), 10, 30, 196, 22);
        NameLabel = RenameButton.Add(Label("Name", TextAnchor.MiddleCenter, PopupArt.InkOnParchment));
        NameLabel.StretchToParent();
        // The field's own colour has zero alpha, which lets the plate's art show through. It
        // starts inactive and not interactable, and EditName switches both on for the length of
        // one edit.
        NameField = RenameButton.Add(new UiInputField("NameField")
        {
            Color = Color.White with { A = 0f },
            CharacterLimit = CharacterCreationSession.NameCharacterLimit,
            CaretColor = PopupArt.Colors.DarkWood,
            Interactable = false,
            ActiveSelf = false,
        });
        NameField.StretchToParent();
        NameField.TextComponent.Color = PopupArt.Colors.DarkWood;
        NameField.TextComponent.FontSize = 16;
        NameField.TextComponent.RichText = false;

        var preview = Place(mainSection, new ArtImage("Preview", InterfaceRecipe.Key("Slot")), 10, 56, 70, 84);
        // The figure hangs from the centre of the 70 by 84 slot, and its scale applies to the
        // images DressPreview puts under it, so they need no scaling of their own.
        PreviewRoot = preview.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f) });
        PreviewRoot.LocalScale = new Vector2(PreviewScale, PreviewScale);
        // The column is as wide as "Physical damage", its widest name.
        LevelLabel = Place(mainSection, Label("Level", TextAnchor.MiddleLeft, PopupArt.InkOnParchment), ColumnX, 58, ColumnWidth, 17);
        // Ends at 76 + 34 = 110, exactly where the damage type slot starts; a taller bar block
        // would push into it.
        Bars = Place(mainSection, new CharacterSheetHpMpBars("Bars", ColumnWidth), ColumnX, 76, ColumnWidth, 34);
        // "Spell damage 58 - 74" is wider than the column: the range takes the line under the name.
        DamageType = Place(mainSection, new CharacterSheetDamageTypeSlot("DamageType", ColumnWidth, stacked: true), ColumnX, 110, ColumnWidth, 33);
        // Two full lines, for a long class, race and profession such as "Barbarian, Human, Villager".
        ClassRaceProfessionLabel = Place(mainSection, Label("ClassRaceProfession", TextAnchor.UpperCenter, PopupArt.InkOnParchment), 10, 142, 196, 38);
        ClassRaceProfessionLabel.EnableWordWrapping = true;

        // The skill buttons end at 10 + 140 = 150 and the toggle starts 4 pixels on, at 154,
        // ending at 206 like the other rows.
        SkillButtons = Place(mainSection, new CharacterSheetSkillButtons(), 10, 180, 140, 24);
        StatsToggle = Place(mainSection, new UiToggle("AllStats"), 154, 180, 52, 24);
        // The face takes no raycasts, so that pointer input reaches the toggle beneath it.
        var toggleFace = StatsToggle.Add(new ArtImage("Face", InterfaceRecipe.Key("Button", "Normal")) { RaycastTarget = false });
        toggleFace.StretchToParent();
        var toggleLabel = toggleFace.Add(Label("Label", TextAnchor.MiddleCenter, PopupArt.InkOnWood));
        Text("CharacterCreation_AllStats", toggleLabel);
        toggleLabel.StretchToParent();
        // On means attributes, so the flag is passed on inverted. ShowDescriptionOrAttributes sets
        // the toggle without notifying, which keeps the two from calling each other in a loop.
        StatsToggle.ValueChanged += on =>
        {
            toggleFace.ArtKey = InterfaceRecipe.Key("Button", on ? "Selected" : "Normal");
            ShowDescriptionOrAttributes(!on, false);
        };

        // Both boxes take the same rectangle and replace each other. The description starts
        // visible, while the attributes start inactive at alpha 0, and the canvas groups give the
        // cross-fade an alpha to drive on each.
        DescriptionBox = Place(mainSection, new CharacterSheetDescriptionBox("DescriptionBox", 196, 104) { Group = new CanvasGroup() }, 10, 208, 196, 104);
        AttributesBox = Place(mainSection, new UiElement("AttributesBox") { Group = new CanvasGroup { Alpha = 0f }, ActiveSelf = false }, 10, 208, 196, 104);
        // Two blocks of 51 with a gap of 2 fill the box's height: 51 + 2 + 51 = 104.
        Attributes = Place(AttributesBox, new CharacterSheetAttributes("Attributes", 196), 0, 0, 196, 51);
        Stats = Place(AttributesBox, new CharacterSheetStats("Stats", 196), 0, 53, 196, 51);

        // The class on a row of its own and the profession and race side by side under it: a twelve-letter class
        // name such as "Technomancer" would not fit a third of the window.
        foreach (var (section, x, y, width) in new[] { (Section.Class, 10f, 316f, 196f), (Section.Profession, 10f, 343f, 97f), (Section.Race, 109f, 343f, 97f) })
        {
            // The class row ends at 316 + 25 = 341, two pixels above the next row at 343. There
            // the halves run from 10 to 107 and from 109 to 206, so they span the same width as
            // the class row.
            var button = Place(mainSection, new ArtButton("Choose " + section, InterfaceRecipe.Key("Button", "Normal")), x, y, width, ChooseRowHeight);
            button.SpriteState = new ArtSpriteState(Pressed: InterfaceRecipe.Key("Button", "Pressed"), Selected: InterfaceRecipe.Key("Button", "Selected"));
            var icon = Place(button, new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false }, 3, 2.5f, 20, 20);
            // Place pivots on the top left corner, from which a pulse would grow to the right and
            // down. With the pivot in the middle, the position has to name the icon's centre: 3 +
            // 10 = 13 across and half of 25 down, the same spot as before. At the pulse's 1.2 the
            // 20-pixel icon is 24 high and still fits the row of 25.
            icon.Pivot = new Vector2(0.5f, 0.5f);
            icon.AnchoredPosition = new Vector2(13, -ChooseRowHeight / 2);
            // Starts at 24, after the icon, and is 26 narrower than the button, which leaves 2
            // pixels on the right: for a width of 97 it runs from 24 to 95. Longer names end in an
            // ellipsis.
            var label = Place(button, Label("Label", TextAnchor.MiddleLeft, PopupArt.InkOnWood), 24, 4, width - 26, 17);
            chooseButtons[section] = (button, icon, label);
            shines[section] = button.Add(new UiShine("Shine") { LoopDelay = 1.2f });
            shines[section].StretchToParent();
            // The icon pulses, so it keeps clear of the button's edges.
            pulses[section] = NewPulse(icon);
            var target = section;
            // Session is read at the moment of the click, not now, since EnsureSession may create
            // it after the window is built.
            button.Click += () => Session?.StartChoose(target);
        }

        // Made with an empty text; the caption arrives with RefreshTexts through the registration
        // below.
        ChooseButton = PopupLayout.Button(mainSection, "Choose", PopupArt.ConfirmButtonKey, "", width: 120);
        Text("CharacterCreation_Choose", ChooseButton.Label);
        ChooseButton.AnchoredPosition = new Vector2(0, 12);
        shines[Section.Main] = ChooseButton.Add(new UiShine("Shine") { LoopDelay = 1.2f });
        shines[Section.Main].StretchToParent();
        ChooseButton.Click += () => Session?.ChooseClicks.OnNext(Unit.Default);
        // A child of the window, not of the overview, so ActivateSection has to switch it
        // separately.
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += () => Session?.CloseClicks.OnNext(Unit.Default);
        // EditName is handed over as the way to ask for a name: the session decides when to call
        // it and what to do with the text it returns. The click handler does not wait for the
        // rename to end.
        RenameButton.Click += () => Session?.Rename(EditName).Forget("[CharacterCreation] Rename");

        // Each view gets three functions that read the icon key, name and description from its own
        // data type, so one generic view serves all three lists. A missing icon reference yields a
        // null key.
        ClassSection = new CreationSectionView<HeroClassData>(window, "Class",
            static c => c.classIcon?.RuntimeKey, static c => c.className.ToString(), static c => c.classDescription.ToString());
        ProfessionSection = new CreationSectionView<HeroProfessionData>(window, "Profession",
            static p => p.professionIconLarge?.RuntimeKey, static p => p.professionName.ToString(), static p => p.professionDescription.ToString());
        RaceSection = new CreationSectionView<HeroRaceData>(window, "Race",
            static r => r.raceIconLarge?.RuntimeKey, static r => r.raceName.ToString(), static r => r.raceDescription.ToString());
        Text("CharacterCreation_ChooseClass", ClassSection.Heading);
        Text("CharacterCreation_ChooseProfession", ProfessionSection.Heading);
        Text("CharacterCreation_ChooseRace", RaceSection.Heading);
        Text("CharacterCreation_Select", ClassSection.SelectLabel);
        Text("CharacterCreation_Select", ProfessionSection.SelectLabel);
        Text("CharacterCreation_Select", RaceSection.SelectLabel);
        ClassSection.SelectButton.Click += () => Session?.Done(Section.Class);
        ProfessionSection.SelectButton.Click += () => Session?.Done(Section.Profession);
        RaceSection.SelectButton.Click += () => Session?.Done(Section.Race);

        // Takes no raycasts, so the control it is laid over stays clickable.
        focusFrame = new ArtImage("Focus", InterfaceRecipe.CreationSelectionFrame) { RaycastTarget = false, ActiveSelf = false };
        Backdrop.backgroundPressedAsObservable.Subscribe(_ => Session?.BackdropClicks.OnNext(Unit.Default)).AddTo(permanentDisposeBag);
        return window;
    }

    /// <summary>
    /// Each pulse component lives on a game object of its own and scales the given element up to
    /// 1.2 in both directions. It does not start on activation; SetPulse plays and stops it.
    /// </summary>
    private SimplePulse NewPulse(UiElement target)
    {
        var holder = new GameObject("Pulse " + target.Name, GameObject.Transform);
        return holder.AddComponent(new SimplePulse { target = target, startOnActivation = false, duration = 0.6f, targetX = 1.2f, targetY = 1.2f });
    }

    // The nine blocks of the walk: each uncovers the button to press next and says why; inside a section the options
    // stay open with its select button, as its tip asks the player to pick one first.
    private TutorialData BuildTutorialData()
    {
        // The speech comes from the target unless another source is given. In the section blocks
        // the options are uncovered while the speech points at the select button. A key such as
        // "Class1" is looked up as "CharacterCreation_Tutorial_Class1".
        BlockingDefinition Block(UiElement target, string key, UiElement? speechSource = null) => new()
        {
            primaryTarget = target,
            primaryPadding = 3,
            speechText = new LocalizedString("CharacterCreation_Tutorial_" + key, LocalizationSheets.Interface),
            speechSource = speechSource ?? target,
            speechSourcePoint = BlockingDefinition.Point.Top,
            speechOffset = new Vector2(0, 8),
        };

        return new TutorialData
        {
            class1 = Block(ChooseSectionButton(Section.Class), "Class1"),
            class2 = Block(ClassSection.Choices, "Class2", ClassSection.SelectButton),
            profession0 = Block(ChooseSectionButton(Section.Profession), "Profession0"),
            profession1 = Block(ChooseSectionButton(Section.Profession), "Profession1"),
            profession2 = Block(ProfessionSection.Choices, "Profession2", ProfessionSection.SelectButton),
            race0 = Block(ChooseSectionButton(Section.Race), "Race0"),
            race1 = Block(ChooseSectionButton(Section.Race), "Race1"),
            race2 = Block(RaceSection.Choices, "Race2", RaceSection.SelectButton),
            readyToChoose = Block(ChooseButton, "Ready"),
        };
    }

    // The focus shows as a bright frame round the selected control of this screen.
    private void FollowFocus()
    {
        // The selection belongs to the whole canvas root and may lie outside this window, so it is
        // checked before it gets the frame. An input field is left out, and focusing it takes the
        // frame away.
        var selected = Canvas.Root?.Selected;
        var inside = selected != null && IsUnder(selected, window) && selected is not UiInputField;
        if (!inside)
        {
            if (focusFrame.Parent != null) focusFrame.SetParent(null);
            return;
        }

        // This runs at each update, so an unchanged focus must end here; otherwise the frame would
        // be added and laid out again every time.
        if (ReferenceEquals(focusFrame.Parent, selected)) return;
        selected!.Add(focusFrame);
        focusFrame.StretchToParent();
        // After the stretch, these offsets push the frame 2 pixels out on each side: round the 196
        // by 22 name plate it measures 200 by 26.
        focusFrame.OffsetMin = new Vector2(-2, -2);
        focusFrame.OffsetMax = new Vector2(2, 2);
        focusFrame.ActiveSelf = true;
    }

    /// <summary>
    /// Walks up the parents by reference until it meets the root or runs out. The root counts as
    /// being under itself.
    /// </summary>
    private static bool IsUnder(UiElement element, UiElement root)
    {
        for (var e = element; e != null; e = e.Parent)
            if (ReferenceEquals(e, root)) return true;
        return false;
    }
}
