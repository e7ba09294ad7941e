using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Creation;

/// <summary>
/// What the hero-creation screen decides, without drawing: one session at a time from the caller's ask to the
/// chosen hero and its name (or none when the player left), the current choices and the combined hero, the name,
/// the sections, and the used-profession swap. The screen feeds it the clicks and draws what it holds.
/// </summary>
public sealed class CharacterCreationSession : IDisposable
{
    public const int OriginalStartingLevel = 1;

    /// <summary>The longest hero name the field takes.</summary>
    public const int NameCharacterLimit = 24;

    /// <summary>The close button ends a session once per this many seconds.</summary>
    public const double CancelThrottleSeconds = 0.5;

    /// <summary>The close stream takes the close button once per this many seconds.</summary>
    public const double CloseStreamThrottleSeconds = 0.1;

    public const string NoCreatableClassMessage =
        "Character creation opened with no creatable class (all locked or in use) and no forced class id — auto-closing.";

    /// <summary>The input holder while the name is edited.</summary>
    public const string RenameInputHolder = "CharacterCreationRename";

    public const string ChangeTabSound = "Ui Menu Change Tab";

    private readonly Subject<Unit> backButtonClose = new();
    private readonly Subject<CharacterID> confirmedSubject = new();
    private readonly Subject<Unit> filled = new();
    private readonly Subject<Section> chooseSectionClicks = new();
    private readonly Subject<Section> sectionDone = new();
    private readonly Subject<Unit> refillSkills = new();
    private CancellationTokenSource? tutorialCts;
    private CancellationTokenSource? renameCancellationToken;

    public CharacterCreationSession(CreationAvailability availability)
    {
        Availability = availability ?? throw new ArgumentNullException(nameof(availability));
    }

    /// <summary>A session with every class, profession and race of the loaded registry.</summary>
    public static CharacterCreationSession FromLibrary(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new CharacterCreationSession(new CreationAvailability(library.GetHeroClasses().Values, library.GetHeroProfessions().Values, library.GetHeroRaces().Values));
    }

    public CreationAvailability Availability { get; }

    /// <summary>The guided walk a session starts while it has not been seen; none runs without one.</summary>
    public CharacterCreationTutorial? Tutorial { get; set; }

    /// <summary>Called as a session starts to show its choices (the screen captures its backdrop).</summary>
    public Action? SessionStarting { get; set; }

    public bool CreationSessionActive { get; private set; }
    public bool AllowCancel { get; private set; } = true;
    public bool NameModified { get; private set; }

    /// <summary>The session runs with the guided walk's rules: no locked option gets a button.</summary>
    public bool ShowingTutorial { get; internal set; }

    public ReactiveProperty<Section> ActiveSection { get; } = new(Section.Main);
    public ReactiveProperty<HeroClassData?> ChosenClass { get; } = new(null);
    public ReactiveProperty<HeroProfessionData?> ChosenProfession { get; } = new(null);
    public ReactiveProperty<HeroRaceData?> ChosenRace { get; } = new(null);

    /// <summary>The combined hero: a new one with a fresh id each time a choice changes.</summary>
    public ReactiveProperty<HeroAdapter?> ChosenCharacter { get; } = new(null);

    /// <summary>The combined hero shown before the latest choice; the preview compares against it.</summary>
    public HeroAdapter? PreviousCharacter { get; private set; }

    /// <summary>The name field's text.</summary>
    public ReactiveProperty<string> Name { get; } = new("");

    /// <summary>True while the name is edited.</summary>
    public ReactiveProperty<bool> Renaming { get; } = new(false);

    public List<CreationOption<HeroClassData>> ClassButtons { get; private set; } = [];
    public List<CreationOption<HeroProfessionData>> ProfessionButtons { get; private set; } = [];
    public List<CreationOption<HeroRaceData>> RaceButtons { get; private set; } = [];

    /// <summary>The sections were filled for a new session.</summary>
    public Observable<Unit> Filled => filled;

    /// <summary>The preview's ability row is to be filled again.</summary>
    public Observable<Unit> RefillSkills => refillSkills;

    // What the screen's controls report.
    public Subject<Unit> ChooseClicks { get; } = new();
    public Subject<Unit> CloseClicks { get; } = new();
    public Subject<Unit> BackdropClicks { get; } = new();

    /// <summary>A choose button of Main opened its section.</summary>
    public Observable<Section> ChooseSectionClicks => chooseSectionClicks;

    /// <summary>A section's done button went back to Main.</summary>
    public Observable<Section> SectionDone => sectionDone;

    /// <summary>Fires when the screen is being left or confirmed; a new stream on every read.</summary>
    public Observable<Unit> OnCloseAsObservable =>
        Observable.Merge(BackdropClicks, FirstPer(CloseClicks, CloseStreamThrottleSeconds), backButtonClose, ChooseClicks);

    /// <summary>The heroes whose profession the used-profession swap changed.</summary>
    public Observable<CharacterID> ConfirmedAsObservable => confirmedSubject;

    /// <summary>One session: the chosen hero and its name, or none when the player left, one was running, or nothing can be made.</summary>
    public async Task<(HeroAdapter? Hero, string? Name)> CreateCharacter(HeroClassID? classId, IReadOnlyList<SerializableGuid>? inPending, bool isTutorial,
        bool allowCancel, CancellationToken cancellation = default)
    {
        if (CreationSessionActive) return (null, null);
        CreationSessionActive = true;
        try
        {
            return await CreateCharacterSession(classId, inPending, isTutorial, allowCancel, cancellation);
        }
        finally
        {
            CreationSessionActive = false;
        }
    }

    private async Task<(HeroAdapter?, string?)> CreateCharacterSession(HeroClassID? classId, IReadOnlyList<SerializableGuid>? inPending, bool isTutorial,
        bool allowCancel, CancellationToken cancellation)
    {
        NameModified = false;
        Availability.Pending = inPending;
        AllowCancel = allowCancel;
        if (classId == null && !Availability.HasAnyCreatableClass())
        {
            Log.Exception(new CharacterCreationIntegrityException(NoCreatableClassMessage));
            return (null, null);
        }

        if (classId != null && Availability.ClassOptions.All(c => c.id != classId))
        {
            Log.Exception(new CharacterCreationIntegrityException($"Character creation was asked for the class {classId}, which the content does not have."));
            return (null, null);
        }

        var tutorialShown = TutorialShown;
        ShowingTutorial = !tutorialShown || isTutorial;
        SessionStarting?.Invoke();
        PickRandomCharacter(classId);
        FillSections(classId);
        ActivateSection(Section.Main);
        Tutorial?.Highlights.SetShine(Section.Main, true);
        if (!tutorialShown && Tutorial != null)
        {
            tutorialCts?.Dispose();
            tutorialCts = new CancellationTokenSource();
            Tutorial.TutorialFlow(classId, tutorialCts.Token).Forget("[CharacterCreation] Guided walk");
        }

        var exit = allowCancel ? Observable.Merge(FirstPer(CloseClicks, CancelThrottleSeconds), BackdropClicks, backButtonClose) : Observable.Never<Unit>();
        refillSkills.OnNext(Unit.Default);
        while (true)
        {
            var chose = await First(ChooseClicks.Select(static _ => true).Merge(exit.Select(static _ => false)), cancellation);
            if (!chose || ChosenCharacter.Value is not { } hero) return (null, null);
            var name = ResultName();
            if (await CheckProfession(hero)) return (hero, name);
        }
    }

    /// <summary>The hero's name: the typed one, or the class's own asset name when nothing of the player's own was typed.</summary>
    public string ResultName()
    {
        var hero = ChosenCharacter.Value;
        var typed = Clean(Name.Value);
        if (hero == null) return typed;
        return typed.Length == 0 || typed == hero.ClassName.ToString() ? hero.DebugNameShort : typed;
    }

    /// <summary>
    /// A profession only one hero may hold, held by another: the player is asked to move the holder to a fallback
    /// profession. True to go on; false keeps the screen for another choice.
    /// </summary>
    public async Task<bool> CheckProfession(HeroAdapter hero)
    {
        var profession = hero.ProfessionData;
        if (profession.canCreateMultiple) return true;
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var seated = characters?.GetHeroWithProfession(profession.id);
        if (seated?.characterData?.CharacterId == hero.CharacterId) seated = null;
        SavedTableCharacter? reserved = null;
        if (seated == null)
            reserved = ReserveRecords().Find(r => r.ProfessionId == profession.id && r.CharacterId != hero.CharacterId);
        if (seated == null && reserved == null) return true;

        var replacementId = ReplacementFor(profession);
        var replacement = GameLibrary.Instance?.GetHeroProfession(replacementId);
        var holder = seated != null ? seated.Character?.CharacterName ?? "" : reserved!.CharacterName ?? "";
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ui == null) return false;
        var answer = await ui.OpenConfirmPopup(Language.Get("Util_Confirm", LocalizationSheets.Interface),
            Language.GetWithFormat("CharacterSheet_Modification_UsedProfession_Confirm", LocalizationSheets.Interface,
                profession.professionName.ToString(), holder, replacement?.professionName.ToString() ?? ""), true);
        // Only a yes moves another hero; a closed or dismissed question keeps the screen for another choice.
        if (answer != PopupAnswer.Confirmed) return false;

        if (seated != null)
        {
            characters!.UpdateHero(seated, null, replacement, null);
            if (seated.characterData?.CharacterId is { } id) confirmedSubject.OnNext(id);
        }
        else
        {
            reserved!.ProfessionId = replacementId;
            if (reserved.CharacterId is { } id) confirmedSubject.OnNext(id);
        }

        return true;
    }

    /// <summary>The fallback profession of a hero whose profession is taken: by the look of the chosen profession.</summary>
    public static HeroProfessionID ReplacementFor(HeroProfessionData profession) =>
        profession.visualDatas.Count > 0 && profession.visualDatas[0].sex == Characters.Visuals.Sex.Female
            ? Content.TEMP_IDS.AverageJaneId
            : Content.TEMP_IDS.AverageJoeId;

    /// <summary>
    /// Edits the name with game input off: <paramref name="edit"/> gets the shown name and completes with the text at
    /// the end of editing. An empty result brings the class name back; a changed one counts as the player's own.
    /// </summary>
    public async Task Rename(Func<string, CancellationToken, Task<string>> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        if (Renaming.Value) return;
        var input = ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true);
        input?.EnableInput(false, RenameInputHolder);
        renameCancellationToken = new CancellationTokenSource();
        Renaming.Value = true;
        Tutorial?.Highlights.EnableNameAnimation(false);
        var previous = Name.Value;
        try
        {
            Name.Value = Clean(await edit(previous, renameCancellationToken.Token));
        }
        catch (OperationCanceledException)
        {
            // A cancelled edit is judged on the text the field holds.
        }
        finally
        {
            var text = Clean(Name.Value);
            if (text.Length == 0)
            {
                Name.Value = ChosenClass.Value?.className.ToString() ?? "";
                NameModified = false;
            }
            else
            {
                Name.Value = text;
                if (text != previous) NameModified = true;
            }

            Renaming.Value = false;
            Tutorial?.Highlights.EnableNameAnimation(true);
            renameCancellationToken.Dispose();
            renameCancellationToken = null;
            input?.EnableInput(true, RenameInputHolder);
        }
    }

    /// <summary>Ends a running name edit.</summary>
    public void CancelRename() => renameCancellationToken?.Cancel();

    /// <summary>The field's text as typed: one line of at most 24 characters, kept as typed otherwise.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var line = text.Replace("\r", "").Replace("\n", "");
        var length = 0;
        var cut = 0;
        while (cut < line.Length && length < NameCharacterLimit)
        {
            cut += char.IsSurrogatePair(line, cut) ? 2 : 1;
            length++;
        }

        return line[..cut];
    }

    /// <summary>The level the preview shows: the starting experience the new hero would get.</summary>
    public int StartingLevel() => StartingLevel(ChosenCharacter.Value);

    /// <summary>The level a preview of <paramref name="hero"/> shows.</summary>
    public static int StartingLevel(HeroAdapter? hero)
    {
        if (hero == null) return OriginalStartingLevel;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var count = (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.PartySize ?? 0) + (save?.reserveCharactersSaveData.Count ?? 0);
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        var xp = save is { introShown: false } && count < 3 && count < defaults.Count ? defaults[count].StartingXp : hero.ClassData.StartingXp;
        return Xp.CalcLevel(xp);
    }

    public void ActivateSection(Section section) => ActiveSection.Value = section;

    /// <summary>Asks the preview to fill its ability row again.</summary>
    public void RequestSkillsRefill() => refillSkills.OnNext(Unit.Default);

    /// <summary>A choose button of Main: its section opens.</summary>
    public void StartChoose(Section section)
    {
        if (section == Section.Main) return;
        ActivateSection(section);
        chooseSectionClicks.OnNext(section);
    }

    /// <summary>A section's done button: back to Main.</summary>
    public void Done(Section section)
    {
        ActivateSection(Section.Main);
        sectionDone.OnNext(section);
    }

    /// <summary>The back input: a section goes back to Main; on Main it leaves, when the session allows it; an edit in progress ends first.</summary>
    public void BackButtonPressed()
    {
        if (Renaming.Value)
        {
            CancelRename();
            return;
        }

        if (ActiveSection.Value != Section.Main) ActivateSection(Section.Main);
        else backButtonClose.OnNext(Unit.Default);
    }

    public void ClassChosen(HeroClassData heroClass)
    {
        PreviousCharacter = ChosenCharacter.Value;
        ChosenClass.Value = heroClass;
        if (!NameModified) Name.Value = heroClass.className.ToString();
        Combine();
    }

    public void ProfessionChosen(HeroProfessionData profession)
    {
        PreviousCharacter = ChosenCharacter.Value;
        ChosenProfession.Value = profession;
        Combine();
    }

    public void RaceChosen(HeroRaceData race)
    {
        PreviousCharacter = ChosenCharacter.Value;
        ChosenRace.Value = race;
        Combine();
    }

    /// <summary>A click on an option button: a free one is chosen, a locked one offers its way to unlock.</summary>
    public void OptionClicked(CreationOption<HeroClassData> option)
    {
        if (option.Locked) CreationUnlockOffers.ShowUnlockInfo(option.Data).Forget("[CharacterCreation] Unlock offer");
        else ClassChosen(option.Data);
    }

    public void OptionClicked(CreationOption<HeroProfessionData> option)
    {
        if (option.Locked) CreationUnlockOffers.ShowUnlockInfo(option.Data).Forget("[CharacterCreation] Unlock offer");
        else ProfessionChosen(option.Data);
    }

    public void OptionClicked(CreationOption<HeroRaceData> option)
    {
        if (option.Locked) CreationUnlockOffers.ShowUnlockInfo(option.Data).Forget("[CharacterCreation] Unlock offer");
        else RaceChosen(option.Data);
    }

    /// <summary>The screen is hidden: the guided walk ends; a running session goes on.</summary>
    public void Hidden()
    {
        CancelRename();
        if (tutorialCts == null) return;
        try
        {
            tutorialCts.Cancel();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[CharacterCreation] Ending the guided walk");
        }

        tutorialCts.Dispose();
        tutorialCts = null;
    }

    public void Dispose()
    {
        Hidden();
        ChooseClicks.Dispose();
        CloseClicks.Dispose();
        BackdropClicks.Dispose();
        backButtonClose.Dispose();
        confirmedSubject.Dispose();
    }

    /// <summary>True once the walk was seen, as the tutorial manager (or, without one, the save) holds it.</summary>
    public static bool TutorialShown =>
        ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.CharacterCreationTutorialShown ?? CharacterCreationTutorialRecord.Shown;

    /// <summary>A stream that lets one value through per <paramref name="seconds"/> of unscaled time.</summary>
    public static Observable<Unit> FirstPer(Observable<Unit> clicks, double seconds)
    {
        var last = double.NegativeInfinity;
        return clicks.Where(_ =>
        {
            var now = Engine.Loop.EngineLoop.Current?.Time.UnscaledTimeAsDouble ?? 0;
            if (now - last < seconds) return false;
            last = now;
            return true;
        });
    }

    /// <summary>The first value of <paramref name="source"/>, or cancelled.</summary>
    public static async Task<T> First<T>(Observable<T> source, CancellationToken cancellation)
    {
        var first = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var subscription = source.Take(1).Subscribe(v => first.TrySetResult(v));
        await using var registration = cancellation.Register(() => first.TrySetCanceled(cancellation));
        return await first.Task;
    }

    // The drawn hero goes in first; the sections then select their own first entries, which is what shows.
    private void PickRandomCharacter(HeroClassID? classId)
    {
        var (heroClass, profession, race) = Availability.PickRandomCharacter(classId);
        Name.Value = heroClass.className.ToString();
        ChosenClass.Value = heroClass;
        ChosenRace.Value = race;
        ChosenProfession.Value = profession;
        PreviousCharacter = null;
        Combine();
    }

    private void FillSections(HeroClassID? classId)
    {
        ClassButtons = Availability.ClassButtons(ShowingTutorial);
        ProfessionButtons = Availability.ProfessionButtons(ShowingTutorial);
        RaceButtons = Availability.RaceButtons(ShowingTutorial);
        var heroClass = (classId != null ? Availability.ClassOptions.Find(c => c.id == classId) : null) ?? Availability.ClassOptions[0];
        ClassChosen(heroClass);
        if (ProfessionButtons.Count > 0) ProfessionChosen(ProfessionButtons[0].Data);
        if (RaceButtons.Count > 0) RaceChosen(RaceButtons[0].Data);
        filled.OnNext(Unit.Default);
    }

    private void Combine()
    {
        if (ChosenClass.Value is not { } heroClass || ChosenRace.Value is not { } race || ChosenProfession.Value is not { } profession) return;
        var hero = new HeroAdapter(new CharacterID(), heroClass, race, profession);
        hero.UpdateStats(StartingLevel(hero));
        ChosenCharacter.Value = hero;
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(ChangeTabSound);
    }

    private static List<SavedTableCharacter> ReserveRecords() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.reserveCharactersSaveData ?? [];
}
