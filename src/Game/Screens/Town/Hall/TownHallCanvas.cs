using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Hall;

/// <summary>
/// The town hall's screen: its level-up tab and the achievements list. Its level gates the town: at every start it
/// sets the flags of the structures its reached levels unlocked, and at each level-up those of the new level.
/// </summary>
public sealed class TownHallCanvas : StructureCanvasBase, ITownHallCanvas
{
    /// <summary>Over the town and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    /// <summary>The screen's rules; made once the hall's data is loaded.</summary>
    public TownHallLogic? Logic { get; private set; }

    /// <summary>The achievements the opening tab is chosen by: the achievement service's.</summary>
    public Func<IEnumerable<(bool Completed, bool ReadyToClaim)>> Achievements { get; set; } = static () =>
        ServiceLocator.Get<Progression.Achievements.IAchievementManager>(dontWarnIfMissing: true)?.Achievements.Select(static a => (a.Completed, a.ReadyToClaim)) ?? [];

    /// <summary>The achievements list, the tab at <see cref="TownHallLogic.AchievementsTab"/>.</summary>
    public Achievements.AchievementsCanvas AchievementsTab { get; private set; } = null!;

    public static TownHallCanvas Create(Engine.Scenes.Scene scene)
    {
        var go = scene.CreateGameObject(nameof(TownHallCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new TownHallCanvas { structureType = Structure.TownHall });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        await AchievementsTab.InitAsync(phase);
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ITownHallCanvas>(this);
        if (phase == InitPhase.SavesLoadedAndReady)
        {
            MakeLogic()?.ReUnlockStructures();
            await Close();
        }
    }

    private TownHallLogic? MakeLogic()
    {
        if (Logic != null) return Logic;
        if (StructureData is not TownHallData)
        {
            LoadData();
        }

        if (StructureData is not TownHallData hall || ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is not { } save) return null;
        return Logic = new TownHallLogic(hall, () => (StructureSaveData ?? save.GetStructureSaveData(Structure.TownHall))?.Level ?? 1, save.SetMiscFlag);
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible) Open(0).Forget("[TownHallCanvas] Opening");
        else Close().Forget("[TownHallCanvas] Closing");
    }

    public override async Task Open(int tab)
    {
        await base.Open(tab);
        var landing = TownHallLogic.OpeningTab(tab, Achievements());
        if (landing != tab && landing < tabs.Count) SelectTab(landing);
        TriggerOpened().Forget("[TownHallCanvas] Opened");
    }

    protected override async Task StructureLeveledUp()
    {
        await base.StructureLeveledUp();
        MakeLogic()?.StructureLeveledUp();
    }

    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["Upgrade", "Deeds"], 130, 70, 74, 80);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Upgrade")));
        AchievementsTab = AddTab<Achievements.AchievementsCanvas>("Deeds tab", TabContent(window, "Deeds"));
        tabs.Add(AchievementsTab);
    }

    /// <summary>The submit input: the achievements tab claims its selected row while it shows.</summary>
    public override void SubmitButtonPressed()
    {
        if (currentTabIndex == TownHallLogic.AchievementsTab) AchievementsTab.SubmitButtonPressed();
    }
}
