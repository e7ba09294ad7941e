using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.UI.TopBar;

/// <summary>One counter of the top bar: its background (which slides), the currency's icon on it and the amount.</summary>
public sealed record CurrencySlot(ArtImage Background, ArtImage Icon, UiText Label);
