namespace Questhold.Engine.Raylib;

/// <summary>How the game window opens: its first size in pixels, title and frame-rate cap.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Questhold";

    /// <summary>Frames per second the loop is held to; 0 runs unlimited.</summary>
    public int TargetFps { get; init; } = 60;
}
