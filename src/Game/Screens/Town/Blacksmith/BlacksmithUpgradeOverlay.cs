using System.Globalization;
using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Text;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The full-window replay of a paid upgrade: the item's bar from its state before the upgrade, level by level, with a
/// filling silhouette and a seconds countdown; hidden except while it plays, and done once it has hidden itself.
/// </summary>
public sealed class BlacksmithUpgradeOverlay : BlacksmithOverlayBase
{
    public BlacksmithUpgradeOverlay(Func<TweenRunner?> tweens) : base("BlacksmithUpgradeOverlay", tweens, 200, -168)
    {
        ExpBar = new EquipmentExpBar(tweens(), hasLevelLabels: false, barWidth: 160);
        expBarView = Frame.Add(new EquipmentExpBarView(ExpBar, PopupArt.InkOnParchment));
        // Across the frame, so the EP line holds five-digit amounts with "(100%)" in the narrowest window,
        // whatever point of the count-up it shows.
        Place(expBarView, new Vector2(0, -94), new Vector2(0, 50));
        expBarView.AnchorMin = new Vector2(0, 1);
        expBarView.AnchorMax = new Vector2(1, 1);
        expBarView.SizeDelta = new Vector2(-4, 50);
        currentLevelLabel = Frame.Add(Line("CurrentLevel", new Vector2(-44, -146), 80));
        nextLevelLabel = Frame.Add(Line("NextLevel", new Vector2(44, -146), 80));
    }

    public EquipmentExpBar ExpBar { get; }
    public UiText currentLevelLabel { get; }
    public UiText nextLevelLabel { get; }
    private readonly EquipmentExpBarView expBarView;

    /// <summary>Bar animations played by the last show.</summary>
    public int BarAnimations { get; private set; }

    /// <summary>The experience animation of an upgrade with ingots; done when the overlay has hidden itself.</summary>
    public Task ShowExp(EquipmentItem equipment, ItemExp oldExp, int expGained, bool canAscend, CancellationToken token = default)
    {
        SetUp(equipment, oldExp);
        return ExpTask(equipment, oldExp, expGained, token);
    }

    /// <summary>The level animation of a direct level-up; done when the overlay has hidden itself.</summary>
    public Task ShowLevels(EquipmentItem equipment, ItemExp oldExp, bool canAscend, CancellationToken token = default)
    {
        SetUp(equipment, oldExp);
        return LevelTask(equipment, oldExp, token);
    }

    /// <summary>Copies the bar's state into its drawn parts.</summary>
    public void Sync()
    {
        if (ActiveSelf) expBarView.Sync();
    }

    private void SetUp(EquipmentItem equipment, ItemExp oldExp)
    {
        ArgumentNullException.ThrowIfNull(oldExp);
        ResetFrame(equipment);
        SetItemLabel(oldExp.Level, equipment, true, equipment.Rarity);
        ExpBar.SetData(oldExp, equipment.Tier);
        currentLevelLabel.Text = StructureCanvasBase.LevelText(oldExp.Level);
        nextLevelLabel.Text = StructureCanvasBase.LevelText(oldExp.Level + 1);
        BarAnimations = 0;
        ActiveSelf = true;
        expBarView.Sync();
    }

    private async Task ExpTask(EquipmentItem equipment, ItemExp oldExp, int expGain, CancellationToken token)
    {
        var levelsCount = oldExp.GetLevelsCountWithAddedExp(equipment.Tier, expGain);
        var duration = (int)Math.Floor(levelsCount * 0.5 + 0.5);
        FillSilhouette(duration);
        TimerTask(duration, token).Forget("[BlacksmithUpgradeOverlay] Countdown");
        do
        {
            expGain = await ExpBar.AnimateExpGain(oldExp, expGain, equipment.Tier, token);
            BarAnimations++;
            RefreshLevels(equipment, oldExp);
            levelsCount--;
        }
        while (levelsCount >= 0);

        await Complete(token);
    }

    private async Task LevelTask(EquipmentItem equipment, ItemExp oldExp, CancellationToken token)
    {
        var levelsCount = oldExp.GetPendingLevelsCount(equipment.Tier);
        var duration = (int)Math.Floor(levelsCount * 0.5);
        FillSilhouette(duration);
        TimerTask(duration, token).Forget("[BlacksmithUpgradeOverlay] Countdown");
        do
        {
            await ExpBar.AnimateLevel(oldExp, equipment.Tier, token);
            BarAnimations++;
            RefreshLevels(equipment, oldExp);
            levelsCount--;
        }
        while (levelsCount > 0);

        await Complete(token);
    }

    private void RefreshLevels(EquipmentItem equipment, ItemExp exp)
    {
        SetItemLabel(exp.Level, equipment, true, equipment.Rarity);
        currentLevelLabel.Text = StructureCanvasBase.LevelText(exp.Level);
        nextLevelLabel.Text = exp.Level < ItemExp.GetMaxLevel(equipment.Tier) ? StructureCanvasBase.LevelText(exp.Level + 1) : "";
        expBarView.Sync();
    }
}
