using Questhold.Abilities.Fragments;
using Questhold.Characters.Heroes;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>
/// What the quest selection screen shows and does: the fixed main-quest button, the list of the other quests (event
/// quests first, the latest first), the header of the selected quest with its reward panel, the start button's
/// visibility, and the start and close requests. The screen component draws it and feeds it the clicks.
/// </summary>
public sealed class QuestSelectionLogic : IDisposable
{
    private readonly Func<QuestCanvasButtonElement> createListButton;
    private readonly List<QuestCanvasButtonElement> sideQuestElements = [];
    private readonly ReactiveProperty<QuestCanvasButtonElement?> selectedButtonSubject = new(null);
    private readonly Subject<Quest> startQuestClickSubject = new();
    private readonly Subject<Unit> closeWindowClickSubject = new();
    private CompositeDisposable clearableDisposeBag = new();

    /// <summary>A screen whose fixed button is <paramref name="mainQuestElement"/>; <paramref name="createListButton"/> makes a list button under the list.</summary>
    public QuestSelectionLogic(QuestCanvasButtonElement mainQuestElement, Func<QuestCanvasButtonElement> createListButton)
    {
        this.mainQuestElement = mainQuestElement ?? throw new ArgumentNullException(nameof(mainQuestElement));
        this.createListButton = createListButton ?? throw new ArgumentNullException(nameof(createListButton));
        selectedButtonSubject.Subscribe(Selected);
    }

    public QuestCanvasButtonElement mainQuestElement { get; }

    /// <summary>The generated list buttons, in the order shown.</summary>
    public IReadOnlyList<QuestCanvasButtonElement> SideQuestElements => sideQuestElements;

    /// <summary>The selected button; none before the first fill.</summary>
    public QuestCanvasButtonElement? SelectedButton => selectedButtonSubject.Value;

    public Observable<Quest> StartQuestClickAsObservable => startQuestClickSubject;

    public Observable<Unit> CloseWindowClickAsObservable => closeWindowClickSubject;

    public string HeaderTitle { get; private set; } = "";
    public Color HeaderTitleColor { get; private set; } = Color.White;
    public string HeaderDescription { get; private set; } = "";

    /// <summary>The state of the header's quest-type icon; none hides it.</summary>
    public int? HeaderIconState { get; private set; }

    /// <summary>The start button shows exactly while a button with a quest is selected.</summary>
    public bool StartShown => SelectedButton?.Quest != null;

    /// <summary>The selected quest's reward panel.</summary>
    public QuestInfoRewards Rewards { get; } = new();

    /// <summary>True once <see cref="Init"/> placed a main quest on the fixed button.</summary>
    public bool MainShown { get; private set; }

    /// <summary>Raised after every change of what shows.</summary>
    public event Action? Changed;

    /// <summary>Fills the screen from <paramref name="quests"/>: the first main quest on the fixed button, the others in the list; selects the main button, else the first list button.</summary>
    public void Init(IReadOnlyList<Quest?> quests)
    {
        ArgumentNullException.ThrowIfNull(quests);
        clearableDisposeBag.Dispose();
        clearableDisposeBag = new CompositeDisposable();
        HeaderTitle = HeaderDescription = "";
        HeaderIconState = null;
        selectedButtonSubject.Value = null;
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyChallengeRating(false) ?? 0f;
        var manager = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        var main = quests.FirstOrDefault(static q => q?.data.mainQuest == true);
        MainShown = main != null;
        if (main != null)
        {
            mainQuestElement.SetQuest(main).Subscribe(Select).AddTo(clearableDisposeBag);
            mainQuestElement.SetGraphics((party, main.GetChallengeRating()).GetQuestDifficulty(), Icon(manager, main), main.GetLevel(), null, null);
        }
        else
        {
            mainQuestElement.SetQuest(null);
        }

        for (var i = sideQuestElements.Count - 1; i >= 0; i--)
        {
            sideQuestElements[i].Dispose();
            sideQuestElements[i].SetParent(null);
        }

        sideQuestElements.Clear();
        var events = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true);
        foreach (var quest in quests)
        {
            if (quest == null || quest.data.mainQuest) continue;
            var element = createListButton();
            if (quest.data.eventQuest)
            {
                element.SetAsFirstSibling();
                sideQuestElements.Insert(0, element);
            }
            else
            {
                sideQuestElements.Add(element);
            }

            element.SetQuest(quest).Subscribe(Select).AddTo(clearableDisposeBag);
            var special = quest.data.eventQuest ? events?.GetSpecialQuestButtonGraphics(quest) : null;
            element.SetGraphics((party, quest.GetChallengeRating()).GetQuestDifficulty(), Icon(manager, quest), quest.GetLevel(), null, special);
        }

        Select(MainShown ? mainQuestElement : sideQuestElements.FirstOrDefault());
        Changed?.Invoke();
    }

    /// <summary>Makes <paramref name="button"/> the selected one, as its click does.</summary>
    public void Select(QuestCanvasButtonElement? button)
    {
        if (ReferenceEquals(selectedButtonSubject.Value, button)) Selected(button);
        else selectedButtonSubject.Value = button;
    }

    /// <summary>The start button's click: publishes the selected quest.</summary>
    public void StartClicked()
    {
        if (SelectedButton?.Quest is { } quest) startQuestClickSubject.OnNext(quest);
    }

    /// <summary>The close button's click, or one on the bare backdrop.</summary>
    public void CloseClicked() => closeWindowClickSubject.OnNext(Unit.Default);

    /// <summary>Ends the click feeds of the buttons made by the last fill; they feed again after the next <see cref="Init"/>.</summary>
    public void Disabled()
    {
        clearableDisposeBag.Dispose();
        clearableDisposeBag = new CompositeDisposable();
    }

    public void Dispose()
    {
        clearableDisposeBag.Dispose();
        selectedButtonSubject.Dispose();
        startQuestClickSubject.Dispose();
        closeWindowClickSubject.Dispose();
    }

    private static string? Icon(IQuestManager? manager, Quest quest) =>
        manager != null ? manager.GetGraphicForQuest(quest, GraphicType.Small) : QuestArtwork.Default.GetGraphicForQuest(quest, GraphicType.Small);

    private void Selected(QuestCanvasButtonElement? button)
    {
        if (button?.Quest is not { } quest) return;
        HeaderTitle = quest.Name;
        HeaderTitleColor = QuestPresentation.KindColor(quest);
        HeaderDescription = quest.Description;
        HeaderIconState = QuestPresentation.IconStateOrError(quest.data.questType);
        foreach (var element in sideQuestElements) element.SetSelected(ReferenceEquals(element, button));
        mainQuestElement.SetSelected(ReferenceEquals(mainQuestElement, button));
        Rewards.SetData(quest);
        Changed?.Invoke();
    }
}
