using System.Text;
using Questhold.Engine.Logging;

namespace Questhold.Services.Notifications;

/// <summary>
/// Keeps the notifications marked for rescheduling in one little-endian file: a version byte, the count, then per
/// notification its id, texts, badge and delivery time in local ticks. A file that is damaged or too large reads as
/// an empty store, with a logged error, and the next write replaces it.
/// </summary>
public sealed class NotificationSerializer : IPendingNotificationsSerializer
{
    public const byte Version = 0;

    /// <summary>Far more than any queue the game makes; a larger file is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    // hasId, four empty strings, hasBadge and the ticks: no record is shorter.
    private const int MinRecordBytes = 1 + 4 + 1 + 8;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string filename;

    public NotificationSerializer(string filename)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filename);
        this.filename = filename;
    }

    /// <summary>The file's full path.</summary>
    public string FileName => filename;

    public void Serialize(IList<PendingNotification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        try
        {
            var temp = filename + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var writer = new BinaryWriter(stream, Utf8))
            {
                writer.Write(Version);
                writer.Write(notifications.Count);
                foreach (var entry in notifications) Write(writer, entry.Notification);
            }

            File.Move(temp, filename, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Notifications] Could not write {Path.GetFileName(filename)}: {e.Message}");
        }
    }

    public IList<IGameNotification>? Deserialize(IGameNotificationsPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (!File.Exists(filename)) return null;
        try
        {
            var bytes = File.ReadAllBytes(filename);
            if (bytes.Length > MaxFileBytes) return Damaged($"it holds {bytes.Length} bytes, more than {MaxFileBytes}");
            return Read(bytes, platform);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(e.Message);
        }
    }

    /// <summary>The notifications in <paramref name="bytes"/>; an empty list, logged, for bytes that do not hold a whole store.</summary>
    internal List<IGameNotification> Read(byte[] bytes, IGameNotificationsPlatform platform)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Utf8);
            reader.ReadByte();
            var count = reader.ReadInt32();
            var left = bytes.Length - reader.BaseStream.Position;
            if (count < 0 || count > left / MinRecordBytes) return Damaged($"its count {count} does not fit its {left} bytes");
            var list = new List<IGameNotification>(count);
            for (var i = 0; i < count; i++)
            {
                var notification = platform.CreateNotification();
                if (reader.ReadByte() != 0) notification.Id = reader.ReadInt32();
                notification.Title = reader.ReadString();
                notification.Body = reader.ReadString();
                notification.Subtitle = reader.ReadString();
                notification.Group = reader.ReadString();
                if (reader.ReadByte() != 0) notification.BadgeNumber = reader.ReadInt32();
                notification.DeliveryTime = new DateTime(reader.ReadInt64(), DateTimeKind.Local);
                list.Add(notification);
            }

            return list;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentOutOfRangeException or IOException or FormatException)
        {
            return Damaged(e.Message);
        }
    }

    private List<IGameNotification> Damaged(string why)
    {
        Log.Error($"[Notifications] {Path.GetFileName(filename)} cannot be read ({why}); it is read as empty and replaced at the next write.");
        return [];
    }

    private static void Write(BinaryWriter writer, IGameNotification notification)
    {
        writer.Write(notification.Id.HasValue);
        if (notification.Id is { } id) writer.Write(id);
        writer.Write(notification.Title ?? "");
        writer.Write(notification.Body ?? "");
        writer.Write(notification.Subtitle ?? "");
        writer.Write(notification.Group ?? "");
        writer.Write(notification.BadgeNumber.HasValue);
        if (notification.BadgeNumber is { } badge) writer.Write(badge);
        writer.Write((notification.DeliveryTime ?? default).Ticks);
    }
}
