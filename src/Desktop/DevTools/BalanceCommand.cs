using Questhold.Engine.Platform;

namespace Questhold.Desktop.DevTools;

/// <summary>The balance table on the command line: loads the shipped content and tuning, plays it and prints it.</summary>
public static class BalanceCommand
{
    /// <summary>Plays the table the options ask for; 0 when it ran, 1 when the content or the CSV file failed.</summary>
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
#if DEVELOPMENT
        try
        {
            var library = Questhold.DevTools.Balance.BalanceContent.LoadShipped(ContentPaths.RequireRoot(), withTexts: true);
            var cells = new Questhold.DevTools.Balance.BalanceTable
            {
                Library = library, Seeds = options.Seeds, FirstSeed = options.FirstSeed,
                LocationFilter = options.BalanceLocation is { } part
                    ? l => l.DebugName.Contains(part, StringComparison.OrdinalIgnoreCase)
                    : null,
                LevelOffsets = options.LocationLevels ? [0, -3] : null,
            }.Run();
            Console.Write(Questhold.DevTools.Balance.BalanceTable.Format(cells));
            if (options.CsvPath is { } csvPath) File.WriteAllText(csvPath, Questhold.DevTools.Balance.BalanceTable.ToCsv(cells));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("The balance table could not run: " + e.Message);
            return 1;
        }
#else
        Console.Error.WriteLine("--balance: developer builds only.");
        return 2;
#endif
    }
}
