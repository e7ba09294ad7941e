/*
 * Checks that CompiledImage.IsCompiledAhead tells precompiled images from others, using the
 * framework's own image reader as the reference. Sound images from the runtime's folder and the
 * test's folder must give the same answer from both. Damaged copies, a foreign file and a missing
 * path must give false without an exception.
 */
using System.Reflection.PortableExecutable;
using Questhold.Foundations.Reflection;

namespace Questhold.Tests.Foundations.Reflection;

public sealed class CompiledImageTests
{
    // The framework's image reader, which the game no longer loads, as the answer to hold the headers' reading to.
    private static bool ReadByTheFramework(string path)
    {
        using var image = new PEReader(File.OpenRead(path));
        // An image without a managed header has a null CorHeader, which fails the pattern and
        // gives false instead of throwing.
        return image.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    /// <summary>
    /// Keeps the files that the framework's reader can parse. A native library with sound headers
    /// passes too, because a missing CorHeader raises no exception.
    /// </summary>
    private static bool IsManagedImage(string path)
    {
        try
        {
            _ = ReadByTheFramework(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }

    [Fact]
    public void Every_framework_and_test_image_reads_as_the_framework_s_reader_reads_it()
    {
        var images = Directory.GetFiles(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "*.dll")
            .Concat(Directory.GetFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(IsManagedImage)
            .ToList();

        // Both answers must occur among the images, or a method that returns a constant could pass
        // the comparison below.
        Assert.Contains(images, ReadByTheFramework);
        Assert.Contains(images, path => !ReadByTheFramework(path));
        Assert.All(images, path => Assert.True(CompiledImage.IsCompiledAhead(path) == ReadByTheFramework(path), path));
    }

    /// <summary>
    /// Each case is a function over the bytes of the core library. The PE offset is a little-endian
    /// number at 0x3C to 0x3F, so 0x7F in its top byte points about two billion bytes in, far past
    /// the end.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => [] },
        { "cut after the DOS header", image => image[..64] },
        { "cut inside the section table", image => image[..400] },
        { "cut before the runtime header", image => image[..1024] },
        { "not an image", _ => "{ \"not\": \"an image\" }"u8.ToArray() },
        { "its PE offset past the end", image => { var copy = image.ToArray(); copy[0x3F] = 0x7F; return copy; } },
        { "its signature wrong", image => { var copy = image.ToArray(); copy[BitConverter.ToInt32(copy, 0x3C)] = (byte)'X'; return copy; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_not_compiled_ahead_and_does_not_throw(string name, Func<byte[], byte[]> damage)
    {
        var path = Path.Combine(Path.GetTempPath(), $"questhold-image-{Guid.NewGuid():N}.dll");
        try
        {
            File.WriteAllBytes(path, damage(File.ReadAllBytes(typeof(object).Assembly.Location)));

            Assert.False(CompiledImage.IsCompiledAhead(path), name);
        }
        finally
        {
            // Runs after a failed assertion as well, so no damaged image stays in the temporary
            // folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_is_not_compiled_ahead()
    {
        Assert.False(CompiledImage.IsCompiledAhead(Path.Combine(Path.GetTempPath(), $"questhold-missing-{Guid.NewGuid():N}.dll")));
    }
}
