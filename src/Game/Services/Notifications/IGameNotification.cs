namespace Questhold.Services.Notifications;

/// <summary>One local notification, as the device side keeps it.</summary>
public interface IGameNotification
{
    /// <summary>Identifies the notification on the device.</summary>
    int? Id { get; set; }

    string? Title { get; set; }

    string? Body { get; set; }

    /// <summary>A second title line; not every device shows one.</summary>
    string? Subtitle { get; set; }

    /// <summary>Handed back when the notification opens the game.</summary>
    string? Data { get; set; }

    /// <summary>The group of the notification: the channel it is sent on.</summary>
    string? Group { get; set; }

    int? BadgeNumber { get; set; }

    bool ShouldAutoCancel { get; set; }

    /// <summary>When the device shows it, in local time.</summary>
    DateTime? DeliveryTime { get; set; }

    /// <summary>True once handed to the device.</summary>
    bool Scheduled { get; }

    string? SmallIcon { get; set; }

    string? LargeIcon { get; set; }
}
