using System.Text;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;

namespace Questhold.Services.Notifications;

/// <summary>
/// The desktop's notification service. What it is handed waits in its own schedule file in the user data folder. A
/// notification that falls due while the game runs is shown as an in-game toast and reported as received; one that
/// fell due while the game was closed is shown when the game comes to the foreground. A clicked toast is the
/// notification that opened the game. There is no permission to ask for.
/// </summary>
public sealed class DesktopNotificationsPlatform : IGameNotificationsPlatform<DesktopGameNotification>, IDisposable
{
    public const string ScheduleFileName = "notification_schedule.bin";
    public const string SmallIconName = "sword_small";
    public const string LargeIconName = "sword_large";

    /// <summary>A schedule file larger than this is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const byte FileVersion = 0;

    // id, four empty strings, badge, auto-cancel and the ticks: no record is shorter.
    private const int MinRecordBytes = 4 + 4 + 4 + 1 + 8;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly List<DesktopGameNotification> schedule = [];
    private readonly string? path;
    private DesktopGameNotification? lastNotification;
    private int nextId = 1;

    /// <summary>A platform for the channels, keeping its schedule in <paramref name="folder"/> (in memory only without one).</summary>
    public DesktopNotificationsPlatform(IReadOnlyList<GameNotificationChannel> channels, string? folder)
    {
        ArgumentNullException.ThrowIfNull(channels);
        DefaultChannelId = channels.Count > 0 ? channels[0].Id : "";
        Channels = channels.ToList();
        path = folder == null ? null : Path.Combine(folder, ScheduleFileName);
        Load();
    }

    public event Action<IGameNotification>? NotificationReceived;

    public string DefaultChannelId { get; }

    public IReadOnlyList<GameNotificationChannel> Channels { get; }

    /// <summary>Shows the toasts; without it a due notification is reported but not shown.</summary>
    public INotificationToasts? Toasts { get; set; }

    /// <summary>What waits to fall due, in the order handed over.</summary>
    public IReadOnlyList<DesktopGameNotification> Scheduled => schedule;

    /// <summary>The schedule file's full path; none when kept in memory only.</summary>
    public string? FilePath => path;

    public DesktopGameNotification CreateNotification() => new(DefaultChannelId)
    {
        BadgeNumber = 0,
        SmallIcon = SmallIconName,
        LargeIcon = LargeIconName,
    };

    IGameNotification IGameNotificationsPlatform.CreateNotification() => CreateNotification();

    public void ScheduleNotification(DesktopGameNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification, "gameNotification");
        if (notification.Id is { } id) schedule.RemoveAll(n => n.Id == id);
        else notification.Id = NextId();
        nextId = Math.Max(nextId, notification.Id.Value == int.MaxValue ? 1 : notification.Id.Value + 1);
        schedule.Add(notification);
        notification.Scheduled = true;
        Save();
    }

    void IGameNotificationsPlatform.ScheduleNotification(IGameNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification, "gameNotification");
        if (notification is not DesktopGameNotification desktop)
            throw new InvalidOperationException("Notification provided to ScheduleNotification isn't a DesktopGameNotification.");
        ScheduleNotification(desktop);
    }

    public void CancelNotification(int id)
    {
        if (schedule.RemoveAll(n => n.Id == id) > 0) Save();
    }

    public void DismissNotification(int id) => Toasts?.Dismiss(id);

    public void CancelAllScheduledNotifications()
    {
        schedule.Clear();
        Save();
    }

    public void DismissAllDisplayedNotifications() => Toasts?.DismissAll();

    public DesktopGameNotification? GetLastNotification() => lastNotification?.Copy();

    IGameNotification? IGameNotificationsPlatform.GetLastNotification() => GetLastNotification();

    /// <summary>What fell due while the game was away is shown now, before the schedule is withdrawn.</summary>
    public void OnForeground() => DeliverDue(report: false);

    public void OnBackground()
    {
    }

    /// <summary>Once per frame: shows and reports what has fallen due.</summary>
    public void Poll() => DeliverDue(report: true);

    public void Dispose() => NotificationReceived = null;

    private void DeliverDue(bool report)
    {
        if (schedule.Count == 0) return;
        var now = TimeHelper.WallClock.Now;
        var due = schedule.Where(n => n.DeliveryTime <= now).ToList();
        if (due.Count == 0) return;
        schedule.RemoveAll(due.Contains);
        Save();
        foreach (var notification in due)
        {
            var shown = notification.Copy();
            Toasts?.Show(shown, () => lastNotification = shown);
            if (report) NotificationReceived?.Invoke(shown);
        }
    }

    private int NextId()
    {
        while (schedule.Exists(n => n.Id == nextId)) nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        var id = nextId;
        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        return id;
    }

    private void Save()
    {
        if (path == null) return;
        try
        {
            var temp = path + ".tmp";
            using (var writer = new BinaryWriter(new FileStream(temp, FileMode.Create, FileAccess.Write), Utf8))
            {
                writer.Write(FileVersion);
                writer.Write(schedule.Count);
                foreach (var n in schedule)
                {
                    writer.Write(n.Id ?? 0);
                    writer.Write(n.Title ?? "");
                    writer.Write(n.Body ?? "");
                    writer.Write(n.Data ?? "");
                    writer.Write(n.DeliveredChannel ?? "");
                    writer.Write(n.BadgeNumber ?? -1);
                    writer.Write(n.ShouldAutoCancel);
                    writer.Write(n.DeliveryTime!.Value.Ticks);
                }
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Notifications] Could not write {ScheduleFileName}: {e.Message}");
        }
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > MaxFileBytes)
            {
                Damaged($"it holds {bytes.Length} bytes, more than {MaxFileBytes}");
                return;
            }

            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Utf8);
            reader.ReadByte();
            var count = reader.ReadInt32();
            var left = bytes.Length - reader.BaseStream.Position;
            if (count < 0 || count > left / MinRecordBytes)
            {
                Damaged($"its count {count} does not fit its {left} bytes");
                return;
            }

            var read = new List<DesktopGameNotification>(count);
            for (var i = 0; i < count; i++)
            {
                var n = CreateNotification();
                n.Id = reader.ReadInt32();
                n.Title = reader.ReadString();
                n.Body = reader.ReadString();
                n.Data = reader.ReadString();
                n.DeliveredChannel = reader.ReadString();
                n.BadgeNumber = reader.ReadInt32() is var badge && badge == -1 ? null : badge;
                n.ShouldAutoCancel = reader.ReadBoolean();
                n.DeliveryTime = new DateTime(reader.ReadInt64(), DateTimeKind.Local);
                n.Scheduled = true;
                read.Add(n);
            }

            schedule.AddRange(read);
            foreach (var n in read) nextId = Math.Max(nextId, n.Id!.Value == int.MaxValue ? 1 : n.Id.Value + 1);
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentOutOfRangeException or IOException or UnauthorizedAccessException or FormatException)
        {
            Damaged(e.Message);
        }
    }

    private void Damaged(string why) =>
        Log.Error($"[Notifications] {ScheduleFileName} cannot be read ({why}); the schedule starts empty and the file is replaced at the next write.");
}
