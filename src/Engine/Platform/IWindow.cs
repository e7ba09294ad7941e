namespace Questhold.Engine.Platform;

/// <summary>The game's window: its drawable size in pixels and whether the player has asked to close it.</summary>
public interface IWindow : IDisposable
{
    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>The title shown by the desktop.</summary>
    string Title { get; set; }

    /// <summary>True once the player closed the window or <see cref="RequestClose"/> was called.</summary>
    bool ShouldClose { get; }

    /// <summary>Asks the loop to end as if the player had closed the window.</summary>
    void RequestClose();

    /// <summary>True while the window has the desktop's focus (false while minimised or behind another window).</summary>
    bool IsFocused { get; }

    /// <summary>True while the window is minimised (iconified): the desktop's counterpart of a phone app sent to the background.</summary>
    bool IsMinimized { get; }

    /// <summary>False hides the system cursor over the window (the game draws its own).</summary>
    bool CursorVisible { get; set; }

    /// <summary>The frame rate the window waits for; 0 runs as fast as it can.</summary>
    int TargetFrameRate { get; set; }
}
