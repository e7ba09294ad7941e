namespace Questhold.Screens.PartyMenu;

/// <summary>The summoning guidance and the party disagree; logged, never thrown, so the player can go on.</summary>
public sealed class GachaFunnelIntegrityException(string message) : Exception(message);
