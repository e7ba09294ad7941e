using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Creation;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Hero creation's rules at a real party table: the shipped classes, professions and races with what is unlocked by
/// default unlocked, recording stand-ins for the state machine, the popups, the input, the blocker and the screen's
/// highlights, and a session with its guided walk.
/// </summary>
public sealed class CreationWorld : IDisposable
{
    public CreationWorld()
    {
        Table = new TableWorld();
        // Unlocks are kept as bare guids, so classes, professions and races share one set.
        foreach (var c in Library.GetHeroClasses().Values.Where(static c => c.unlockedByDefault)) Unlocks.Unlocked.Add(c.id.guid);
        foreach (var p in Library.GetHeroProfessions().Values.Where(static p => p.unlockedByDefault)) Unlocks.Unlocked.Add(p.id.guid);
        foreach (var r in Library.GetHeroRaces().Values.Where(static r => r.unlockedByDefault)) Unlocks.Unlocked.Add(r.id.guid);
        // Registers the same instances the properties expose, so what creation does through the
        // locator is what a test reads from Popups, Blocker or Input. This happens before the
        // session is built, so a lookup made that early already finds them.
        ServiceLocator.Register<ICharacterUnlocksManager>(Unlocks);
        ServiceLocator.Register<IUiStateManager>(Ui);
        ServiceLocator.Register<IPopupCanvas>(Popups);
        ServiceLocator.Register<IInputManager>(Input);
        ServiceLocator.Register<IBlockingCanvas>(Blocker);
        Save.introShown = true;
        Session = CharacterCreationSession.FromLibrary(Library);
        // Session and walk refer to each other: the walk takes the session in its constructor, so
        // the session is built first and is given the walk afterwards.
        Tutorial = new CharacterCreationTutorial(Session, Highlights);
        Session.Tutorial = Tutorial;
    }

    public TableWorld Table { get; }
    public Questhold.Content.GameLibrary Library => Table.Items.Library;
    public Questhold.Saves.SaveData Save => Table.Save;
    public TestLoop Loop => Table.Items.Loop;
    public FakeCharacterUnlocks Unlocks { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public FakePopupCanvas Popups { get; } = new();
    public ClickingInput Input { get; } = new();
    public RecordingBlocker Blocker { get; } = new();
    public RecordingHighlights Highlights { get; } = new();
    public CharacterCreationSession Session { get; }
    public CharacterCreationTutorial Tutorial { get; }

    /// <summary>Marks the walk as seen, so a session runs without it.</summary>
    public void WalkSeen(bool seen = true) => Questhold.Quests.Tutorial.CharacterCreationTutorialRecord.SetShown(seen);

    /// <summary>Starts a session inside the loop.</summary>
    public Task<(HeroAdapter? Hero, string? Name)> Start(HeroClassID? classId = null, IReadOnlyList<SerializableGuid>? pending = null, bool isTutorial = false,
        bool allowCancel = true)
    {
        // The lambda stores the session's own task, which carries the hero and name that the plain
        // task from Loop.Run does not. It must have run by the end of the single step below,
        // because the return relies on it being set.
        Task<(HeroAdapter?, string?)>? run = null;
        Loop.Run(() => run = Session.CreateCharacter(classId, pending, isTutorial, allowCancel));
        Loop.Step();
        return run!;
    }

    /// <summary>Steps the loop until <paramref name="task"/> ends (a few seconds at most) and gives its result.</summary>
    public T Finish<T>(Task<T> task)
    {
        // The limit counts frames, not real time: 600 steps of the default 1/60 s move the manual
        // clock by 10 s. A task that has already ended takes no step at all.
        for (var i = 0; i < 600 && !task.IsCompleted; i++) Loop.Step();
        // Checked before the result is read, because waiting on an unfinished task would block the
        // very thread that steps the loop. GetResult then rethrows a session's failure as its own
        // exception, not wrapped in an AggregateException.
        Assert.True(task.IsCompleted, "The session did not end.");
        return task.GetAwaiter().GetResult();
    }

    public HeroClassData Class(HeroClass heroClass) => Library.GetHeroClass(heroClass)!;

    /// <summary>
    /// Matches part of the name's key, not a displayed text, and case counts. Single throws when no
    /// profession or more than one matches, so the fragment must be specific enough to pick out
    /// one.
    /// </summary>
    public HeroProfessionData Profession(string name) => Library.GetHeroProfessions().Values.Single(p => p.professionName.key!.Contains(name, StringComparison.Ordinal));

    /// <summary>
    /// Works by key fragment as Profession does; Seat and Reserve depend on "Human" matching
    /// exactly one race.
    /// </summary>
    public HeroRaceData Race(string name) => Library.GetHeroRaces().Values.Single(r => r.raceName.key!.Contains(name, StringComparison.Ordinal));

    /// <summary>Seats a hero of that class and profession.</summary>
    public CharacterVisuals Seat(HeroClass heroClass, HeroProfessionData profession, string name = "Holder") =>
        Table.Manager.CreateHero(new HeroAdapter(new CharacterID(), Class(heroClass), Race("Human"), profession), name, 1, null, new EquippedItems())!;

    /// <summary>Puts a hero of that class and profession in the reserve.</summary>
    public SavedTableCharacter Reserve(HeroClass heroClass, HeroProfessionData profession, string name = "Reserved")
    {
        // Holds ids where Seat passes the data objects, and goes straight into the save's reserve
        // list without the table's manager, so no visuals are created.
        var record = new SavedTableCharacter { CharacterId = new CharacterID(), ClassId = Class(heroClass).id, ProfessionId = profession.id, RaceId = Race("Human").id, CharacterName = name };
        Save.reserveCharactersSaveData.Add(record);
        return record;
    }

    public void Dispose() => Table.Dispose();

    /// <summary>The blocker's definitions as raised, in order; null for a take-down.</summary>
    public sealed class RecordingBlocker : IBlockingCanvas
    {
        /// <summary>
        /// Raises and take-downs share one list so their order can be checked: Set(a), Disable(),
        /// Set(b) leaves a, null, b.
        /// </summary>
        public List<BlockingDefinition?> Raised { get; } = [];
        /// <summary>
        /// Counted apart from Raised, because hiding the bubble leaves the blocker up.
        /// </summary>
        public int BubblesHidden { get; private set; }
        /// <summary>
        /// Only the last entry decides: after Set(a) it is true, after a following Disable() false,
        /// and with nothing raised yet false.
        /// </summary>
        public bool IsUp => Raised.Count > 0 && Raised[^1] != null;

        public bool IsShowing => IsUp;

        /// <summary>
        /// Completes on subscription without a value, so Disable notifies nobody here.
        /// </summary>
        public Observable<Unit> LoweredAsObservable => Observable.Empty<Unit>();

        public void Set(BlockingDefinition definition) => Raised.Add(definition);

        public void Disable() => Raised.Add(null);

        public void DisableSpeechBubble() => BubblesHidden++;
    }

    /// <summary>The highlights as the walk leaves them.</summary>
    public sealed class RecordingHighlights : ICreationHighlights
    {
        /// <summary>
        /// Being a set, it shows the present state and not a history: switching a section on twice
        /// keeps one entry, and switching off one that is not lit changes nothing.
        /// </summary>
        public HashSet<Section> Shining { get; } = [];
        public HashSet<Section> Pulsing { get; } = [];
        /// <summary>
        /// Starts as true, so a false value proves that the walk switched the button off.
        /// </summary>
        public bool ChooseInteractable { get; private set; } = true;
        public bool NameFlashing { get; private set; }

        public void SetShine(Section target, bool on)
        {
            if (on) Shining.Add(target);
            else Shining.Remove(target);
        }

        public void SetPulse(Section target, bool on)
        {
            if (on) Pulsing.Add(target);
            else Pulsing.Remove(target);
        }

        public void SetChooseInteractable(bool interactable) => ChooseInteractable = interactable;

        public void EnableNameAnimation(bool enable) => NameFlashing = enable;

        /// <summary>
        /// Nothing is drawn, so there is no layout to update, and the call is not recorded.
        /// </summary>
        public void LayOut()
        {
        }
    }

    /// <summary>The input switch of the recording stand-in, with clicks the test sends.</summary>
    public sealed class ClickingInput : Questhold.UI.Input.IInputManager
    {
        /// <summary>
        /// Serves every member except OnClicked, so enabling and holding input behave as in the
        /// other screen tests.
        /// </summary>
        private readonly ScreenWorld.RecordingInput inner = new();

        /// <summary>
        /// A subject does not replay: a click sent before the code under test has subscribed is
        /// lost, so start the session first.
        /// </summary>
        public Subject<System.Numerics.Vector2> Clicks { get; } = new();
        public Observable<System.Numerics.Vector2> OnClicked => Clicks;
        public bool IsInputEnabled => inner.IsInputEnabled;
        public void EnableInput(bool enabled, string holder, bool letsBackThrough = false) => inner.EnableInput(enabled, holder, letsBackThrough);
        public void HoldInput(Questhold.Engine.Objects.Component owner, string holder, bool letsBackThrough = false) => inner.HoldInput(owner, holder, letsBackThrough);
        public Observable<bool> ComparisonModifierHeld => inner.ComparisonModifierHeld;
        public Observable<System.Numerics.Vector2> ScreenPoint => inner.ScreenPoint;
        public Observable<bool> PointerHeld => inner.PointerHeld;
        public Observable<System.Numerics.Vector2> BattleClick => inner.BattleClick;
        public Observable<bool> CycleTabPressed => inner.CycleTabPressed;
        public Observable<int> TargetSelection => inner.TargetSelection;
        public Observable<Questhold.UI.Input.InputActionReference> BindingChanged => inner.BindingChanged;
        public Observable<System.Numerics.Vector2> SubWorldMove => inner.SubWorldMove;
        public Observable<bool> CharacterSheetNext => inner.CharacterSheetNext;
        public Observable<bool> InnCarouselNext => inner.InnCarouselNext;
        public void LoadBindingOverrides(bool notifyAll) => inner.LoadBindingOverrides(notifyAll);
        public void SaveBindingOverrides() => inner.SaveBindingOverrides();
        public void DefaultBindings() => inner.DefaultBindings();
        public void ActivateWorldMapping(bool activate) => inner.ActivateWorldMapping(activate);
        public void ActivateMenuMapping(bool activate) => inner.ActivateMenuMapping(activate);
        public bool IsDuplicate(string path, out string? conflict) => inner.IsDuplicate(path, out conflict);
        public Questhold.UI.Input.InputActionReference GetActionReference(string actionName) => inner.GetActionReference(actionName);
    }
}
