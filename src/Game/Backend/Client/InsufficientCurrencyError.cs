namespace Questhold.Backend.Client;

/// <summary>The backend reported too little currency (or no dungeon key left).</summary>
public sealed class InsufficientCurrencyError() : Error("Insufficient currency");
