/*
 * Builds the controls of the modification panel in its constructor, then switches them between a
 * main section and two lists. StartModifying loads a hero, and UpdateCharacter feeds its race and
 * profession into two subjects. Whenever either subject gets a value, the combined pair goes to
 * SelectionsChanged, which builds a fresh copy from OriginalCharacter and has UpdateUI draw it
 * into the sheet's panels. ConfirmClicked hands the result to the service, while Cancel stores the
 * choices in Pending; both report through confirmedSubject. Modifying gates what is visible, so it
 * has to be set before ActivateSection is called.
 */
using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Modification;
using Questhold.Characters.Heroes.Unlocks;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Screens.Creation;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.Modification;

/// <summary>
/// The hero screen's modification state: the hero's race and profession chosen from lists and its name typed anew,
/// each choice previewed at once on a working copy in the sheet's own panels, and nothing changed until Confirm.
/// The class never changes, and nothing is paid.
/// </summary>
public sealed partial class CharacterSheetHeroModification : IDisposable
{
    /// <summary>
    /// Main has the value 0, so it is also what CurrentSection holds before the first
    /// ActivateSection call. Being the current section does not make it visible: that needs
    /// Modifying as well.
    /// </summary>
    public enum Section
    {
        Main = 0,
        Profession = 1,
        Race = 2,
    }

    /// <summary>The top of the panel's main section in the sheet's window: where the equipment stands otherwise.</summary>
    public const float Top = 84;
    /// <summary>
    /// The panel is placed at x = 8, so taking 16 off the window's width leaves a margin of 8 on
    /// both sides.
    /// </summary>
    private const float Width = CharacterSheet.WindowWidth - 16;
    private const float PortraitSize = 42;
    private const float PortraitScale = 0.75f;

    private readonly CharacterSheet sheet;
    private readonly HeroModificationService service;
    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<CharacterID?> confirmedSubject = new();
    /// <summary>
    /// These two subjects carry only non-null choices, because the subscription in InitAwake reads
    /// the id of both halves of the pair without a check.
    /// </summary>
    private readonly Subject<HeroProfessionData> chosenProfessionSubject = new();
    private readonly Subject<HeroRaceData> chosenRaceSubject = new();
    private readonly List<UiImage> portraitImages = [];
    /// <summary>
    /// Rename and confirm have a filter each, so a press on one button does not count against the
    /// other.
    /// </summary>
    private readonly SheetPressFilter renamePresses = new(SheetPressFilter.LongWindowSeconds);
    private readonly SheetPressFilter confirmPresses = new(SheetPressFilter.LongWindowSeconds);
    /// <summary>
    /// An empty list means the content has not been read yet; StartModifying tests the count and
    /// calls Init again.
    /// </summary>
    private List<HeroRaceData> raceOptions = [];
    private List<HeroProfessionData> professionOptions = [];
    /// <summary>
    /// The copy that was shown before the current one. UpdateUI passes its stats and attributes
    /// along for comparison, so after choosing races A, B and then C, the figures of C are set
    /// against those of B, not against the hero's.
    /// </summary>
    private Character? previousCharacter;

    /// <summary>
    /// Both frames start inactive and stay so until ActivateSection runs with Modifying set. The
    /// sheet's SkillButtons must already exist, since InitAwake subscribes to them at the end of
    /// this constructor.
    /// </summary>
    public CharacterSheetHeroModification(CharacterSheet sheet, UiElement window, HeroModificationService service)
    {
        this.sheet = sheet ?? throw new ArgumentNullException(nameof(sheet));
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        ArgumentNullException.ThrowIfNull(window);
        upperMainSection = CharacterCreationCanvas.Place(window, new PopupArtImage("Modification", PopupArt.FrameKey) { ActiveSelf = false }, 8, Top, Width, 111);
        nameInputField = CharacterCreationCanvas.Place(upperMainSection, new UiInputField("NameField")
        {
            Color = PopupArt.Colors.Highlight, CharacterLimit = HeroModificationService.NameLimit, CaretColor = PopupArt.Colors.DarkWood, Interactable = false,
            // One line: Enter ends the edit instead.
            AllowCharacter = static c => c is not ('\n' or '\r'),
        }, 6, 5, Width - 82, 20);
        nameInputField.TextComponent.Color = PopupArt.Colors.DarkWood;
        nameInputField.TextComponent.FontSize = 16;
        // A name shows as typed: markup in it is not read.
        nameInputField.TextComponent.RichText = false;
        // The field runs from 6 to Width - 76 and this button from Width - 72 to Width - 6, which
        // leaves a gap of 4 between them. Changing one width means moving the other.
        renameButton = CharacterCreationCanvas.Place(upperMainSection, new PopupButton("Rename", PopupArt.ButtonKey, "", PopupArt.InkOnWood), Width - 72, 3, 66, 24);
        CPRLabel = CharacterCreationCanvas.Place(upperMainSection, CharacterCreationCanvas.Label("ClassRaceProfession", TextAnchor.MiddleLeft, PopupArt.InkOnParchment), 6, 28, Width - 12, 18);
        CPRLabel.Overflow = TextOverflow.Ellipsis;
        chooseRaceButton = ChooseButton("ChooseRace", 6, 48);
        // Each choose button is Width / 2 - 7 wide: the first ends at Width / 2 - 1, this one
        // starts at Width / 2 + 1 and ends at Width - 6, matching the left margin.
        chooseProfessionButton = ChooseButton("ChooseProfession", Width / 2 + 1, 48);
        // The note ends at Width - 54, which keeps it 6 clear of the portrait that starts at Width
        // - 48.
        newProfessionAvailableLabel = CharacterCreationCanvas.Place(upperMainSection, CharacterCreationCanvas.Label("NewAvailable", TextAnchor.UpperLeft, PopupArt.Colors.DarkWood), 6, 75, Width - PortraitSize - 18, 34);
        newProfessionAvailableLabel.EnableWordWrapping = true;
        characterHolder = CharacterCreationCanvas.Place(upperMainSection, new UiImage("Portrait") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.2f), RaycastTarget = false },
            Width - PortraitSize - 6, 75, PortraitSize, 32);
        portraitRoot = characterHolder.Add(new UiElement("PortraitRoot") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f) });

        buttonRow = CharacterCreationCanvas.Place(window, new PopupArtImage("ModificationButtons", PopupArt.FrameKey) { ActiveSelf = false },
            4, CharacterSheet.WindowHeight - CharacterSheet.BottomRowHeight - 2, CharacterSheet.WindowWidth - 8, 30);
        // The two buttons share the row between them: a bare stretch of the light frame between them read as a
        // third, blank button.
        var buttonWidth = (CharacterSheet.WindowWidth - 8 - 12) / 2;
        // The row is laid out as 4, button, 4, button, 4. In a window 200 wide the row is 192 and
        // each button 90, and 4 + 90 + 4 + 90 + 4 gives 192 again.
        closeButton = CharacterCreationCanvas.Place(buttonRow, new PopupButton("Back", PopupArt.ButtonKey, "", PopupArt.InkOnWood), 4, 3, buttonWidth, 24);
        confirmButton = CharacterCreationCanvas.Place(buttonRow, new PopupButton("Confirm", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood), 8 + buttonWidth, 3, buttonWidth, 24);

        selectProfession = new ModificationChooser<HeroProfessionData>(window, "SelectProfession", Top, p => p.professionIconLarge?.RuntimeKey,
            p => p.professionName.ToString(), p => p.professionDescription.ToString(), p => p.id);
        selectRace = new ModificationChooser<HeroRaceData>(window, "SelectRace", Top, r => r.raceIconLarge?.RuntimeKey,
            r => r.raceName.ToString(), r => r.raceDescription.ToString(), r => r.id);
        // The panel is 111 high, so an offset of 114 puts the bubble 3 below its lower edge,
        // centred in the window.
        speechBubble = CharacterCreationCanvas.Place(window, new SpeechBubble("ModificationSpeech"), (CharacterSheet.WindowWidth - SpeechBubble.Width) / 2, Top + 114, SpeechBubble.Width, 40);
        speechBubble.Hide(true);
        // Comes last because it attaches handlers to the buttons and choosers created above.
        InitAwake();
    }

    public PopupArtImage upperMainSection { get; }

    public UiInputField nameInputField { get; }

    public PopupButton renameButton { get; }

    /// <summary>Class, race and profession in one line.</summary>
    public UiText CPRLabel { get; }

    public ButtonWithIcon chooseRaceButton { get; }

    public ButtonWithIcon chooseProfessionButton { get; }

    /// <summary>The note that an unlocked special profession or race is free to take.</summary>
    public UiText newProfessionAvailableLabel { get; }

    public UiImage characterHolder { get; }

    private readonly UiElement portraitRoot;

    /// <summary>The row of the confirm and back buttons, over the sheet's own bottom row.</summary>
    public PopupArtImage buttonRow { get; }

    public PopupButton confirmButton { get; }

    public PopupButton closeButton { get; }

    public ModificationChooser<HeroProfessionData> selectProfession { get; }

    public ModificationChooser<HeroRaceData> selectRace { get; }

    /// <summary>The tutorial line, and in the profession list the note that another hero holds the choice.</summary>
    public SpeechBubble speechBubble { get; }

    public Section CurrentSection { get; private set; }

    /// <summary>
    /// Set by StartModifying and cleared by Cancel; confirming leaves it as it is. Rename also
    /// reads it when an edit ends, to decide whether its button may take presses again.
    /// </summary>
    public bool Modifying { get; private set; }

    /// <summary>The working copy; null before the first choice.</summary>
    public Character? CharacterCopy { get; private set; }

    /// <summary>The hero being changed.</summary>
    public Character? OriginalCharacter { get; private set; }

    /// <summary>One id per hero whose data changed; a null id when the panel was left without changes.</summary>
    public Observable<CharacterID?> ConfirmedAsObservable => confirmedSubject;

    /// <summary>The choices kept when the panel was left without confirming.</summary>
    public (HeroProfessionID? Profession, HeroRaceID? Race, string? Name) Pending { get; private set; }

    /// <summary>The time the rename and confirm press filters read, in seconds.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>Whether the name field and the rename button flash to invite a new name.</summary>
    public bool NameFlashing { get; private set; }

    private ButtonWithIcon ChooseButton(string name, float x, float y)
    {
        var button = CharacterCreationCanvas.Place(upperMainSection, new ButtonWithIcon(name, PopupArt.ButtonKey), x, y, Width / 2 - 7, 24);
        // UpdateUI casts IconGraphic back to ArtImage to change its key, so the icon has to stay
        // of that type.
        button.IconGraphic = CharacterCreationCanvas.Place(button, new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false }, 4, 4, 16, 16);
        button.Label = CharacterCreationCanvas.Place(button, CharacterCreationCanvas.Label("Label", TextAnchor.MiddleLeft, PopupArt.InkOnWood), 24, 0, Width / 2 - 33, 24);
        button.Label.Overflow = TextOverflow.Ellipsis;
        return button;
    }

    // Once, when the sheet is made.
    private void InitAwake()
    {
        // CombineLatest stays silent until both subjects have had a value, then fires on each new
        // value from either one, paired with the latest of the other. That is how choosing a race
        // keeps the profession chosen earlier. The false means the copy is named after the hero,
        // not after Pending.
        chosenProfessionSubject.CombineLatest(chosenRaceSubject, static (p, r) => (p, r))
            .Subscribe(pair => SelectionsChanged(pair.r.id, pair.p.id, false)).AddTo(disposeBag);
        chooseProfessionButton.Click += () => ChoosePressed(Section.Profession);
        chooseRaceButton.Click += () => ChoosePressed(Section.Race);
        renameButton.Click += () =>
        {
            // Clock is read at the moment of the press, so a clock assigned after construction is
            // the one used.
            if (renamePresses.Pass(Clock())) Rename().Forget("[CharacterSheetHeroModification] Rename");
        };
        confirmButton.Click += () =>
        {
            if (confirmPresses.Pass(Clock())) ConfirmClicked().Forget("[CharacterSheetHeroModification] Confirm");
        };
        // Back does not call Cancel itself; it asks the sheet to return to its default state.
        closeButton.Click += () => sheet.SheetStateChanged(CharacterSheetState.Default).Forget("[CharacterSheetHeroModification] Back");
        sheet.SkillButtons.SkillButtonClickedAsObservable.Subscribe(_ =>
        {
            if (Modifying) sheet.ShowDescriptionOrAttributes(true, false);
        }).AddTo(disposeBag);
        selectProfession.SelectedAsObservable.Subscribe(p =>
        {
            // A chooser may report that nothing is selected; passing that null on would break the
            // pair, whose ids are read unchecked.
            if (p != null) chosenProfessionSubject.OnNext(p);
        }).AddTo(disposeBag);
        selectRace.SelectedAsObservable.Subscribe(r =>
        {
            if (r != null) chosenRaceSubject.OnNext(r);
        }).AddTo(disposeBag);
        selectProfession.DoneAsObservable.Subscribe(_ => ActivateSection(Section.Main)).AddTo(disposeBag);
        selectRace.DoneAsObservable.Subscribe(_ => ActivateSection(Section.Main)).AddTo(disposeBag);
        selectProfession.LockedPressed = ShowUnlockInfo;
        selectProfession.InfoUpdated = (option, availability, own) =>
        {
            // The bubble is shared with the tutorial line, so updates that arrive while the
            // profession list is not the current section must not touch it. In the list, the note
            // appears only for an option in use that is not the hero's own.
            if (CurrentSection != Section.Profession) return;
            if (option != null && !own && availability == HeroModificationService.CharacterAvailability.InUse)
                ShowBubble(Language.Get(UsedProfessionKey, LocalizationSheets.Interface));
            else speechBubble.Hide(true);
        };
    }

    public const string UsedProfessionKey = "CharacterSheet_Modification_UsedProfession";

    /// <summary>The option lists: every race and profession of the content.</summary>
    public void Init()
    {
        // Without a loaded library both lists stay empty, which makes the next StartModifying try
        // again.
        raceOptions = GameLibrary.Instance?.GetHeroRaces().Values.ToList() ?? [];
        professionOptions = GameLibrary.Instance?.GetHeroProfessions().Values.ToList() ?? [];
    }

    /// <summary>A press on a choose button: its list opens, and the tutorial line has been read.</summary>
    public void ChoosePressed(Section section)
    {
        // ShowTutorial awaits this with asynchronous continuations, so its hiding of the bubble
        // and its save request do not run inside this call. Without a waiting tutorial nothing
        // happens here.
        tutorialWait?.TrySetResult();
        ActivateSection(section);
    }

    /// <summary>Shows one section: the main one with its buttons, or one of the two lists.</summary>
    public void ActivateSection(Section section)
    {
        // Set first, because the InfoUpdated handler checks it and UpdateInfo is called further
        // down.
        CurrentSection = section;
        upperMainSection.ActiveSelf = Modifying && section == Section.Main;
        buttonRow.ActiveSelf = Modifying && section == Section.Main;
        selectProfession.SetActive(Modifying && section == Section.Profession);
        selectRace.SetActive(Modifying && section == Section.Race);
        // While the tutorial line is up the bubble is left alone here, since ShowTutorial hides it
        // itself once its wait ends.
        if (section != Section.Profession && !tutorialShowing) speechBubble.Hide(true);
        if (section == Section.Profession) selectProfession.UpdateInfo(selectProfession.Chosen);
        sheet.ShowModificationContent(Modifying, section == Section.Main);
    }

    /// <summary>Enters modification for <paramref name="character"/>, from the kept choices when <paramref name="restorePendingSelections"/>.</summary>
    public void StartModifying(Character character, bool restorePendingSelections)
    {
        ArgumentNullException.ThrowIfNull(character);
        // The content may have loaded after the sheet's start-up.
        if (professionOptions.Count == 0 || raceOptions.Count == 0) Init();
        // Must precede ActivateSection, which would otherwise keep the panel and its buttons
        // hidden.
        Modifying = true;
        ActivateSection(Section.Main);
        renameButton.Label.Text = Language.Get("CharacterSheet_Rename", LocalizationSheets.Interface);
        confirmButton.Label.Text = Language.Get("Util_Confirm", LocalizationSheets.Interface);
        closeButton.Label.Text = Language.Get("CharacterSheet_Modification_Back", LocalizationSheets.Interface);
        UpdateCharacter(character, restorePendingSelections);
        // The character's data must be a HeroAdapter; any other type makes this cast, and the one
        // in UpdateCharacter, throw.
        var adapter = (HeroAdapter)character.CharacterData;
        // The first id is the one to start on, the second the hero's own. Each kept choice falls
        // back separately, so a Pending with a race but no profession restores the race and starts
        // on the hero's own profession. Pending does not record whose choices it holds; the caller
        // decides whether they suit this character.
        FillProfessions(restorePendingSelections && Pending.Profession != null ? Pending.Profession : adapter.ProfessionId, adapter.ProfessionId);
        selectRace.SetData(service.RaceOptions(raceOptions), restorePendingSelections && Pending.Race != null ? Pending.Race : adapter.RaceId, adapter.RaceId);
        nameInputField.Text = restorePendingSelections && Pending.Name != null ? Pending.Name : character.HeroDisplayName;
        EnableRename(true);
        // With no tutorial manager the comparison is null == false, which is false, so no tutorial
        // starts.
        if (Tutorials?.CharacterModificationTutorialShown == false) ShowTutorial().Forget("[CharacterSheetHeroModification] Tutorial");
    }

    private void FillProfessions(HeroProfessionID initial, HeroProfessionID own) =>
        selectProfession.SetData(service.ProfessionOptions(professionOptions), initial, own);

    private void UpdateCharacter(Character character, bool restorePendingSelections)
    {
        OriginalCharacter = character;
        var adapter = (HeroAdapter)character.CharacterData;
        var race = restorePendingSelections && Pending.Race != null ? Pending.Race : adapter.RaceId;
        var profession = restorePendingSelections && Pending.Profession != null ? Pending.Profession : adapter.ProfessionId;
        // Called directly so that a copy exists even when the subjects have not both had a value
        // or the library does not know the ids.
        SelectionsChanged(race, profession, restorePendingSelections);
        // On the first entry this push emits nothing, as no race has arrived yet, and the race
        // push below gives the first pair. Later, with race R1 remembered and P2 and R2 coming in,
        // this push emits (P2, R1) and the next one (P2, R2), so the last copy built is the right
        // one.
        if (GameLibrary.Instance?.GetHeroProfession(profession) is { } p) chosenProfessionSubject.OnNext(p);
        if (GameLibrary.Instance?.GetHeroRaces().GetValueOrDefault(race) is { } r) chosenRaceSubject.OnNext(r);
    }

    private void SelectionsChanged(HeroRaceID race, HeroProfessionID profession, bool restorePendingSelections)
    {
        if (OriginalCharacter is not { } hero) return;
        // Has to be taken before CharacterCopy is replaced. The new copy is built from the
        // original hero, not from the last copy, so successive choices do not pile up.
        previousCharacter = CharacterCopy;
        var name = restorePendingSelections && Pending.Name != null ? Pending.Name : hero.HeroDisplayName;
        CharacterCopy = service.BuildCopy(hero, race, profession, name);
        UpdateUI(CharacterCopy);
    }

    private void UpdateUI(Character copy)
    {
        if (copy.CharacterData is not HeroAdapter adapter || OriginalCharacter is not { } hero) return;
        ((ArtImage)chooseProfessionButton.IconGraphic!).ArtKey = adapter.ProfessionIconLarge?.RuntimeKey;
        chooseProfessionButton.Label!.Text = adapter.ProfessionName.ToString();
        ((ArtImage)chooseRaceButton.IconGraphic!).ArtKey = adapter.RaceIconLarge?.RuntimeKey;
        chooseRaceButton.Label!.Text = adapter.RaceName.ToString();
        // There is room for one note: the race is checked only when no special profession is free,
        // and with neither the label is emptied and switched off.
        var note = CharacterUnlocksManager.CheckUnusedSpecialProfessions(adapter.ProfessionId) ? "Character_New_Profession_Available"
            : CharacterUnlocksManager.CheckUnusedSpecialRaces(adapter.RaceId) ? "Character_New_Race_Available" : null;
        newProfessionAvailableLabel.Text = note == null ? "" : Language.Get(note, LocalizationSheets.Interface);
        newProfessionAvailableLabel.ActiveSelf = note != null;
        CPRLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, {1}, {2}", adapter.ClassName, adapter.RaceName, adapter.ProfessionName);
        // The portrait wears the hero's helmet and no other equipment; a hero without equipment
        // gives a null helmet.
        var helmetOnly = new EquippedItems { Helmet = hero.EquippedItems?.Helmet };
        sheet.DrawFigure(portraitRoot, portraitImages, adapter, helmetOnly, PortraitScale);
        var previous = previousCharacter;
        sheet.Stats.SetData(copy.CharacterStats, copy.CharacterNaturalStats, true, previous?.CharacterStats);
        sheet.Attributes.SetData(copy.CharacterAttributes, null, Questhold.Content.Palette.TextType.Highlight, previous?.CharacterAttributes);
        sheet.Bars.SetData(copy.CharacterAttributes, hero);
        // Unlock state is judged by the original hero's level, not by the copy's.
        sheet.SkillButtons.SetSkills(adapter.AllAbilitiesWithUnlockState(hero.level), false, adapter.ProfessionSpecial, hero.level);
        // The skills may have changed with the choice, so the same segment is selected again and
        // the description redrawn to match it.
        sheet.SkillButtons.ReSelectSameSegment();
        sheet.RefreshSkillDescription();
        sheet.DamageType.SetData(copy);
    }

    /// <summary>Leaves without applying; the choices are kept for the next entry.</summary>
    public void Cancel()
    {
        // Read before anything else, because the name field is overwritten and the copy rebuilt
        // below. Without a copy both ids are null, and the next entry falls back to the hero's
        // own.
        Pending = (CharacterCopy?.CharacterData as HeroAdapter is { } copy ? copy.ProfessionId : null,
            (CharacterCopy?.CharacterData as HeroAdapter)?.RaceId, nameInputField.Text);
        Modifying = false;
        ActivateSection(Section.Main);
        // Needed although ActivateSection was just called, since that leaves the bubble up while
        // the tutorial line is showing.
        speechBubble.Hide(true);
        EnableRename(false);
        // Comes after Modifying is cleared: the ending Rename reads that flag, and so leaves its
        // button off and does not restart the flashing.
        renameCancellation?.Cancel();
        if (OriginalCharacter is { } hero)
        {
            nameInputField.Text = hero.HeroDisplayName;
            sheet.Stats.SetData(hero.CharacterStats, hero.CharacterNaturalStats, true, null);
            sheet.Attributes.SetData(hero.CharacterAttributes, null, Questhold.Content.Palette.TextType.Highlight, null);
            sheet.Bars.SetData(hero.CharacterAttributes, hero);
            // Reads the Pending stored above, so the copy is rebuilt from the kept choices.
            UpdateCharacter(hero, true);
        }

        sheet.RefreshSkillDescription();
        // Sent last, so a subscriber already finds Modifying false and Pending filled. The null id
        // says that no hero's data was changed by leaving.
        confirmedSubject.OnNext(null);
    }

    public void Dispose()
    {
        // Ends a running edit, whose cleanup gives game input back; otherwise its holder would
        // keep input off.
        renameCancellation?.Cancel();
        // The subscriptions go before the choosers and subjects they listen to.
        disposeBag.Dispose();
        selectProfession.Dispose();
        selectRace.Dispose();
        confirmedSubject.Dispose();
        chosenProfessionSubject.Dispose();
        chosenRaceSubject.Dispose();
    }
}
