using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Town.Structures;
using Questhold.Quests.Tutorial;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town.View;

/// <summary>
/// The arena: instead of a zoom into a screen, the party travels to the arena's location, remembering where it
/// stood so the way back leads there. Our content defines no arena structure and no hall level unlocks one, so the
/// arena stands open from the start.
/// </summary>
public sealed class ArenaStructure(StructureData structureData) : TownBuildingStructure(structureData, new ArenaStructureUI(Structure.Arena + " Sign"))
{
    public override async Task Open()
    {
        OpeningStructure = true;
        var covered = false;
        var s = Services ?? throw new InvalidOperationException("The arena building has no services to open with.");
        try
        {
            var place = s.Locations;
            s.Save()?.SetLocationBeforeEnteringPvp(place?.CurrentLocation?.id, place?.CurrentLocationVariant);
            await ZoomIn(s);
            if (s.Fades != null)
            {
                await s.Fades.RequestForegroundFadeOut(false, false, -1);
                covered = true;
            }

            ZoomOut(s).Forget("[ArenaStructure] Camera back");
            if (s.Views != null) await s.Views.ChangeGameView(false, true, null, null, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase);
            if (place != null) await place.SwitchLocation(TEMP_IDS.ArenaId, true, false, null, true);
            if (s.Ui != null) await s.Ui.OpenStructureUI(Type, 0);
        }
        finally
        {
            // However the journey went, the screen must not stay covered.
            if (covered) s.Fades!.RequestForegroundFadeIn(false, false, -1).Forget("[ArenaStructure] Uncovering");
            OpeningStructure = false;
        }
    }
}

/// <summary>The arena's sign: open from the start.</summary>
public sealed class ArenaStructureUI(string name) : TownBuildingStructureUI(name)
{
    protected override bool IsEnabled(StructureData data) => true;
}
