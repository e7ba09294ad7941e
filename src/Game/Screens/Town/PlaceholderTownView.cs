using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using R3;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town;

/// <summary>The town view until the town's scene is in the game.</summary>
public sealed class PlaceholderTownView : PlaceholderView, ITownBuildingView
{
    protected override string TitleKey => "View_Town_Title";

    public override void Register()
    {
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITownBuildingView>(this);
    }

    public void SetTownVisible(bool visible) => Show(visible);

    /// <summary>The structures the placeholder opens until the town's buildings stand: each button opens its screen.</summary>
    public static readonly Structure[] OpenableStructures = [Structure.Temple, Structure.Storage];

    // Until the town's buildings stand, a button per finished structure screen is the way in.
    protected override void AddContent(UiElement panel)
    {
        // Room under the text for the row of buttons.
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, panel.SizeDelta.Y + 36);
        var width = 80f;
        var first = -(OpenableStructures.Length - 1) * (width + 6) / 2;
        for (var i = 0; i < OpenableStructures.Length; i++)
        {
            var structure = OpenableStructures[i];
            var name = GameLibrary.Instance?.GetStructureData(structure)?.Name ?? structure.ToString();
            var button = panel.Add(new PopupButton(structure.ToString(), PopupArt.ButtonKey, name, PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
                AnchoredPosition = new Vector2(first + i * (width + 6), 8), SizeDelta = new Vector2(width, 24),
            });
            button.Click += () => OpenStructure(structure);
        }
    }

    /// <summary>Opens the structure's screen through the UI state machine, as a tap on its building does.</summary>
    public static void OpenStructure(Structure structure) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenStructureUI(structure, 0).Forget("[PlaceholderTownView] Opening " + structure);

    private readonly Subject<Structure> structureUpgraded = new();

    public Observable<Structure> StructureUpgradedAsObservable => structureUpgraded;

    // Without the town's scene there is no building to animate; the stream still tells every structure screen.
    public Task StructureUpgraded(Structure structure)
    {
        structureUpgraded.OnNext(structure);
        return Task.CompletedTask;
    }
}
