using System.Globalization;
using Questhold.Items;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>The looks of a material display: highlighted with a pending gain, plain while owned, faded without any.</summary>
public enum MaterialDisplayLook
{
    Default,
    Highlight,
    Disabled,
}

/// <summary>One material rarity's owned amount and pending gain, in one of three looks; whoever places it supplies the counts.</summary>
public sealed class BlacksmithMaterialDisplayItem(Rarity materialRarity)
{
    public Rarity Rarity { get; } = materialRarity;

    public string ownedAmountLabel { get; private set; } = "0";

    public string gainAmountLabel { get; private set; } = "";

    public MaterialDisplayLook Look { get; private set; } = MaterialDisplayLook.Default;

    /// <summary>The whole item's opacity: faded in the disabled look.</summary>
    public float Opacity => Look == MaterialDisplayLook.Disabled ? 0.3f : 1f;

    public bool GlowShown => Look == MaterialDisplayLook.Highlight;

    public bool Pulsing => Look == MaterialDisplayLook.Highlight;

    public bool SparklesPlaying => Look != MaterialDisplayLook.Disabled;

    /// <summary>Shows <paramref name="owned"/> and a gain of <paramref name="gain"/>, then the look they call for.</summary>
    public void SetData(int owned, int gain)
    {
        ownedAmountLabel = owned.ToString(CultureInfo.InvariantCulture);
        gainAmountLabel = gain >= 1 ? "+" + gain.ToString(CultureInfo.InvariantCulture) : "";
        Look = gain >= 1 ? MaterialDisplayLook.Highlight : owned < 1 ? MaterialDisplayLook.Disabled : MaterialDisplayLook.Default;
    }
}
