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
public sealed class ForgeAscensionOverlay : BlacksmithOverlayBase
{
    /// <summary>How long the bar fills, in seconds.</summary>
    public const int BarSeconds = 5;

    private const string FilledStar = "\u2605", EmptyStar = "\u2606";

    private readonly List<UiText> stars = [];

    public ForgeAscensionOverlay(Func<TweenRunner?> tweens) : base("ForgeAscensionOverlay", tweens, 214, -180)
    {
        for (var i = 0; i < 4; i++)
            stars.Add(Frame.Add(Line("Star" + i, new Vector2(-27 + i * 18, -94), 16)));
        progressBar = Frame.Add(new UiSlider("Progress") { FillColor = Color.FromBytes(150, 110, 220), BackgroundColor = Color.FromBytes(40, 36, 48), Interactable = false });
        Place(progressBar, new Vector2(0, -118), new Vector2(160, 12));
        currentLevelLabel = Frame.Add(Line("CurrentLevel", new Vector2(-44, -136), 80));
        nextLevelLabel = Frame.Add(Line("NextLevel", new Vector2(44, -136), 80));
        ascensionIcon = Frame.Add(Line("AscensionIcon", new Vector2(0, -156), 120));
        ascensionIcon.Text = "\u25b2";
    }

    public UiSlider progressBar { get; }
    public UiText currentLevelLabel { get; }
    public UiText nextLevelLabel { get; }
    public UiText ascensionIcon { get; }

    /// <summary>The stars shown filled.</summary>
    public int FilledStars => stars.Count(s => s.Text == FilledStar);

    /// <summary>Shows the overlay for <paramref name="equipment"/>, just ascended; done when its animation has ended.</summary>
    public Task ShowAscension(EquipmentItem equipment, CancellationToken token = default)
    {
        ResetFrame(equipment);
        progressBar.MaxValue = 1;
        var before = LevelBefore(equipment);
        SetItemLabel(before, equipment, false, ColorStorage.GetEquipmentRarityFromTier(equipment.Tier - 1));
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
        if (Tweens is { } runner)
        {
            var bar = runner.To(() => progressBar.Value, v => progressBar.Value = v, 1f, BarSeconds);
            FillSilhouette(BarSeconds);
            TimerTask(BarSeconds, token).Forget("[ForgeAscensionOverlay] Countdown");
            await Frames.WaitUntil(() => !bar.IsActive, token);
        }
        else
        {
            await TimerTask(BarSeconds, token);
        }

        progressBar.Value = 0;
        SetItemLabel(1, equipment, true, equipment.Rarity);
        currentLevelLabel.Text = StructureCanvasBase.LevelText(equipment.Level);
        nextLevelLabel.Text = StructureCanvasBase.LevelText(equipment.Level + 1);
        ascensionIcon.ActiveSelf = false;
        SetStars(equipment.GetAscensionStarCount());
        await Complete(token);
    }

    private void SetStars(int filled)
    {
        for (var i = 0; i < stars.Count; i++) stars[i].Text = i < filled ? FilledStar : EmptyStar;
    }
}
