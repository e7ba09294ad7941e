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
using Questhold.Saves.Records.World;
using Questhold.Screens.Battle.EndlessDungeon;
using Questhold.Town.Structures;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The endless dungeon's structure screen with a sample record: three floors cleared (the second's rare item
/// received), the fourth open at its completion, the fifth locked. Up and Down move between rows, Enter opens a
/// row or explores, clicks open, close and show loot, O opens the screen again after it was closed.
/// </summary>
public sealed class EndlessDungeonGalleryPage : Component
{
    public static readonly string[] Titles = ["Endless dungeon floors"];

    private IInputDevice? input;

    public EndlessDungeonCanvas Screen { get; private set; } = null!;

    public static EndlessDungeonGalleryPage Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(EndlessDungeonGalleryPage)).AddComponent(new EndlessDungeonGalleryPage { input = keys });
        page.Screen = EndlessDungeonCanvas.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[EndlessDungeonGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.LoadSaveFile:
                Stock();
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                await Screen.Open(0);
                break;
        }
    }

    // The sample record the page shows, in the gallery's own save.
    private static void Stock()
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save) return;
        var id = (GameLibrary.Instance?.GetStructureData(Structure.EndlessDungeon))?.id;
        var record = new EndlessDungeonSaveData(id, Structure.EndlessDungeon)
        {
            Level = 1, FloorsCleared = 3, RoomsExplored = 17, MonstersKilled = 42,
            SavedFloors =
            [
                new DungeonFloorSaveData { FloorNumber = 1, CompletionPercentage = 1f },
                new DungeonFloorSaveData { FloorNumber = 2, CompletionPercentage = 0.875f, IsRareItemReceived = true },
                new DungeonFloorSaveData { FloorNumber = 3, CompletionPercentage = 0.625f },
                new DungeonFloorSaveData { FloorNumber = 4, CompletionPercentage = 0.35f },
            ],
        };
        save.structureSaveDataLookup.RemoveAll(s => s?.Type == Structure.EndlessDungeon);
        save.structureSaveDataLookup.Add(record);
    }

    protected override void Update()
    {
        if (input == null || !Screen.IsOpen)
        {
            if (input?.WasKeyPressed(Key.O) == true) Screen.Open(0).Forget("[EndlessDungeonGallery] Open");
            return;
        }

        if (input.WasKeyPressed(Key.Up)) Screen.MoveSelection(-1);
        if (input.WasKeyPressed(Key.Down)) Screen.MoveSelection(1);
    }
}
#endif
