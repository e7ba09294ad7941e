namespace Questhold.Engine.Platform;

/// <summary>
/// What the device reports about itself, read in one place: processor cores, system memory, graphics memory (or
/// <see cref="Unknown"/> where the driver does not say), the shader level (ten times the shader model, from the
/// graphics API's version) and the screen's size in pixels. Tests put their own in place with <see cref="Use"/>.
/// </summary>
public sealed record DeviceFacts(int ProcessorCount, long SystemMemoryMegabytes, int GraphicsMemoryMegabytes, int ShaderLevel, int ScreenWidth, int ScreenHeight)
{
    /// <summary>A figure the device does not report.</summary>
    public const int Unknown = -1;

    private static readonly AsyncLocal<DeviceFacts?> Overridden = new();
    private static DeviceFacts _current = FromRuntime();

    /// <summary>The facts in force: a test's own while its <see cref="Use"/> scope lasts, else the device's.</summary>
    public static DeviceFacts Current => Overridden.Value ?? _current;

    /// <summary>Sets the device's facts once the window knows the graphics API and the screen.</summary>
    public static void Report(DeviceFacts facts) => _current = facts ?? throw new ArgumentNullException(nameof(facts));

    /// <summary>Puts <paramref name="facts"/> in force for this flow of work (a test) until the scope is disposed.</summary>
    public static IDisposable Use(DeviceFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        var before = Overridden.Value;
        Overridden.Value = facts;
        return new Scope(before);
    }

    /// <summary>
    /// The runtime's own facts (cores, and the memory this process may use: the machine's, or its container's limit),
    /// with what only the window knows given, or unknown.
    /// </summary>
    public static DeviceFacts FromRuntime(int apiMajor = 0, int apiMinor = 0, int screenWidth = 0, int screenHeight = 0, int graphicsMemoryMegabytes = Unknown) =>
        new(Environment.ProcessorCount, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), graphicsMemoryMegabytes,
            ShaderLevelFor(apiMajor, apiMinor), screenWidth, screenHeight);

    /// <summary>
    /// The shader level an OpenGL version supports: 2.x gives 20, 3.0–3.2 gives 30, 3.3 gives 35, 4.0–4.2 gives 40,
    /// 4.3–4.4 gives 45 and 4.5 or later 50; an unknown version (0) gives 0.
    /// </summary>
    public static int ShaderLevelFor(int major, int minor) => (major, minor) switch
    {
        ( <= 0, _) => 0,
        (1, _) => 10,
        (2, _) => 20,
        (3, < 3) => 30,
        (3, _) => 35,
        (4, < 3) => 40,
        (4, < 5) => 45,
        _ => 50,
    };

    private sealed class Scope(DeviceFacts? before) : IDisposable
    {
        public void Dispose() => Overridden.Value = before;
    }
}
