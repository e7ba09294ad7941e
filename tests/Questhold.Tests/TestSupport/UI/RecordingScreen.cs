using Questhold.Battle.Director;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Battle;
using Questhold.Screens.Creation;
using Questhold.Screens.Events;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory;
using Questhold.Screens.Map;
using Questhold.Screens.Quests;
using Questhold.Screens.Settings;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Town.Inn;
using Questhold.Town.Raids;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A stand-in for any screen the state machine switches: every call goes into the shared journal in order, as
/// "name:True" or with its special argument ("map:True skip=False", "activities:False tab=2"). The awaited calls
/// (map, activities, hero creation) complete when <see cref="Gate"/> completes, at once by default.
/// </summary>
public sealed class RecordingScreen(string name, List<string> journal) :
    IChatManager, ITownActionMenu, ICharacterSheet, IBattleResultCanvas, IQuestResultCanvas, IBattleCreationCanvas, IBattleUI,
    IInventoryCanvas, ICharacterCreationCanvas, IMapCanvas, ILibraryCanvas, IInnCanvas, ITempleCanvas, ITownHallCanvas,
    IStorageCanvas, IEndlessDungeonCanvas, IMarketplaceCanvas, IForgeCanvas, IBlacksmithCanvas, ISubWorldCanvas, ILegalCanvas,
    IActivitiesCanvas, IPlayerNameEditCanvas, IBattlePassCanvas, IEventInfoWindow, IClassQuestCanvas, ITimedEventInfoCanvas,
    ITimedEventTrackCanvas, IGachaPartyMenu, IDailyRewardsCanvas, INewsInfoWindow, ITownBuildingView, IShopCanvas, IResetGameCanvas
{
    private readonly Subject<Structure> _opened = new();

    public string Name { get; } = name;

    /// <summary>What the awaited calls wait for; replace it to hold the switch at this screen.</summary>
    public Task Gate { get; set; } = Task.CompletedTask;

    /// <summary>Set to make every call throw.</summary>
    public bool Throws { get; set; }

    /// <summary>The last visibility it was told; null before any call.</summary>
    public bool? Visible { get; private set; }

    public bool Traveling { get; set; }

    public Raid? RaidData => null;

    public int CurrentFloor => 0;

    public Observable<Structure> OpenedAsObservable => _opened;

    /// <summary>Publishes an opening of the structure's screen.</summary>
    public void Open(Structure structure) => _opened.OnNext(structure);

    public void SetWindowVisible(bool visible) => Record(visible, "");

    /// <summary>What <see cref="WaitForClose"/> waits for; complete it to close the structure's screen.</summary>
    public TaskCompletionSource Closed { get; set; } = new();

    public Task WaitForClose() => Closed.Task;

    async Task<int> IEventInfoWindow.WaitForClose()
    {
        await Closed.Task;
        return 0;
    }

    /// <summary>As an inn at the authored defaults: a fifth of a level, filled in eight hours.</summary>
    public float MaxRested() => 0.2f;

    public float TimeToRest() => 480f;

    /// <summary>What hero creation answers; set its result to finish the creation.</summary>
    public TaskCompletionSource<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> Created { get; set; } = new();

    public Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> CreateCharacter(
        Questhold.Foundations.Ids.HeroClassID? classId, IReadOnlyList<Questhold.Foundations.Ids.SerializableGuid>? inPending, bool isTutorial, bool allowCancel)
    {
        journal.Add($"{Name}:CreateCharacter tutorial={isTutorial} cancel={allowCancel}");
        return Created.Task;
    }

    Observable<Unit> Questhold.Screens.Creation.ICharacterCreationCanvas.OnCloseAsObservable => Observable.Never<Unit>();

    bool Questhold.Screens.Creation.ICharacterCreationCanvas.IsVisible => Visible == true;

    Observable<Questhold.Foundations.Ids.CharacterID> Questhold.Screens.Creation.ICharacterCreationCanvas.ConfirmedAsObservable => Observable.Never<Questhold.Foundations.Ids.CharacterID>();

    /// <summary>The field inventory's use confirmation, as a test sets it.</summary>
    public bool IsConfirmingUse { get; set; }

    public void UpdateData(Questhold.Characters.Character character, bool openOnTopOfCurrent, bool classPreview) =>
        journal.Add($"{Name}:UpdateData {character.CharacterId} onTop={openOnTopOfCurrent}");

    public void ShowBattleResult(Questhold.Battle.Setup.BattleResult result) => journal.Add($"{Name}:ShowBattleResult {result.outcome}");

    public void HandleEscape(Questhold.Battle.Setup.BattleResult result) => journal.Add($"{Name}:HandleEscape");

    public void ShowQuestCompleted(Questhold.Items.Grants.Rewards rewards) => journal.Add($"{Name}:ShowQuestCompleted {rewards.coins}c {rewards.xp}xp {rewards.gems}g");

    public void ShowSubWorldCompleted(Questhold.Items.Grants.Rewards rewards) => journal.Add($"{Name}:ShowSubWorldCompleted {rewards.coins}c");

    public void ShowQuestFailed(Questhold.Quests.Quest quest) => journal.Add($"{Name}:ShowQuestFailed {quest.DebugName}");

    public void SetWindowVisible(bool visible, bool flag) => Record(visible, Name switch
    {
        "inventory" => " waitForBottomBar=" + flag,
        "nameEdit" => " skipClosingFade=" + flag,
        _ => " flag=" + flag,
    });

    void IBlacksmithCanvas.SetWindowVisible(bool visible, int tab) => Record(visible, " tab=" + tab);

    void IClassQuestCanvas.SetWindowVisible(bool visible, int tab) => Record(visible, " tab=" + tab);

    Task IActivitiesCanvas.SetWindowVisible(bool visible, int tab)
    {
        Record(visible, " tab=" + tab);
        return Gate;
    }

    Task IMapCanvas.SetWindowVisible(bool visible, bool skipAnimation)
    {
        Record(visible, " skip=" + skipAnimation);
        return Gate;
    }

    Task ILegalCanvas.ShowSection(LegalSection section, bool sendConsent, bool openMainAfter) => Task.CompletedTask;

    Task<bool> ILegalCanvas.ShowGenericError() => Task.FromResult(true);

    Task ILegalCanvas.ShowOutdatedAppVersion(string title, string message, string okText, string cancelText, bool canRun, Action ok) => Task.CompletedTask;

    Task IChatManager.PlayChatWait(IChat chat, bool autoHide)
    {
        journal.Add($"{Name}:Says {(chat as Chat)?.mainContent} autoHide={autoHide}");
        return Gate;
    }

    /// <summary>What the daily reward screen answers about unclaimed days.</summary>
    public bool UnclaimedProgress { get; set; }

    bool IDailyRewardsCanvas.HasUnclaimedProgress() => UnclaimedProgress;

    Task IDailyRewardsCanvas.Show()
    {
        journal.Add($"{Name}:Show");
        return Gate;
    }

    /// <summary>The patch-notes window's patch id.</summary>
    public string PatchId { get; set; } = "";

    void INewsInfoWindow.Initialize() => journal.Add($"{Name}:Initialize");

    Task ICharacterCreationCanvas.SetWindowVisible(bool visible)
    {
        Record(visible, "");
        return Gate;
    }

    private void Record(bool visible, string suffix)
    {
        journal.Add(Name + ":" + visible + suffix);
        Visible = visible;
        if (Throws) throw new InvalidOperationException(Name + " failed");
    }
}
