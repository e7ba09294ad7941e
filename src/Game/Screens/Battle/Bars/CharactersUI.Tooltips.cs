/*
 * Creates monster panels and experience bars when a character first needs one, and again if the
 * earlier one was destroyed. Showing a panel fills it, starts its appearance and then lays out all
 * shown panels together. Level-up visuals depend on two flags, and a change of either goes through
 * ApplyLevelUpVisuals to the experience bars and the health bars of their heroes.
 */
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;

namespace Questhold.Screens.Battle.Bars;

// The monster tooltips and the experience bars.
public sealed partial class CharactersUI
{
    public void ShowEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, SavedItemBase? drop)
    {
        if (visuals == null) return;
        if (!monsterInfoTooltips.TryGetValue(visuals, out var tooltip) || tooltip.IsDestroyed)
        {
            tooltip = MonsterInfoTooltip.Create(GameObject, enemyTooltipRoot, Sprites);
            tooltip.Initialize();
            monsterInfoTooltips[visuals] = tooltip;
        }

        if (drop != null) tooltip.SetData(visuals, drop);
        else tooltip.SetData(visuals);
        tooltip.ShowTooltip(toggleAction).Forget("[CharactersUI] Tooltip");
        // Comes after ShowTooltip because the layout counts only panels whose IsShown is true.
        ArrangeEnemyTooltips();
    }

    /// <summary>
    /// Lays the shown monster panels out together: the hanging ones side by side, the standing ones side by side above
    /// them, all inside the view and off the turn-order strip, each band's panels narrowed to share the view's width.
    /// </summary>
    public void ArrangeEnemyTooltips()
    {
        if (ViewCamera is not { } camera) return;
        // Sorted by anchor from left to right, so the panels are handed over in the order their
        // characters stand.
        var shown = monsterInfoTooltips.Values.Where(static t => !t.IsDestroyed && t.IsShown).OrderBy(static t => t.Anchor.X).ToList();
        if (shown.Count == 0) return;
        // The width is set before the height is read, so the layout gets the height that belongs
        // to the width it tries.
        var panels = shown.Select(static t => new MonsterInfoPlacement.Panel(t.Anchor, t.Hangs, width =>
        {
            t.SetWidth(width);
            return t.Height;
        })).ToList();
        var rects = MonsterInfoPlacement.Arrange(panels, MonsterInfoTooltip.PanelWidth, camera.VisibleWorldRect, FloaterKeepOut());
        // Rectangles are matched to panels by index, so shown and panels must keep the same order.
        for (var i = 0; i < shown.Count; i++) shown[i].PlaceAt(rects[i]);
    }

    public void HideEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, bool instant)
    {
        // The panel stays in the dictionary after hiding, and the next show uses it again.
        if (visuals != null && monsterInfoTooltips.TryGetValue(visuals, out var tooltip) && !tooltip.IsDestroyed)
            tooltip.HideTooltip(toggleAction, instant).Forget("[CharactersUI] Tooltip");
    }

    public void ShowXpBar(CharacterVisuals visuals, Xp xp)
    {
        if (visuals == null || xp == null) return;
        if (!xpBars.TryGetValue(visuals, out var bar) || bar.IsDestroyed)
        {
            bar = XpBar.Create(GameObject, xpBarRoot, Sprites);
            // Evaluated whenever the bar asks, so it follows later changes of the two flags.
            bar.AllowLevelUp = () => CanShowLevelUp;
            xpBars[visuals] = bar;
        }

        bar.Initialize(xp);
        bar.WorldPosition = PositionOf(visuals) + heroXpBarOffset;
        // The health bar gives way to the level notice while such visuals are allowed.
        if (xp.ShowingLevelNotification && allowLevelUpVisuals) SetHeroHealthBarHidden(visuals, true);
    }

    public void RemoveXpBar(CharacterVisuals visuals)
    {
        if (visuals != null && xpBars.Remove(visuals, out var bar) && !bar.IsDestroyed) GameObject.Destroy(bar.GameObject);
    }

    public void AllowLevelUpVisuals(bool allow)
    {
        // This is only half of the condition: with the table covered, allowing has no visible
        // effect until SetTableCovered(false).
        allowedOutsideBattle = allow;
        ApplyLevelUpVisuals();
    }

    public void SetTableCovered(bool covered)
    {
        tableCovered = covered;
        ApplyLevelUpVisuals();
    }

    private void ApplyLevelUpVisuals()
    {
        var allow = allowLevelUpVisuals;
        foreach (var (visuals, bar) in xpBars)
        {
            if (bar.IsDestroyed) continue;
            bar.AllowLevelUpVisuals(allow);
            // Without an explicit value the method decides itself: the bar hides for an allowed,
            // visible level-up or for hitpoints below 1, and shows otherwise.
            SetHeroHealthBarHidden(visuals);
        }
    }
}
