using Questhold.Engine.Objects;

namespace Questhold.Screens.Battle.Raid;

/// <summary>Marks a hire offer in the raid shop; it holds nothing.</summary>
public sealed class RaidHireShopItem : Component
{
}
