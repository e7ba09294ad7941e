namespace Questhold.Services.Notifications;

/// <summary>
/// A notification of the desktop's platform. It wraps one record as the device keeps it: the badge number -1 stands
/// for none, the delivery time always has a value (0001-01-01 00:00 on a fresh record) and cannot be cleared, the
/// group is the channel it is sent on, and there is no subtitle.
/// </summary>
public sealed class DesktopGameNotification : IGameNotification
{
    private int number;
    private DateTime fireTime;

    public DesktopGameNotification(string deliveredChannel) => DeliveredChannel = deliveredChannel;

    public int? Id { get; set; }

    /// <summary>The channel it is sent on.</summary>
    public string? DeliveredChannel { get; set; }

    public string? Title { get; set; }

    public string? Body { get; set; }

    public string? Subtitle
    {
        get => null;
        set { }
    }

    public string? Data { get; set; }

    public string? Group
    {
        get => DeliveredChannel;
        set => DeliveredChannel = value;
    }

    public int? BadgeNumber
    {
        get => number == -1 ? null : number;
        set => number = value ?? -1;
    }

    public bool ShouldAutoCancel { get; set; }

    public DateTime? DeliveryTime
    {
        get => fireTime;
        set => fireTime = value ?? throw new ArgumentNullException(nameof(value), "A desktop notification needs a delivery time.");
    }

    public bool Scheduled { get; internal set; }

    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    /// <summary>A copy not marked scheduled, as the device hands a delivered or opening notification back.</summary>
    internal DesktopGameNotification Copy() => new(DeliveredChannel ?? "")
    {
        Id = Id,
        Title = Title,
        Body = Body,
        Data = Data,
        number = number,
        ShouldAutoCancel = ShouldAutoCancel,
        fireTime = fireTime,
        SmallIcon = SmallIcon,
        LargeIcon = LargeIcon,
    };
}
