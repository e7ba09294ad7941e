using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Items;

namespace Questhold.Progression.EventPass;

/// <summary>A premium pass granted by a reward bundle, for a number of seconds.</summary>
public sealed class PremiumPass
{
    public LocalizedString Name { get; set; } = new();
    public LocalizedString Details { get; set; } = new();

    /// <summary>The pass's sprite.</summary>
    public AssetReference? IconRef { get; set; }

    public Rarity Rarity { get; set; }

    /// <summary>The backend's id of the pass.</summary>
    public string PassId { get; set; } = "";

    public long DurationSeconds { get; set; }
}
