using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Screens.Table;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.TurnOrder;

/// <summary>Puts the turn-order strip on a canvas of its own down the left of the battle and runs its start-up step.</summary>
public static class TurnOrderView
{
    public const int SortOrder = 11;

    /// <summary>The strip, following the battle from the scene's references phase on.</summary>
    public static TurnOrderUI Create(Scene scene, AsyncSceneInitialization initialization, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(initialization);
        var go = scene.CreateGameObject(nameof(TurnOrderUI));
        var canvas = go.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        var root = canvas.Add(new UiElement("Turn Order"));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0, 1);
        root.SizeDelta = new Vector2(120, 160);
        root.AnchoredPosition = new Vector2(6, -44);

        var portraits = root.Add(new UiElement("Portraits"));
        portraits.AnchorMin = portraits.AnchorMax = portraits.Pivot = new Vector2(0, 1);
        portraits.SizeDelta = new Vector2(32, 0);
        portraits.AnchoredPosition = new Vector2(0, -14);

        var number = root.Add(Label("Turn Number", new Vector2(34, 2)));
        var indicator = root.Add(new PopupArtImage("Turn Indicator", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        indicator.AnchorMin = indicator.AnchorMax = indicator.Pivot = new Vector2(0, 1);
        indicator.SizeDelta = new Vector2(6, 6);
        indicator.AnchoredPosition = new Vector2(-2, -2);
        var info = root.Add(new UiElement("Info") { Group = new CanvasGroup() });
        info.AnchorMin = info.AnchorMax = info.Pivot = new Vector2(0, 1);
        info.SizeDelta = new Vector2(100, 40);
        info.AnchoredPosition = new Vector2(34, -18);
        var name = info.Add(Label("Name", Vector2.Zero));
        var level = info.Add(Label("Level", new Vector2(0, -18)));

        var ui = go.AddComponent(new TurnOrderUI
        {
            turnIndicatorRoot = indicator, currentTurnNumberLabel = number, nameLabel = name, levelLabel = level,
            infoCanvasGroup = info, portraitRoot = portraits,
            portraitPrefab = parent => new TurnOrderPortrait(parent, 19f, 0.6f, null)
            {
                RigFactory = renderer == null ? null : (character, holder) => TableFigures.Build(character.characterData, character.equippedItems, renderer, holder),
                RigHolder = go.Transform,
            },
        });
        initialization.RegisterCallback(ui, ui.InitAsync).Forget("[TurnOrderUI] Start-up");
        return ui;
    }

    private static UiText Label(string name, Vector2 at)
    {
        var label = new UiText(name, "") { FontSize = 16, Color = PopupArt.InkOnWood, RaycastTarget = false };
        label.AnchorMin = label.AnchorMax = label.Pivot = new Vector2(0, 1);
        label.SizeDelta = new Vector2(100, 18);
        label.AnchoredPosition = at;
        return label;
    }
}
