using System.Globalization;
using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.Screens.Battle.Raid;

/// <summary>The boss card of a raid row: the boss's portrait inside the card, its level and its name.</summary>
public sealed class RaidBossItem : UiElement
{
    public RaidBossItem(RaidPortrait? portraits = null) : base("Raid Boss")
    {
        this.portraits = portraits;
        SizeDelta = new Vector2(Width, 72);
        RaidWidgetParts.Frame(this, "Boss Frame");
        bossPortrait = RaidWidgetParts.Window(this, "Boss Portrait", new Vector2(4, 4), new Vector2(Width - 8, 30));
        bossLevel = RaidWidgetParts.Label(this, "Boss Level", new Vector2(0, 34), new Vector2(Width, 16), TextAnchor.MiddleCenter);
        bossName = RaidWidgetParts.Label(this, "Boss Name", new Vector2(0, 51), new Vector2(Width, 16), TextAnchor.MiddleCenter);
    }

    /// <summary>Wide enough for a boss name of ten letters in the 16 px font.</summary>
    public const float Width = 88;

    private readonly RaidPortrait? portraits;

    public UiText bossLevel { get; }
    public UiText bossName { get; }
    public UiElement bossPortrait { get; }

    public void Initialize(CharacterSetup character)
    {
        ArgumentNullException.ThrowIfNull(character);
        RaidPortrait.Draw(portraits, character.CharacterData, null, bossPortrait);
        bossLevel.Text = string.Format(CultureInfo.CurrentCulture, Language.Get("Util_Level", LocalizationSheets.Interface), character.level);
        bossName.Text = character.CharacterData?.Name?.ToString() ?? "";
    }
}
