namespace Questhold.Data;

/// <summary>The authored asset of build-time game settings, reached as <c>GameLibrary.Instance.GameConfig</c>.</summary>
public sealed class GameConfig
{
}
