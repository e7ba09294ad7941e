namespace Questhold.Foundations.Services;

/// <summary>Marks a long-lived manager or screen that others find through <see cref="ServiceLocator"/>.</summary>
public interface ILocatableService
{
}
