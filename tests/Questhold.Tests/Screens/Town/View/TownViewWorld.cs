/*
 * Sets up a town view that tests can drive by hand: a save with the requested structures enabled,
 * their definitions and visuals, and the view component in a test loop's scene. The constructor
 * fills the save first, then creates the view, gives it its services and steps the loop once.
 * After that the camera and the UI state manager write to one list, so a test can check the order
 * of camera moves and state changes together.
 */
using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.View;

/// <summary>A town view on a manual clock over a small save, with the camera, the state machine and the fades recorded in one list.</summary>
public sealed class TownViewWorld : IDisposable
{
    public TownViewWorld(params Structure[] types) : this(null, types)
    {
    }

    /// <summary>A town with the given cloud, particle and floater values; the content's when none.</summary>
    public TownViewWorld(TownViewEffects? effects, params Structure[] types)
    {
        Loop = new TestLoop();
        Ui = new FakeUiStateManager();
        foreach (var t in types)
        {
            Save.SetMiscFlag(Questhold.Town.TownHall.StructureFlags.EnabledFlag(t));
            // A structure for which Create gives null gets its enabled flag but no record, and its
            // level then reads as null below.
            if (StructureSaveDataKinds.Create(null, t) is { } record) Save.structureSaveDataLookup.Add(record);
        }

        Definitions = [.. types.Select(t => new TownBuildingStructureUITests.Leveled(t, 5))];
        Town = Loop.Scene.CreateGameObject("Town").AddComponent(new TownBuildingView
        {
            Definitions = Definitions,
            Effects = effects,
            upgradeVisuals = new TownBuildingVisuals([.. types.Select(t => new TownVisuals(t, [new VisualTier(1, "a", "a*"), new VisualTier(3, "b", "b*")]))],
                t => Save.GetStructureSaveData(t)?.Level),
        });
        // The services take the view itself, so they can be built only once it exists. The save is
        // passed as a callback.
        Town.Services = new TownStructureServices(Ui, Town, Camera, null, null, null, null, () => Save);
        Loop.Step();
        // Camera calls made during the setup step stay in the list dropped here, while the state
        // manager's earlier calls remain.
        Camera.Calls = Ui.Calls;
    }

    public TestLoop Loop { get; }

    public SaveData Save { get; } = new();

    public FakeUiStateManager Ui { get; }

    public RecordingCamera Camera { get; } = new();

    public IReadOnlyList<StructureData> Definitions { get; }

    public TownBuildingView Town { get; }

    public void Dispose()
    {
    }

    public sealed class RecordingCamera : ITownCamera
    {
        public List<string> Calls { get; set; } = [];

        /// <summary>
        /// When set, StartMove returns this task, so its caller waits until the test completes it.
        /// The move is recorded before the wait. Null lets moves finish at once.
        /// </summary>
        public TaskCompletionSource? HoldMove { get; set; }

        public float DefaultSize => 220;

        public Task StartZoom(float size, float duration, Ease ease, float delay)
        {
            Calls.Add($"Zoom({size})");
            return Task.CompletedTask;
        }

        public Task StartMove(Vector2 worldPosition, float duration, Ease ease, float delay, float zoomTarget)
        {
            Calls.Add($"Move({worldPosition.X}, {worldPosition.Y})");
            return HoldMove?.Task ?? Task.CompletedTask;
        }

        public Task Reset(float duration, float moveDelay, float zoomDelay, Ease zoomEase)
        {
            Calls.Add("Reset");
            return Task.CompletedTask;
        }
    }
}
