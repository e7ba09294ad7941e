using System.Globalization;
using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The full-window ascension of an item into a new rarity band: its level before the ascension, a five-second bar and
/// countdown, then level 1 of the new tier with its stars; hidden except while it plays.
/// </summary>
public sealed class ForgeAscensionOverlay : UiElement
{
    /// <summary>How long the bar fills, in seconds.</summary>
    public const int BarSeconds = 5;

    private readonly Func<TweenRunner?> tweens;
    private readonly UiSlider silhouette;
    private readonly List<UiText> stars = [];

    public ForgeAscensionOverlay(Func<TweenRunner?> tweens) : base("ForgeAscensionOverlay")
    {
        this.tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        StretchToParent();
        var frame = Add(new PopupArtImage("Frame", PopupArt.FrameKey) { Type = ImageType.Sliced });
        // As wide as the window allows, so a long name stays inside the frame.
        frame.AnchorMin = new Vector2(0, 0.5f);
        frame.AnchorMax = new Vector2(1, 0.5f);
        frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.SizeDelta = new Vector2(-16, 214);
        silhouette = frame.Add(new UiSlider("Silhouette") { FillColor = Color.FromBytes(255, 236, 170, 90), BackgroundColor = Color.FromBytes(0, 0, 0, 40), Direction = SliderDirection.BottomToTop, Interactable = false });
        BlacksmithUpgradeOverlay.Place(silhouette, new Vector2(0, -14), new Vector2(56, 56));
        itemIconSecondary = frame.Add(new ArtImage("IconSecondary", null, ImageType.Simple) { RaycastTarget = false, Color = Color.White with { A = 0.35f } });
        BlacksmithUpgradeOverlay.Place(itemIconSecondary, new Vector2(0, -14), new Vector2(56, 56));
        itemIcon = frame.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        BlacksmithUpgradeOverlay.Place(itemIcon, new Vector2(0, -18), new Vector2(48, 48));
        itemLabel = frame.Add(BlacksmithUpgradeOverlay.Line("ItemLabel", new Vector2(0, -74), 184));
        BlacksmithUpgradeOverlay.Stretch(itemLabel);
        for (var i = 0; i < 4; i++)
            stars.Add(frame.Add(BlacksmithUpgradeOverlay.Line("Star" + i, new Vector2(-27 + i * 18, -94), 16)));
        progressBar = frame.Add(new UiSlider("Progress") { FillColor = Color.FromBytes(150, 110, 220), BackgroundColor = Color.FromBytes(40, 36, 48), Interactable = false });
        BlacksmithUpgradeOverlay.Place(progressBar, new Vector2(0, -118), new Vector2(160, 12));
        currentLevelLabel = frame.Add(BlacksmithUpgradeOverlay.Line("CurrentLevel", new Vector2(-44, -136), 80));
        nextLevelLabel = frame.Add(BlacksmithUpgradeOverlay.Line("NextLevel", new Vector2(44, -136), 80));
        ascensionIcon = frame.Add(BlacksmithUpgradeOverlay.Line("AscensionIcon", new Vector2(0, -156), 120));
        ascensionIcon.Text = "\u25b2";
        timerLabel = frame.Add(BlacksmithUpgradeOverlay.Line("Timer", new Vector2(0, -180), 120));
        ActiveSelf = false;
    }

    public ArtImage itemIcon { get; }
    public ArtImage itemIconSecondary { get; }
    public UiText itemLabel { get; }
    public UiSlider progressBar { get; }
    public UiText currentLevelLabel { get; }
    public UiText nextLevelLabel { get; }
    public UiText ascensionIcon { get; }
    public UiText timerLabel { get; }

    /// <summary>The stars shown filled.</summary>
    public int FilledStars => stars.Count(s => s.Text == FilledStar);

    private const string FilledStar = "\u2605", EmptyStar = "\u2606";

    /// <summary>Shows the overlay for <paramref name="equipment"/>, just ascended; done when its animation has ended.</summary>
    public Task ShowAscension(EquipmentItem equipment, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        var key = IconCatalog.ItemKey(equipment.ItemData);
        itemIcon.ArtKey = itemIconSecondary.ArtKey = key;
        silhouette.MaxValue = progressBar.MaxValue = 1;
        silhouette.Value = 0;
        var before = LevelBefore(equipment);
        var previousRarity = ColorStorage.GetEquipmentRarityFromTier(equipment.Tier - 1);
        itemLabel.Text = StructureCanvasBase.LevelText(before) + "  " + equipment.ItemData.DisplayName;
        itemLabel.Color = BlacksmithItemPanel.RarityInk(previousRarity);
        currentLevelLabel.Text = StructureCanvasBase.LevelText(before);
        nextLevelLabel.Text = "";
        ascensionIcon.ActiveSelf = true;
        SetStars(equipment is ArtifactItem ? equipment.GetAscensionStarCount(equipment.Tier - 1) : equipment.AscensionCount - 1);
        ActiveSelf = true;
        return AnimateAscension(equipment, token);
    }

    /// <summary>The level the item had before its last ascension: the entry before the current one, else the maximum of the tier below.</summary>
    public static int LevelBefore(EquipmentItem equipment) =>
        equipment.AscensionCount >= 1 && equipment.Levels.Count > equipment.AscensionCount - 1
            ? equipment.Levels[equipment.AscensionCount - 1]
            : ItemExp.GetMaxLevel(equipment.Tier - 1);

    private async Task AnimateAscension(EquipmentItem equipment, CancellationToken token)
    {
        progressBar.Value = 0;
        var runner = tweens();
        if (runner != null)
        {
            var bar = runner.To(() => progressBar.Value, v => progressBar.Value = v, 1f, BarSeconds);
            _ = runner.To(() => silhouette.Value, v => silhouette.Value = v, 1f, BarSeconds);
            TimerTask(BarSeconds, token).Forget("[ForgeAscensionOverlay] Countdown");
            await Frames.WaitUntil(() => !bar.IsActive, token);
        }
        else
        {
            await TimerTask(BarSeconds, token);
        }

        progressBar.Value = 0;
        itemLabel.Text = StructureCanvasBase.LevelText(1) + "  " + equipment.ItemData.DisplayName + " " + equipment.AscensionsToString();
        itemLabel.Color = BlacksmithItemPanel.RarityInk(equipment.Rarity);
        currentLevelLabel.Text = StructureCanvasBase.LevelText(equipment.Level);
        nextLevelLabel.Text = StructureCanvasBase.LevelText(equipment.Level + 1);
        ascensionIcon.ActiveSelf = false;
        SetStars(equipment.GetAscensionStarCount());
        await Frames.Delay(BlacksmithUpgradeOverlay.LingerMs, cancellationToken: token);
        ActiveSelf = false;
    }

    /// <summary>Counts <paramref name="duration"/> seconds down to 0, a second at a time.</summary>
    public async Task TimerTask(int duration, CancellationToken token)
    {
        timerLabel.Text = duration.ToString(CultureInfo.InvariantCulture) + " sec...";
        while (duration > 0)
        {
            await Frames.Delay(1000, cancellationToken: token);
            duration--;
            timerLabel.Text = duration.ToString(CultureInfo.InvariantCulture) + " sec...";
        }
    }

    private void SetStars(int filled)
    {
        for (var i = 0; i < stars.Count; i++) stars[i].Text = i < filled ? FilledStar : EmptyStar;
    }
}
