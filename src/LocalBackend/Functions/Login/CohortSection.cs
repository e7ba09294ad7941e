namespace Questhold.LocalBackend.Functions.Login;

/// <summary>A player's cohort memberships, each sent as its number.</summary>
internal sealed record CohortSection(int Gacha, bool UsesGachaTagged, int Anniversary, DateTime? AnniversaryStartedUtc);
