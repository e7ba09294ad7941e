namespace Questhold.Shop.Ads.Package;

/// <summary>A diagnostic report handed to the exception log; built to be logged, never thrown.</summary>
public sealed class AdDiagnosticException(string message) : Exception(message);
