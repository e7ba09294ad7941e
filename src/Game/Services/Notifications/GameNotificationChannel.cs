namespace Questhold.Services.Notifications;

/// <summary>A channel in which the device groups the game's notifications.</summary>
public readonly record struct GameNotificationChannel
{
    /// <summary>Importance of a channel.</summary>
    public enum NotificationStyle
    {
        None = 0,
        NoSound = 2,
        Default = 3,
        Popup = 4,
    }

    /// <summary>What the lock screen shows.</summary>
    public enum PrivacyMode
    {
        Secret = -1,
        Private = 0,
        Public = 1,
    }

    /// <summary>A channel that badges, vibrates and pops up, without lights, shown on the lock screen.</summary>
    public GameNotificationChannel(string id, string name, string description)
    {
        Id = id;
        Name = name;
        Description = description;
        ShowsBadge = true;
        ShowLights = false;
        Vibrates = true;
        HighPriority = false;
        Style = NotificationStyle.Popup;
        Privacy = PrivacyMode.Public;
        VibrationPattern = null;
    }

    /// <summary>The channel id; the first channel given becomes the default one.</summary>
    public string Id { get; init; }

    public string Name { get; init; }

    public string Description { get; init; }

    public bool ShowsBadge { get; init; }

    public bool ShowLights { get; init; }

    public bool Vibrates { get; init; }

    /// <summary>Notifications may break through do-not-disturb.</summary>
    public bool HighPriority { get; init; }

    public NotificationStyle Style { get; init; }

    public PrivacyMode Privacy { get; init; }

    public IReadOnlyList<int>? VibrationPattern { get; init; }
}
