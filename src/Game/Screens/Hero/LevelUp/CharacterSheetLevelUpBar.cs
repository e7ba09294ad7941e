using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Scenes;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Hero.Widgets;
using Questhold.Shop.Summoning;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.LevelUp;

/// <summary>
/// The hero's experience bar on the sheet: the fill over the level's range, "value/next XP", the level and the
/// rested share. Full at the class's level cap; filled at once on a refresh and animated by the level-up steps.
/// </summary>
public sealed class CharacterSheetLevelUpBar : UiElement
{
    /// <summary>The text material of the XP suffix.</summary>
    public const string XpMaterialName = "XpLabel";

    public const float Height = 17;

    static CharacterSheetLevelUpBar() =>
        TextMaterials.Shared.Register(new TextMaterial(XpMaterialName) { FaceColor = PopupArt.Colors.Highlight, OutlineWidth = 1, OutlineColor = PopupArt.Colors.DarkWood });

    private bool hidden;

    public CharacterSheetLevelUpBar(string name, float width) : base(name)
    {
        xpBar = Add(new UiSlider("XpBar")
        {
            Interactable = false, RaycastTarget = false, BackgroundColor = PopupArt.Colors.DarkWood.WithAlpha(0.85f), FillColor = new Color(0.55f, 0.78f, 0.25f, 1f),
        });
        xpBar.StretchToParent();
        levelLabel = SheetText.Label(this, "Level", new Vector2(3, 0), new Vector2(56, Height));
        levelLabel.Color = PopupArt.Colors.Parchment;
        xpAmountLabel = SheetText.Label(this, "XpAmount", new Vector2(58, 0), new Vector2(width - 61, Height), TextAnchor.MiddleRight);
        xpAmountLabel.RichText = true;
        xpAmountLabel.Color = PopupArt.Colors.Parchment;
        restedLabel = SheetText.Label(this, "Rested", new Vector2(0, Height), new Vector2(width, Height), TextAnchor.MiddleRight);
        restedLabel.Color = new Color(0.59f, 0.86f, 1f, 1f);
    }

    public UiSlider xpBar { get; }

    public UiText xpAmountLabel { get; }

    public UiText levelLabel { get; }

    public UiText restedLabel { get; }

    public bool Hidden => hidden;

    /// <summary>Shows or hides the bar; a hidden bar ignores both fills.</summary>
    public void SetVisible(bool visible)
    {
        hidden = !visible;
        ActiveSelf = visible;
    }

    /// <summary>Fills the bar at once from <paramref name="xp"/>; nothing while hidden.</summary>
    public void SetData(Xp xp, HeroClassID? classId)
    {
        ArgumentNullException.ThrowIfNull(xp);
        if (hidden) return;
        var cap = GachaHeroLevelCap.DisplayMaxLevel(classId);
        var level = xp.Level;
        SetRange(xp.XpLimitMin, xp.XpLimitMax);
        xpBar.Value = ShowsFull(cap, level, xp.WaitingLevel) ? xpBar.MaxValue : xp.Value;
        xpAmountLabel.Text = AmountText(xp.Value, Xp.ExpRequiredForLevel(level + 1));
        levelLabel.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, level);
        var span = (float)(xp.XpLimitMax - xp.XpLimitMin);
        var share = span > 0 ? xp.RestedRemaining / span : 0f;
        restedLabel.Text = xp.IsRested ? Language.GetWithFormat("Util_Rested", LocalizationSheets.Interface, share.ToString("P0", CultureInfo.InvariantCulture)) : "";
        restedLabel.ActiveSelf = xp.IsRested && share >= 0.01f;
    }

    /// <summary>"{value}/{next} XP" with the suffix in the XP material.</summary>
    public static string AmountText(int value, int next) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1} <material=\"{2}\">XP</material>", value, next, XpMaterialName);

    /// <summary>Full at the cap, or when the only level still to show is the cap.</summary>
    public static bool ShowsFull(int cap, int level, int waitingLevel) => cap == level || (cap == level + 1 && cap == waitingLevel);

    /// <summary>One step of the level-up sequence: the first fills over the old level's range, the second over the new one's.</summary>
    public async Task UpdateData(Xp xp, HeroClassID? classId, LevelUpAnimationSteps step, CharacterSheetAnimationTimings timings)
    {
        ArgumentNullException.ThrowIfNull(xp);
        ArgumentNullException.ThrowIfNull(timings);
        if (hidden) return;
        var cap = GachaHeroLevelCap.DisplayMaxLevel(classId);
        var level = xp.Level;
        switch (step)
        {
            case LevelUpAnimationSteps.FirstStep:
                SetRange(xp.OldXpLimitMin, xp.OldXpLimitMax);
                if (cap == level) xpBar.Value = xpBar.MaxValue;
                else await Fill(xp.LastSeenValue, xp.Value, timings.timeToFillXpBar);
                break;
            case LevelUpAnimationSteps.Step2 when xp.HasLevelChanged:
                SetRange(xp.XpLimitMin, xp.XpLimitMax);
                if (ShowsFull(cap, level, xp.WaitingLevel)) xpBar.Value = xpBar.MaxValue;
                else await Fill(xp.LastSeenValue, xp.Value, timings.timeToFillXpBar);
                break;
        }
    }

    private Task Fill(int from, int to, float seconds)
    {
        if (seconds <= 0 || Engine.Loop.EngineLoop.Current == null)
        {
            xpBar.Value = Math.Clamp(to, xpBar.MinValue, xpBar.MaxValue);
            return Task.CompletedTask;
        }

        return xpBar.AnimateValue(from, to, xpBar.MinValue, xpBar.MaxValue, seconds);
    }

    private void SetRange(int min, int max)
    {
        // Max first when rising, so the range never inverts on the way.
        if (max >= xpBar.MaxValue)
        {
            xpBar.MaxValue = max;
            xpBar.MinValue = min;
        }
        else
        {
            xpBar.MinValue = min;
            xpBar.MaxValue = Math.Max(min, max);
        }
    }
}
