/*
 * Pins the binary layout of the pending-notification file by writing into a temporary folder,
 * comparing raw bytes, and reading the same file back through a fake platform. The cases keep
 * three read results apart: null for a missing file, a list for a good one, and an empty list plus
 * a logged error for a damaged one. The folder belongs to the test instance and is disposed with
 * it.
 */
using Questhold.Engine.Logging;
using Questhold.Services.Notifications;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Notifications;

public sealed class NotificationSerializerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeNotificationsPlatform _platform = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File(GameNotificationSystem.DefaultFilename);

    private static PendingNotification Entry(int? id, string title, string body, int? badge, DateTime time) =>
        new(new FakeGameNotification { Id = id, Title = title, Body = body, Subtitle = null, Group = "main", BadgeNumber = badge, DeliveryTime = time, Data = "{\"x\":\"y\"}" });

    [Fact]
    public void The_file_is_laid_out_little_endian_with_seven_bit_lengths_and_ticks_and_reads_back_byte_for_byte()
    {
        var time = new DateTime(2025, 3, 11, 9, 30, 0, DateTimeKind.Local);
        var serializer = new NotificationSerializer(FilePath);
        // The pair covers both forms of the optional fields: id and badge present, then absent.
        serializer.Serialize([Entry(5, "Hi", "Ré", 3, time), Entry(null, new string('a', 200), "", null, time)]);

        // A zero byte comes first, then the count 2 as a four-byte integer, low byte first.
        var expected = new List<byte> { 0, 2, 0, 0, 0 };
        // A 1 says that the id or badge follows, a 0 that it is absent. Ré has length 3 because
        // lengths count UTF-8 bytes, not characters.
        expected.AddRange([1, 5, 0, 0, 0, 2, (byte)'H', (byte)'i', 3, (byte)'R', 0xC3, 0xA9, 0, 4, (byte)'m', (byte)'a', (byte)'i', (byte)'n', 1, 3, 0, 0, 0]);
        expected.AddRange(BitConverter.GetBytes(time.Ticks));
        // 200 needs two length bytes: its low seven bits, 0x48, become 0xC8 with the continuation
        // bit set, and the remaining 1 follows.
        expected.AddRange([0, 0xC8, 0x01]);
        expected.AddRange(Enumerable.Repeat((byte)'a', 200));
        expected.AddRange([0, 0, 4, (byte)'m', (byte)'a', (byte)'i', (byte)'n', 0]);
        expected.AddRange(BitConverter.GetBytes(time.Ticks));
        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(expected, bytes);

        var read = serializer.Deserialize(_platform)!;
        // The null subtitle was written as length zero, so it comes back as an empty string.
        Assert.Equal((5, "Hi", "Ré", "", "main", 3, time), (read[0].Id, read[0].Title, read[0].Body, read[0].Subtitle, read[0].Group, read[0].BadgeNumber, read[0].DeliveryTime));
        Assert.Equal((null, null), (read[1].Id, read[1].BadgeNumber));
        // Data has no place in the layout and is lost on the way through the file.
        Assert.Null(read[0].Data);

        serializer.Serialize(read.Select(n => new PendingNotification(n)).ToList());
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void An_empty_list_is_five_zero_bytes_and_a_missing_file_gives_nothing()
    {
        var serializer = new NotificationSerializer(FilePath);
        Assert.Null(serializer.Deserialize(_platform));

        serializer.Serialize([]);

        Assert.Equal(new byte[] { 0, 0, 0, 0, 0 }, File.ReadAllBytes(FilePath));
        Assert.Empty(serializer.Deserialize(_platform)!);
    }

    /// <summary>
    /// The counts and lengths claim more than the bytes hold: 0x7FFFFFFF records are backed by 14
    /// bytes, enough for one minimal record, and 0xFF 0xFF 0x03 announces a string of 65535 bytes.
    /// The oversized file begins like a valid empty list, so its length is what must get it
    /// refused.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "ends inside the count", [0, 1, 0] },
        { "ends inside a record", [0, 1, 0, 0, 0, 1, 5, 0, 0, 0, 2, (byte)'H'] },
        { "a negative count", [0, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "a count beyond its bytes", [0, 0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "a string longer than the file", [0, 1, 0, 0, 0, 0, 0xFF, 0xFF, 0x03, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "ticks out of range", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "oversized", new byte[NotificationSerializer.MaxFileBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_reads_as_an_empty_store_with_an_error_and_is_replaced_at_the_next_write(string why, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var serializer = new NotificationSerializer(FilePath);
        using var capture = LogCapture.Start();

        var read = serializer.Deserialize(_platform);

        // Null would fail here, because it stands for a missing file.
        Assert.True(read is { Count: 0 }, why);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("notifications.bin cannot be read"));
        serializer.Serialize([]);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0 }, File.ReadAllBytes(FilePath));
    }
}
