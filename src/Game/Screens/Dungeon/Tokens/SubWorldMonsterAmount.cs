using Questhold.Engine.UI;

namespace Questhold.Screens.Dungeon.Tokens;

/// <summary>One entry of the crawl's count of the tokens left in a room: a difficulty's icon and "x{n}".</summary>
public sealed class SubWorldMonsterAmount
{
    public SubWorldMonsterAmount(UiImage monsterIcon, UiText monsterAmountText)
    {
        this.monsterIcon = monsterIcon ?? throw new ArgumentNullException(nameof(monsterIcon));
        this.monsterAmountText = monsterAmountText ?? throw new ArgumentNullException(nameof(monsterAmountText));
    }

    public UiImage monsterIcon { get; }

    public UiText monsterAmountText { get; }

    public void Set(int amount) => monsterAmountText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", amount);
}
