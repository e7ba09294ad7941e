namespace Questhold.Backend.Platform;

/// <summary>A platform's way of opening a web link.</summary>
public interface IOpenURL
{
    void OpenURL(string url);
}
