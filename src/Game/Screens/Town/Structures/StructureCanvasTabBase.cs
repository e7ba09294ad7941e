using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// A tab inside a structure screen. The owning screen drives it: initialised once, shown (refreshed) and hidden
/// (softly, or with a clean-up when the screen closes), told of level-ups and asked to update its button's badge.
/// </summary>
public class StructureCanvasTabBase : Component
{
    private readonly CompositeDisposable disposeBag = new();

    /// <summary>Whether the cycle-tab input may land on this tab.</summary>
    public bool allowTabCycling { get; set; } = true;

    /// <summary>The tab's description line; optional.</summary>
    public UiText? tabDescriptionLabel { get; set; }

    /// <summary>The tab's content, shown and hidden with the tab; optional.</summary>
    public UiElement? root { get; set; }

    /// <summary>The owning screen, from <see cref="Initialize"/>.</summary>
    public StructureCanvasBase? parentCanvas { get; protected set; }

    /// <summary>Released when the tab is destroyed.</summary>
    protected CompositeDisposable DisposeBag => disposeBag;

    /// <summary>True while this is the shown tab.</summary>
    public bool IsVisible { get; protected set; }

    public bool AllowTabCycling => allowTabCycling;

    protected override void OnDestroy() => disposeBag.Dispose();

    public virtual void Initialize(StructureCanvasBase parentCanvas) => this.parentCanvas = parentCanvas;

    /// <summary>Shows the tab (always refreshing it) or hides it, cleaning up only when <paramref name="cleanUp"/>.</summary>
    public virtual void SetActive(bool active, bool cleanUp)
    {
        IsVisible = active;
        GameObject.SetActive(active);
        if (root != null) root.ActiveSelf = active;
        if (active) RefreshTab();
        else if (cleanUp) CleanUp();
        else SoftClose();
    }

    /// <summary>The owning screen closed: a hard reset.</summary>
    public virtual void CleanUp()
    {
    }

    /// <summary>Another tab was selected; the tab keeps its state.</summary>
    public virtual void SoftClose()
    {
    }

    /// <summary>The tab became visible, also again.</summary>
    public virtual void RefreshTab()
    {
    }

    /// <summary>The owning screen's structure levelled up.</summary>
    public virtual void StructureLeveledUp()
    {
    }

    /// <summary>Some building of the town levelled up, this one included.</summary>
    public virtual void AnyStructureLeveledUp(Structure structure)
    {
    }

    /// <summary>Clears the given badge, selected or not; no badge changes nothing.</summary>
    public virtual void UpdateButtonNotifications(bool isSelected, CountBadge? notifier) => notifier?.SetCount(0);

    protected void SetDescriptionLabel(string key, LocalizationSheets sheet)
    {
        if (tabDescriptionLabel != null) tabDescriptionLabel.Text = Language.Get(key, sheet);
    }

    protected void SetDescriptionLabel(string description)
    {
        if (tabDescriptionLabel != null) tabDescriptionLabel.Text = description;
    }
}
