/*
 * Assembles the level-up tab's widgets and hands them to a StructureLevelUpTab component, which
 * drives them from then on. The component sits on its own game object under the screen, while the
 * widgets go under content. The level-up caption, levels and requirements are left unfilled here,
 * for the tab's RefreshTab to set.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Structures;

/// <summary>A structure screen's level-up tab: this level and the next side by side, the requirements and the level-up button.</summary>
public static class StructureLevelUpTabView
{
    /// <summary>The tab under <paramref name="screen"/>, filling <paramref name="content"/>.</summary>
    public static StructureLevelUpTab Build(StructureCanvasBase screen, UiElement content)
    {
        var ink = PopupArt.InkOnParchment;
        // Shared by content and tab.mainRoot, so the tab's fade during a level-up dims the widgets
        // under content together.
        var group = new CanvasGroup();
        content.Group = group;
        var go = new GameObject("Level-up tab", screen.Transform);
        var tab = go.AddComponent(new StructureLevelUpTab { root = content });
        content.ActiveSelf = false;
        tab.mainRoot = group;
        tab.thumbnailHeight = 40;
        var current = StructureLevelUpInfoPanel.Create(tab.GameObject, content, "CurrentLevel");
        var next = StructureLevelUpInfoPanel.Create(tab.GameObject, content, "NextLevel");
        // Both panels hang from the top centre, their middles 112 units apart.
        foreach (var (panel, x) in new[] { (current, -56f), (next, 56f) })
        {
            panel.Root.AnchorMin = panel.Root.AnchorMax = new Vector2(0.5f, 1);
            panel.Root.Pivot = new Vector2(0.5f, 1);
            panel.Root.AnchoredPosition = new Vector2(x, 0);
        }

        // No arrow between the panels: the effects need the panels' whole width, and the next panel's rim covered one.
        tab.currentLevelInfo = current;
        tab.nextLevelInfo = next;
        // Wraps the same list that the tab's RefreshTab fills with the level's requirements and
        // price.
        content.Add(new ItemSelectionListView(tab.itemSelectionList)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -272),
        });
        // Spans -14 to 86 around the centre, which leaves 18 units to the Back button's right edge
        // at -32.
        var button = content.Add(new PopupButton("LevelUpButton", PopupArt.ConfirmButtonKey, "", ink)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(36, 4), SizeDelta = new Vector2(100, 26),
        });
        // The tab's Initialize hooks clicks only on buttons already assigned, so it must run after
        // both are set.
        tab.levelUpButton = button;
        tab.levelUpButtonLabel = button.Label;
        tab.closeButton = content.Add(new PopupButton("Back", PopupArt.ButtonKey, "Back", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(-64, 4), SizeDelta = new Vector2(64, 26),
        });
        return tab;
    }
}
