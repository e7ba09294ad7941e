using System.Globalization;
using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Creation;

/// <summary>One difficulty's panel: coins, experience, the extra item and its chance, the ad button.</summary>
internal sealed class BattleCreationDifficultyRewards
{
    public readonly UiText Gold;
    public readonly UiText Xp;
    public readonly UiText Chance;

    /// <summary>The "chance" caption under the extra item's chance; it shows with the extra item.</summary>
    public readonly UiText ChanceCaption;
    public readonly UiElement Extra;
    public readonly PopupButton Ad;
    private readonly PopupArtImage frame;
    private readonly CanvasGroup group = new();
    private readonly UiImage item;

    public BattleCreationDifficultyRewards(UiElement window, int index, BattleCreationCanvas screen)
    {
        frame = window.Add(new PopupArtImage("Rewards" + index, PopupArt.NoticeKey)
        {
            Type = ImageType.Sliced, Group = group, RaycastTarget = false,
            AnchorMin = new Vector2(index / 3f, 1), AnchorMax = new Vector2((index + 1) / 3f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, BattleCreationCanvas.RewardsY), SizeDelta = new Vector2(-8, BattleCreationCanvas.GoldXpHeight + BattleCreationCanvas.ExtraRewardsHeight + BattleCreationCanvas.AdButtonHeight),
        });
        Gold = frame.Add(Text("Gold", -4));
        Xp = frame.Add(Text("Xp", -20));
        Extra = frame.Add(new UiElement("Extra")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -38),
            SizeDelta = new Vector2(0, BattleCreationCanvas.ExtraRewardsHeight),
        });
        item = Extra.Add(new UiImage("Item")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(4, 0),
            SizeDelta = new Vector2(18, 18), RaycastTarget = false,
        });
        Chance = Extra.Add(Text("Chance", 0));
        Chance.AnchoredPosition = new Vector2(10, 0);
        // The panel is too narrow for the item, its chance and the caption on one line: the caption goes under them.
        ChanceCaption = Extra.Add(Text("ChanceCaption", -15));
        Ad = frame.Add(new PopupButton("Ad", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(-8, 22),
        });
        Ad.Click += screen.WatchAdClicked;
    }

    private static UiText Text(string name, float y) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, RichText = true,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-4, 18),
    };

    /// <summary>The panel's height, with or without the extra items' line.</summary>
    public void Layout(float height, bool extraLine)
    {
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, height);
        Extra.ActiveSelf &= extraLine;
    }

    public void Apply(BattleCreationLogic logic, DifficultyReward reward, bool selected, ItemSprites? art)
    {
        var palette = ColorStorage.Instance;
        Gold.Text = reward.Rewards.coins.ToString(CultureInfo.InvariantCulture) + (palette?.CoinSmallIconTag ?? "");
        Xp.Text = string.Format(CultureInfo.InvariantCulture, "{0} <color=white>{1}XP</material></color>", reward.Rewards.xp, palette?.FontXpMaterial.AsMaterialHtmlTag() ?? "");
        Extra.ActiveSelf = reward.ExtraRewardChance > 0;
        Chance.Text = ChanceText(reward.ExtraRewardChance);
        ChanceCaption.Text = Language.Get("BattleCreation_Chance", LocalizationSheets.Interface);
        item.Sprite = reward.ExtraItem is { } extra ? art?.Get(IconCatalog.ItemKey(extra)) : null;
        item.ActiveSelf = item.Sprite != null;
        group.Alpha = selected ? 1 : 0.5f;
        Ad.Label.Text = Language.Get("BattleCreation_Ad_Rewards", LocalizationSheets.Interface);
        Ad.ActiveSelf = selected && logic.CanShowAd && !logic.AdWatched;
        frame.Color = selected ? Color.White : Color.FromBytes(190, 180, 170);
    }

    /// <summary>
    /// The chance as a percentage at a float's own precision: 0.6 reads "60%", where the shortest round-trip form of
    /// 0.6 × 100 in floats read "60.000004%" and ran out of the panel.
    /// </summary>
    public static string ChanceText(float chance) => (chance * 100).ToString("G7", CultureInfo.InvariantCulture) + "%";

    /// <summary>Tints the selected panel's rim with its difficulty's glow.</summary>
    public void Glow(Color color) => frame.Color = Color.Lerp(Color.White, color, 0.45f);
}
