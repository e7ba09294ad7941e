#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Screens.Town.View;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // What a player raises between fights, first what the rest waits on: the hall caps the others, the blacksmith
    // betters the gear, the temple brings the fallen back cheaper.
    private static readonly Structure[] RaisedStructures = [Structure.TownHall, Structure.Blacksmith, Structure.Temple];

    private (Structure Type, int Level)? _raising;

    // A building whose button takes no click is left for a while, rather than the town opened for it again and again.
    private const double ClosedBuildingWait = 300;

    private readonly Dictionary<Structure, double> _closedUntil = [];
    private double? _buildingRefusedSince;

    private static Saves.SaveData? Save => Service<Saves.ISaveDataManager>()?.SaveData;

    private static int LevelOf(Structure type) => Save?.GetStructureSaveData(type)?.Level ?? 1;

    // Levels raised in this run; before a dungeon's first floor one is enough, the coins and the time go to the road.
    private int _raisedLevels;

    // The first structure whose building is open and whose next level the purse and the inventory hold.
    private Structure? StructureToRaise()
    {
        if (Save is not { } save || Content.GameLibrary.Instance is not { } library || SavingForChair) return null;
        if (!FirstFloorCrawled && _raisedLevels > 0 && _raising == null) return null;
        var upgrades = StructureUpgrades.FromContext();
        foreach (var type in RaisedStructures)
        {
            if (!save.IsFlagSet(StructureFlags.EnabledFlag(type)) || _closedUntil.GetValueOrDefault(type) > Now) continue;
            if (library.GetStructureData(type) is { } data && save.GetStructureSaveData(type) is { } record && upgrades.RequirementsFilled(data, record)) return type;
        }

        return null;
    }

    private StructureCanvasBase? StructureScreen(Structure type) => type switch
    {
        Structure.TownHall => Scene()?.FindComponent<Screens.Town.Hall.TownHallCanvas>(true),
        Structure.Blacksmith => Scene()?.FindComponent<Screens.Town.Blacksmith.BlacksmithCanvas>(true),
        Structure.Temple => Scene()?.FindComponent<Screens.Town.Temple.TempleCanvasNew>(true),
        _ => null,
    };

    private Engine.Scenes.Scene? Scene() => _loop.Scenes.GetSceneByName(Boot.SaveDataManager.MainSceneName);

    // From the main view: the bottom bar's town button.
    private bool GoRaiseStructure()
    {
        if (!AtRest() || StructureToRaise() is not { } type) return false;
        if (Service<IGameViewManager>()?.GetButtonReference(GameViewState.TownView) is not { ActiveInHierarchy: true } button) return false;
        return Press($"open the town to raise the {Name(type)}", button);
    }

    // In the town: the building, its level-up tab, the level-up; then the building closed and the bottom bar's story
    // button.
    private bool InTown()
    {
        if (RaisedStructures.Select(StructureScreen).FirstOrDefault(static s => s is { IsOpen: true }) is { } screen)
        {
            var type = screen.structureType;
            if (screen.levelUpTab is not { } tab || tab.LastLevelUpRun is { IsCompleted: false }) return false;
            if (_raising is { } raising && LevelOf(raising.Type) > raising.Level)
            {
                Note($"upgraded the {Name(raising.Type)} to level {LevelOf(raising.Type)}");
                _raising = null;
                _raisedLevels++;
            }

            if (StructureToRaise() == type)
            {
                var index = screen.tabs.IndexOf(tab);
                if (index >= 0 && screen.currentTabIndex != index && index < screen.tabButtons.Count)
                    return Press($"open the {Name(type)}'s level-up tab", screen.tabButtons[index].Button);
                if (!tab.LevelUpTakesInput) return false;
                _raising = (type, LevelOf(type));
                return Press($"raise the {Name(type)} to level {LevelOf(type) + 1}", tab.levelUpButton);
            }

            _step = $"close the {Name(type)}";
            _hands.Tap(Key.Escape);
            return true;
        }

        if (Main<TownBuildingView>() is not { IsShown: true } town || Service<IUiStateManager>()?.CurrentBaseState != UiBaseState.TownBuildingView) return false;
        if (TownBuildingStructure.OpeningStructure || !town.TakesInput) return false;
        if (StructureToRaise() is { } wanted)
        {
            // The sign over the building, which draws over the pictures, else the building itself.
            var clickable = new[] { town.SignButton(wanted), town.BuildingButton(wanted) }.FirstOrDefault(static b => b is { ActiveInHierarchy: true, IsInteractable: true });
            if (clickable is { } building)
            {
                _buildingRefusedSince = null;
                return Press($"open the {Name(wanted)}", building);
            }

            // The buttons follow the town's input a frame late: a moment's wait before the building counts as closed.
            _step = $"open the {Name(wanted)}";
            _buildingRefusedSince ??= Now;
            if (Now - _buildingRefusedSince < 2) return false;
            _buildingRefusedSince = null;
            Note($"the {Name(wanted)} takes no click in the town; left for now");
            _closedUntil[wanted] = Now + ClosedBuildingWait;
            return true;
        }

        return Press("go back to the story view", Service<IGameViewManager>()?.GetButtonReference(GameViewState.Story));
    }

    private static string Name(Structure type) => type switch
    {
        Structure.TownHall => "town hall",
        _ => type.ToString().ToLowerInvariant(),
    };
}
#endif
