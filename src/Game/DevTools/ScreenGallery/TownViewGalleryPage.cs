#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Battle.EndlessDungeon;
using Questhold.Screens.Town.Hall;
using Questhold.Screens.Town.View;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The town view at a chosen save: every building at level 1 with every flag set, or a mid-game town (the hall at
/// 3, buildings at tiers 0 to 2, the forge still locked, badges on some signs). Clicks, or Tab and Enter, open the
/// buildings; U plays an upgrade of the next building in turn.
/// </summary>
public sealed class TownViewGalleryPage : Component
{
    public static readonly string[] Titles = ["Town at level 1", "Town at mid-game"];

    /// <summary>The mid-game levels.</summary>
    public static readonly IReadOnlyDictionary<Structure, int> MidGameLevels = new Dictionary<Structure, int>
    {
        [Structure.TownHall] = 3, [Structure.Inn] = 5, [Structure.Marketplace] = 3, [Structure.Blacksmith] = 2, [Structure.Temple] = 3,
        [Structure.Storage] = 1, [Structure.EndlessDungeon] = 3, [Structure.Forge] = 1,
    };

    private IInputDevice? input;
    private bool midGame;
    private int nextUpgrade;

    public TownBuildingView Town { get; private set; } = null!;

    public static TownViewGalleryPage Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys, int index)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(TownViewGalleryPage)).AddComponent(new TownViewGalleryPage { input = keys, midGame = index == 1 });
        page.Town = TownBuildingView.Create(scene);
        TownHallCanvas.Create(scene);
        EndlessDungeonCanvas.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[TownViewGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.LoadSaveFile:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                Stock();
                break;
            case InitPhase.PostStart:
                Town.EnableTownView(true);
                if (midGame) Badges();
                break;
        }
    }

    private void Stock()
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save || GameLibrary.Instance is not { } library) return;
        save.structureSaveDataLookup.Clear();
        foreach (var definition in library.Structures)
        {
            if (StructureSaveDataKinds.Create(definition.id, definition.structureType) is not { } record) continue;
            record.Level = midGame ? MidGameLevels.GetValueOrDefault(definition.structureType, 1) : 1;
            save.structureSaveDataLookup.Add(record);
            // The first page opens every building; the mid-game one leaves the flags to the hall's level.
            if (!midGame) save.SetMiscFlag(StructureFlags.EnabledFlag(definition.structureType));
        }
    }

    private void Badges()
    {
        Town.GetStructureByType(Structure.Inn)?.SetNotificationCount(2);
        Town.GetStructureByType(Structure.Temple)?.SetNotificationCount(1);
        Town.GetStructureByType(Structure.Forge)?.SetNotificationCount(3);
        if (Town.GetStructureByType(Structure.EndlessDungeon) is { } dungeon)
        {
            dungeon.Highlight = true;
            dungeon.UpdateUI();
        }
    }

    protected override void Update()
    {
        if (input?.WasKeyPressed(Key.U) != true || Town.GetStructures().Count == 0) return;
        var building = Town.GetStructures()[nextUpgrade++ % Town.GetStructures().Count];
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData.GetStructureSaveData(building.Type) is { } record && record.Level < building.structureData.MaxLevel) record.Level++;
        Town.StructureUpgraded(building.Type).Forget("[TownViewGallery] Upgrade");
    }
}
#endif
