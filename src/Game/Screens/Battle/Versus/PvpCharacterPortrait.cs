/*
 * Builds one versus slot as layered children: plate, shadow, portrait area and level text. The
 * constructor fixes their layout once, in design units measured from the slot's bottom edge.
 * SetState then only swaps the plate's art key and toggles the level and shadow, while the
 * figure's images are placed in Portrait from outside.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Characters;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Versus;

/// <summary>One versus slot: its plate (the side's empty or filled frame), the figure's portrait, its shadow and its level.</summary>
public sealed class PvpCharacterPortrait : UiElement
{
    public PvpCharacterPortrait(string name) : base(name)
    {
        SizeDelta = new Vector2(VersusArt.SlotWidth, VersusArt.SlotHeight);
        backgroundImage = Add(new VersusArtImage("Plate", VersusArt.EmptyPlayerSlot));
        backgroundImage.StretchToParent();
        shadowSprite = Add(new VersusArtImage("Shadow", VersusArt.Shadow));
        // Anchors and pivot share the bottom centre, so the position below lifts the shadow's
        // lower edge.
        shadowSprite.AnchorMin = shadowSprite.AnchorMax = shadowSprite.Pivot = new Vector2(0.5f, 0);
        // Same size as the painted shadow, so its pixels are not scaled.
        shadowSprite.SizeDelta = new Vector2(32, 8);
        shadowSprite.AnchoredPosition = new Vector2(0, 19);
        Portrait = Add(new UiElement("Portrait") { ClipChildren = true });
        Portrait.AnchorMin = new Vector2(0, 0);
        Portrait.AnchorMax = new Vector2(1, 1);
        // Clears the 4-unit frame and the 21-unit level strip, leaving 44 by 39 units of the 52 by
        // 64 slot for the figure.
        Portrait.OffsetMin = new Vector2(4, 21);
        Portrait.OffsetMax = new Vector2(-4, -4);
        levelText = Add(new UiText("Level", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        levelText.AnchorMin = new Vector2(0, 0);
        levelText.AnchorMax = new Vector2(1, 0);
        levelText.Pivot = new Vector2(0.5f, 0);
        // Zero width here means the full anchor span. The 16 units of height cover 4 to 20 from
        // the bottom, just under the strip's ink line at 20 to 21.
        levelText.SizeDelta = new Vector2(0, 16);
        levelText.AnchoredPosition = new Vector2(0, 4);
    }

    public readonly VersusArtImage backgroundImage;
    public readonly UiText levelText;
    public readonly VersusArtImage shadowSprite;

    /// <summary>Where the figure's images go.</summary>
    public UiElement Portrait { get; }

    /// <summary>
    /// The party's plates for <see cref="CharacterAllegiance.Party"/>, the enemy's otherwise, filled or empty; the level
    /// ("Util_Level") and the shadow show only on a filled plate.
    /// </summary>
    public void SetState(bool filled, int level, CharacterAllegiance allegiance)
    {
        var party = allegiance == CharacterAllegiance.Party;
        // The image compares keys when it draws, so setting the same state again repaints nothing.
        backgroundImage.ArtKey = (filled, party) switch
        {
            (true, true) => VersusArt.FilledPlayerSlot,
            (false, true) => VersusArt.EmptyPlayerSlot,
            (true, false) => VersusArt.FilledEnemySlot,
            _ => VersusArt.EmptyEnemySlot,
        };
        levelText.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, level.ToString(CultureInfo.InvariantCulture));
        levelText.ActiveSelf = filled;
        shadowSprite.ActiveSelf = filled;
    }
}
