namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The premium-shop bundle id of the summoning starter pack.</summary>
public static class GachaStarterPackIds
{
    public const string GachaStarterPack = "a956953c-1954-4ba6-995d-7dbe0cab8f09";

    /// <summary>True when <paramref name="id"/> is the starter pack's id, compared exactly.</summary>
    public static bool Contains(string? id) => string.Equals(id, GachaStarterPack, StringComparison.Ordinal);
}
