/*
 * Checks how ExtractLineInfo turns a stack trace into a short "path:line n" text. One test throws
 * a real exception and compares the result with the path and line the compiler supplies; the
 * others feed fixed trace text through TracedException, so their results do not depend on the
 * build machine.
 */
using System.Runtime.CompilerServices;
using Questhold.Boot;

namespace Questhold.Tests.Boot;

public class ExtractLineInfoTests
{
    [Fact]
    public void A_real_trace_gives_the_path_and_line_of_its_last_frame_with_a_source_file()
    {
        var (exception, line) = Thrown();
        var expected = ThisFile() + ":line " + line;

        var info = AsyncSceneInitialization.ExtractLineInfo(exception);

        // The length of the real path depends on where the sources were built, so both outcomes
        // are allowed for: up to 100 characters stay whole, longer text becomes three dots and its
        // last 97.
        Assert.Equal(expected.Length <= 100 ? expected : "..." + expected[^97..], info);
    }

    [Theory]
    [InlineData("   at Game.Saves.Load() in /src/Saves/Loader.cs:line 12\n   at Game.Boot.Run() in /src/Boot/Run.cs:line 40", "/src/Boot/Run.cs:line 40")]
    [InlineData("   at Game.A() in /src/A.cs:line 7\r\n   at System.Threading.Tasks.Task.Run()", "/src/A.cs:line 7")]
    [InlineData("   at Game.A() IN /src/A.CS:line 7", "/src/A.CS:line 7")]
    [InlineData("   at System.Threading.Tasks.Task.Run()\n   at System.Runtime.Start()", "")]
    [InlineData("", "")]
    [InlineData("/repo/src/Boot/Run.cs:line 40\n   at System.Start()", "o/src/Boot/Run.cs:line 40")]
    public void Traces_of_each_shape_give_their_location(string trace, string expected) =>
        Assert.Equal(expected, AsyncSceneInitialization.ExtractLineInfo(new TracedException(trace)));

    [Fact]
    public void A_location_over_a_hundred_characters_keeps_its_last_ninety_seven_after_dots()
    {
        // This comes to 188 characters, well over the limit of 100.
        var path = "/" + string.Join("/", Enumerable.Repeat("deeply_nested_folder", 8)) + "/Handler.cs:line 123";
        var info = AsyncSceneInitialization.ExtractLineInfo(new TracedException("   at Game.Handler() in " + path + "\n   at X.Y()"));

        Assert.Equal(100, info.Length);
        Assert.Equal("..." + path[^97..], info);
    }

    [Fact]
    public void No_exception_or_an_exception_never_thrown_gives_empty_text()
    {
        Assert.Equal("", AsyncSceneInitialization.ExtractLineInfo(null));
        // StackTrace is null until an exception is thrown, which is a different case from the
        // empty trace in the table.
        Assert.Equal("", AsyncSceneInitialization.ExtractLineInfo(new InvalidOperationException("never thrown")));
    }

    private static (Exception, int) Thrown()
    {
        var line = 0;
        try
        {
            // Both statements must stay on one line: Line() records the line of its call, and the
            // trace records that of the throw.
            line = Line(); throw new InvalidOperationException("real");
        }
        catch (InvalidOperationException e)
        {
            return (e, line);
        }
    }

    private static int Line([CallerLineNumber] int line = 0) => line;

    private static string ThisFile([CallerFilePath] string path = "") => path;

    private sealed class TracedException(string trace) : Exception("traced")
    {
        /// <summary>
        /// StackTrace is virtual, so the override hands over the given text without a throw.
        /// </summary>
        public override string StackTrace => trace;
    }
}
