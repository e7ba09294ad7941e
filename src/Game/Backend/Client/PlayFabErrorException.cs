namespace Questhold.Backend.Client;

/// <summary>A client error's report as an exception, made only to be logged as an exception entry; never thrown.</summary>
public sealed class PlayFabErrorException(string report) : Exception(report);
