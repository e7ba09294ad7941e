using System.Security;

namespace Questhold.Tests.TestSupport;

/// <summary>Builds text-table and overlay XML for tests.</summary>
public static class TableXml
{
    /// <summary>A table whose entries carry their key in a "name" attribute and their text escaped once.</summary>
    public static string Of(params (string Key, string Text)[] entries) =>
        "<table>" + string.Concat(entries.Select(e => $"<entry name=\"{SecurityElement.Escape(e.Key)}\">{SecurityElement.Escape(e.Text)}</entry>")) + "</table>";

    /// <summary>An overlay whose entries name their sheet.</summary>
    public static string Overlay(params (string Sheet, string Key, string Text)[] entries) =>
        "<overlay>" + string.Concat(entries.Select(e =>
            $"<entry name=\"{SecurityElement.Escape(e.Key)}\" sheet=\"{SecurityElement.Escape(e.Sheet)}\">{SecurityElement.Escape(e.Text)}</entry>")) + "</overlay>";
}
