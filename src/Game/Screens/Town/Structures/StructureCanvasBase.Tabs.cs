using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Structures;

// The tab row: the choice among the authored rows, selection, cycling and the level-up button.
public partial class StructureCanvasBase
{
    private bool tabSetApplied;
    private string? appliedTabSetId;
    private readonly Dictionary<SimpleSelectableButton, double> tabClickPassedAt = [];

    /// <summary>Applies the tab set <see cref="ActiveTabSetId"/> names; nothing when the id has not changed since the last decision.</summary>
    protected void RefreshActiveTabSet()
    {
        var id = ActiveTabSetId;
        if (tabSetApplied && id == appliedTabSetId) return;
        appliedTabSetId = id;
        tabSetApplied = true;

        TabSet? chosen = null;
        if (!string.IsNullOrEmpty(id))
        {
            chosen = alternateTabSets.FirstOrDefault(s => s.id == id);
            if (chosen?.tabs is not { Count: > 0 })
            {
                Log.Exception(new StructureCanvasIntegrityException(
                    $"{GameObject.Name} ({structureType}) requested tab set '{id}' but no such set is authored; keeping default tabs."));
                chosen = null;
            }
        }

        foreach (var set in alternateTabSets)
            if (set.tabBarRoot != null) set.tabBarRoot.ActiveSelf = ReferenceEquals(set, chosen);
        if (defaultTabBarRoot != null) defaultTabBarRoot.ActiveSelf = chosen == null;

        var newTabs = chosen != null ? chosen.tabs.OfType<StructureCanvasTabBase>().ToList() : [.. defaultTabs];
        foreach (var old in tabs)
            if (!newTabs.Contains(old) && !old.IsDestroyed) old.GameObject.SetActive(false);
        tabs = newTabs;
        tabButtons = chosen != null ? (chosen.tabButtons ?? []).OfType<SimpleSelectableButton>().ToList() : [.. defaultTabButtons];
        tabButtonNotifiers = tabButtons.Select(b => FindBadge(b.Button)).ToList();

        levelUpIndex = tabs.FindIndex(IsLevelUpTab);
        levelUpTab = levelUpIndex >= 0 ? tabs[levelUpIndex] as StructureLevelUpTab : null;
        if (currentTabIndex >= tabs.Count) currentTabIndex = 0;
    }

    /// <summary>A tab button was pressed.</summary>
    protected virtual void TabButtonClicked(int index) => SelectTab(index);

    /// <summary>A screen's own pieces follow the tab shown.</summary>
    protected virtual void TabShown(int tabIndex)
    {
    }

    /// <summary>Shows tab <paramref name="tabIndex"/>, with the tab-change sound when it is another tab than the current one.</summary>
    public void SelectTab(int tabIndex)
    {
        if (tabIndex != currentTabIndex) Play(ChangeTabSound);
        currentTabIndex = tabIndex;
        if (levelUpButton != null) levelUpButton.SetVisible(CanLevelUpHere && tabIndex != levelUpIndex);
        TabShown(tabIndex);

        if (tabButtons.Count == tabs.Count)
        {
            for (var i = 0; i < tabButtons.Count; i++) tabButtons[i].SetSelected(i == tabIndex);
            for (var i = 0; i < tabs.Count; i++)
            {
                tabs[i].SetActive(i == tabIndex, cleanUp: false);
                tabs[i].UpdateButtonNotifications(i == tabIndex, i < tabButtonNotifiers.Count ? tabButtonNotifiers[i] : null);
            }

            MoveIndicator(tabIndex);
            return;
        }

        for (var i = 0; i < tabs.Count; i++) tabs[i].SetActive(i == tabIndex, false);
    }

    /// <summary>The cycle-tab input: the next tab, skipping one that refuses cycling, wrapping to the first.</summary>
    protected void CycleTabsPressed()
    {
        if (!GameObject.ActiveInHierarchy || !TabCyclingEnabled || !isOpen) return;
        var old = currentTabIndex;
        var next = old + 1;
        if (next < tabs.Count && !tabs[next].AllowTabCycling) next++;
        if (next >= tabs.Count) next = 0;
        // The index moves first, so a cycled tab plays no tab-change sound.
        currentTabIndex = next;
        if (next != old) SelectTab(next);
    }

    /// <summary>Pulses the level-up button while an upgrade is affordable; hides it on a screen without a level-up tab.</summary>
    public void UpdateLevelUpButton()
    {
        if (!CanLevelUpHere)
        {
            var button = levelUpButton ?? GameObject.GetComponentInChildren<StructureLevelUpButton>(includeInactive: true);
            button?.SetVisible(false);
            return;
        }

        if (levelUpButton == null) return;
        if (levelUpTab != null && StructureData != null && StructureSaveData != null && StructureSaveData.Level < StructureData.MaxLevel
            && levelUpTab.IsRequirementsFilled(StructureData, StructureSaveData))
            levelUpButton.Play();
        else
            levelUpButton.Stop();
    }

    /// <summary>Selects the level-up tab; a screen without one logs the authoring fault and keeps its selection.</summary>
    public void OpenLevelUpTab()
    {
        if (levelUpIndex >= 0)
        {
            SelectTab(levelUpIndex);
            return;
        }

        Log.Exception(new StructureCanvasIntegrityException($"{GameObject.Name} ({structureType}) has no level-up tab to open."));
    }

    private void SubscribeTabButtons(IReadOnlyList<SimpleSelectableButton?> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is not { } button) continue;
            var index = i;
            button.Button.Click += () =>
            {
                var now = Time.UnscaledTimeAsDouble;
                if (tabClickPassedAt.TryGetValue(button, out var at) && now - at < ClickThrottleSeconds) return;
                tabClickPassedAt[button] = now;
                TabButtonClicked(index);
            };
            levelUpButton ??= StructureLevelUpButton.On(button.Button);
        }
    }

    private void MoveIndicator(int tabIndex)
    {
        if (selectedTabIndicator == null || tabIndex < 0 || tabIndex >= tabButtons.Count) return;
        selectedTabIndicator.Canvas?.UpdateLayout();
        var dx = tabButtons[tabIndex].Button.DesignRect.Center.X - selectedTabIndicator.DesignRect.Center.X;
        selectedTabIndicator.AnchoredPosition += new Vector2(dx, 0);
    }

    private static CountBadge? FindBadge(UiElement element)
    {
        if (element is CountBadge badge) return badge;
        foreach (var child in element.Children)
            if (FindBadge(child) is { } found) return found;
        return null;
    }
}
