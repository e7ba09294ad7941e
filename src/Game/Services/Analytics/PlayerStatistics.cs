using Questhold.Engine.Context;

namespace Questhold.Services.Analytics;

/// <summary>The player's statistics record kept on the backend; none before login.</summary>
public sealed partial class PlayerStatistics
{
    private static readonly ContextSlot<PlayerStatistics?> s_instance = new("PlayerStatistics.Instance");
    /// <summary>The record of the signed-in player; null before login.</summary>
    public static PlayerStatistics? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Outer seat 0 was bought.</summary>
    public bool LeftChairPurchased { get; set; }

    /// <summary>Outer seat 4 was bought.</summary>
    public bool RightChairPurchased { get; set; }

    /// <summary>The backend's progression-reset status: 0 none, 1 requested, 2 backend done, 3 device wiped.</summary>
    public int isGameResetInprogress { get; set; }
}
