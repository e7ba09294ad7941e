using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Arguments of "GachaSummon". <see cref="ConfigVersion"/> is the version the device holds, 0 without one.</summary>
public sealed record GachaSummonRequest : ArgumentBase
{
    public string? BannerId { get; init; }

    public GachaPullKind Kind { get; init; }

    public int ConfigVersion { get; init; }

    /// <summary>Asks for the one-time scripted tutorial pull.</summary>
    public bool IsTutorialPull { get; init; }

    /// <summary>Asks to pay with one of today's free summons instead of dice.</summary>
    public bool UseFreeSummon { get; init; }
}
