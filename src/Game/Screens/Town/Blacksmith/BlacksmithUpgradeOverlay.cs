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
public sealed class BlacksmithUpgradeOverlay : UiElement
{
    /// <summary>How long the overlay stays after the completed effect.</summary>
    public const int LingerMs = 1000;

    private readonly Func<TweenRunner?> tweens;
    private readonly UiSlider silhouette;

    public BlacksmithUpgradeOverlay(Func<TweenRunner?> tweens) : base("BlacksmithUpgradeOverlay")
    {
        this.tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        StretchToParent();
        var frame = Add(new PopupArtImage("Frame", PopupArt.FrameKey) { Type = ImageType.Sliced });
        // As wide as the window allows, so a long name stays inside the frame.
        frame.AnchorMin = new Vector2(0, 0.5f);
        frame.AnchorMax = new Vector2(1, 0.5f);
        frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.SizeDelta = new Vector2(-16, 200);
        silhouette = frame.Add(new UiSlider("Silhouette") { FillColor = Color.FromBytes(255, 236, 170, 90), BackgroundColor = Color.FromBytes(0, 0, 0, 40), Direction = SliderDirection.BottomToTop, Interactable = false });
        Place(silhouette, new Vector2(0, -14), new Vector2(56, 56));
        itemIconSecondary = frame.Add(new ArtImage("IconSecondary", null, ImageType.Simple) { RaycastTarget = false, Color = Color.White with { A = 0.35f } });
        Place(itemIconSecondary, new Vector2(0, -14), new Vector2(56, 56));
        itemIcon = frame.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        Place(itemIcon, new Vector2(0, -18), new Vector2(48, 48));
        itemLabel = frame.Add(Line("ItemLabel", new Vector2(0, -74), 184));
        Stretch(itemLabel);
        ExpBar = new EquipmentExpBar(tweens(), hasLevelLabels: false, barWidth: 160);
        expBarView = frame.Add(new EquipmentExpBarView(ExpBar, PopupArt.InkOnParchment));
        Place(expBarView, new Vector2(0, -94), new Vector2(160, 50));
        currentLevelLabel = frame.Add(Line("CurrentLevel", new Vector2(-44, -146), 80));
        nextLevelLabel = frame.Add(Line("NextLevel", new Vector2(44, -146), 80));
        timerLabel = frame.Add(Line("Timer", new Vector2(0, -168), 120));
        ActiveSelf = false;
    }

    public ArtImage itemIcon { get; }
    public ArtImage itemIconSecondary { get; }
    public UiText itemLabel { get; }
    public EquipmentExpBar ExpBar { get; }
    public UiText currentLevelLabel { get; }
    public UiText nextLevelLabel { get; }
    public UiText timerLabel { get; }
    private readonly EquipmentExpBarView expBarView;

    /// <summary>The silhouette's fill, 0 to 1.</summary>
    public float SilhouetteFill => silhouette.Value;

    /// <summary>Bar animations played by the last show.</summary>
    public int BarAnimations { get; private set; }

    /// <summary>The countdown's first value in the last show, in seconds.</summary>
    public int CountdownSeconds { get; private set; }

    /// <summary>True once the completed effect of the last show played.</summary>
    public bool CompletedEffectPlayed { get; private set; }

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
        ArgumentNullException.ThrowIfNull(equipment);
        ArgumentNullException.ThrowIfNull(oldExp);
        var key = IconCatalog.ItemKey(equipment.ItemData);
        itemIcon.ArtKey = key;
        itemIconSecondary.ArtKey = key;
        RefreshItemLabel(equipment, oldExp);
        ExpBar.SetData(oldExp, equipment.Tier);
        silhouette.MaxValue = 1;
        silhouette.Value = 0;
        timerLabel.Text = "";
        currentLevelLabel.Text = StructureCanvasBase.LevelText(oldExp.Level);
        nextLevelLabel.Text = StructureCanvasBase.LevelText(oldExp.Level + 1);
        BarAnimations = 0;
        CompletedEffectPlayed = false;
        ActiveSelf = true;
        expBarView.Sync();
    }

    private async Task ExpTask(EquipmentItem equipment, ItemExp oldExp, int expGain, CancellationToken token)
    {
        var levelsCount = oldExp.GetLevelsCountWithAddedExp(equipment.Tier, expGain);
        var duration = (int)Math.Floor(levelsCount * 0.5 + 0.5);
        Fill(duration);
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
        Fill(duration);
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

    /// <summary>Counts <paramref name="duration"/> seconds down to 0, a second at a time.</summary>
    public async Task TimerTask(int duration, CancellationToken token)
    {
        CountdownSeconds = duration;
        timerLabel.Text = duration.ToString(CultureInfo.InvariantCulture) + " sec...";
        while (duration > 0)
        {
            await Frames.Delay(1000, cancellationToken: token);
            duration--;
            timerLabel.Text = duration.ToString(CultureInfo.InvariantCulture) + " sec...";
        }
    }

    private void Fill(int seconds)
    {
        if (tweens() is { } runner && seconds > 0) runner.To(() => silhouette.Value, v => silhouette.Value = v, 1f, seconds);
        else silhouette.Value = 1;
    }

    private void RefreshLevels(EquipmentItem equipment, ItemExp exp)
    {
        RefreshItemLabel(equipment, exp);
        currentLevelLabel.Text = StructureCanvasBase.LevelText(exp.Level);
        nextLevelLabel.Text = exp.Level < ItemExp.GetMaxLevel(equipment.Tier) ? StructureCanvasBase.LevelText(exp.Level + 1) : "";
        expBarView.Sync();
    }

    private void RefreshItemLabel(EquipmentItem equipment, ItemExp exp)
    {
        itemLabel.Text = StructureCanvasBase.LevelText(exp.Level) + "  " + equipment.ItemData.DisplayName + " " + equipment.AscensionsToString();
        itemLabel.Color = BlacksmithItemPanel.RarityInk(equipment.Rarity);
    }

    private async Task Complete(CancellationToken token)
    {
        CompletedEffectPlayed = true;
        await Frames.Delay(LingerMs, cancellationToken: token);
        ActiveSelf = false;
    }

    internal static UiText Line(string name, Vector2 at, float width)
    {
        var text = StructureCanvasBase.WindowText(name, "", PopupArt.InkOnParchment, new Vector2(width, 18));
        text.RichText = true;
        Place(text, at, new Vector2(width, 18));
        return text;
    }

    internal static void Stretch(UiElement element)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.SizeDelta = new Vector2(-8, element.SizeDelta.Y);
    }

    internal static void Place(UiElement element, Vector2 at, Vector2 size)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.AnchoredPosition = at;
        element.SizeDelta = size;
    }
}
