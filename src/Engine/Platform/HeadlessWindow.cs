namespace Questhold.Engine.Platform;

/// <summary>A window without a desktop, for tests and headless runs; its size changes only through <see cref="Resize"/>.</summary>
public sealed class HeadlessWindow : IWindow
{
    /// <summary>A window of the given size in pixels.</summary>
    public HeadlessWindow(int width = 540, int height = 960, string title = "Questhold")
    {
        Resize(width, height);
        Title = title;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public string Title { get; set; }
    public bool ShouldClose { get; private set; }

    /// <summary>Changes the size as the player dragging the window's edge would; sizes below 1 become 1.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }

    public void RequestClose() => ShouldClose = true;

    /// <summary>Set by a test to play the desktop taking focus away or giving it back.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Set by a test to play the player minimising the window or bringing it back.</summary>
    public bool IsMinimized { get; set; }

    public bool CursorVisible { get; set; } = true;

    public int TargetFrameRate { get; set; } = 60;

    public void Dispose() { }
}
