using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Items.Grants;

namespace Questhold.UI.Widgets;

/// <summary>
/// A reward bundle laid out in rows of three entries, in the bundle's placement order. The result screens keep to
/// two rows; the rewards popup gives every reward an entry, adding rows as needed.
/// </summary>
public sealed class RewardsDisplay : UiElement
{
    /// <summary>The rows the result screens show.</summary>
    public const int ResultScreenRows = 2;

    private readonly List<UiElement> rows = [];
    private readonly List<RewardsPopupItemTile> entries = [];

    public RewardsDisplay(string name) : base(name)
    {
        Group = new CanvasGroup();
        Layout = new VerticalLayoutGroup { Spacing = 4, ChildAlignment = TextAnchor.UpperCenter, ControlChildHeight = false, ControlChildWidth = false };
        // The two rows that are always there.
        AddRow();
        AddRow();
        UpdateLayout(1);
    }

    /// <summary>Fades the whole block.</summary>
    public CanvasGroup CanvasGroup => Group!;

    /// <summary>The tweens of the entries' effects; none shows them without effects.</summary>
    public TweenRunner? Tweens { get; set; }

    public IReadOnlyList<UiElement> Rows => rows;

    /// <summary>The rows shown now.</summary>
    public int VisibleRows => rows.Count(static r => r.ActiveSelf);

    /// <summary>The entries that show a reward, in placement order.</summary>
    public IEnumerable<RewardsPopupItemTile> ShownEntries => entries.Where(static e => e.ActiveSelf);

    /// <summary>The entries of row <paramref name="row"/> (from 0), left to right.</summary>
    public IReadOnlyList<RewardsPopupItemTile> EntriesOf(int row) => entries.Skip(row * RewardsLayout.MaxSlotsPerRow).Take(RewardsLayout.MaxSlotsPerRow).ToList();

    /// <summary>
    /// Shows <paramref name="rewards"/>: coins only with <paramref name="displayCoins"/>, the entries' effects with
    /// <paramref name="playEffects"/>, at most <paramref name="maxRows"/> rows (no limit when null).
    /// </summary>
    public void SetData(Rewards? rewards, bool displayCoins, bool playEffects, int? maxRows = ResultScreenRows)
    {
        MarkLayoutDirty();
        foreach (var entry in entries) entry.CleanUp();
        var slots = RewardsLayout.Place(rewards, displayCoins);
        var limit = maxRows is { } m ? Math.Min(slots.Count, m * RewardsLayout.MaxSlotsPerRow) : slots.Count;
        while (entries.Count < limit) AddRow();
        for (var i = 0; i < limit; i++) entries[i].SetData(slots[i], playEffects, Tweens);
        UpdateLayout(RewardsLayout.RowsFor(limit));
        RebuildLayout();
    }

    public void PlayEffects()
    {
        if (Tweens == null) return;
        foreach (var entry in ShownEntries) entry.PlayEffects(Tweens);
    }

    /// <summary>Ends every entry's effects; the owner fades the block through <see cref="CanvasGroup"/>.</summary>
    public void FadeOut()
    {
        foreach (var entry in entries)
            if (entry.ActiveSelf) entry.LocalScale = Vector2.One;
    }

    /// <summary>Shows the rows up to <paramref name="rowCount"/>; the first always.</summary>
    public void UpdateLayout(int rowCount)
    {
        for (var i = 0; i < rows.Count; i++) rows[i].ActiveSelf = i == 0 || i < rowCount;
    }

    public void RebuildLayout() => ForceRebuildLayoutImmediate();

    /// <summary>The block's height for <paramref name="rowCount"/> rows.</summary>
    public static float HeightFor(int rowCount) => rowCount * RewardsPopupItemTile.Size + Math.Max(0, rowCount - 1) * 4;

    private void AddRow()
    {
        var row = Add(new UiElement("Row" + (rows.Count + 1))
        {
            SizeDelta = new Vector2(3 * RewardsPopupItemTile.Size + 8, RewardsPopupItemTile.Size),
            PreferredWidth = 3 * RewardsPopupItemTile.Size + 8,
            PreferredHeight = RewardsPopupItemTile.Size,
            Layout = new HorizontalLayoutGroup { Spacing = 4, ChildAlignment = TextAnchor.MiddleCenter, ControlChildHeight = false, ControlChildWidth = false },
        });
        rows.Add(row);
        for (var i = 0; i < RewardsLayout.MaxSlotsPerRow; i++) entries.Add(row.Add(new RewardsPopupItemTile($"Reward{entries.Count + 1}")));
    }
}
