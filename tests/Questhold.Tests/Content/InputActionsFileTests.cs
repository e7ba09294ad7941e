/*
 * Tries the reader of the input actions file on the shipped text, on that text with one fault put
 * in, and on texts that are no such file at all. InputActionsFile.Check returns the problems it
 * finds, while Read throws them as an InvalidDataException, and both are held to the same wording.
 * Faults are made by replacing text in memory or in a ContentCopy, so the tests rely on the exact
 * spelling and the order of entries in the shipped file.
 */
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;

namespace Questhold.Tests.Content;

/// <summary>The input actions file is read strictly, and every fault names the file and its entry.</summary>
public class InputActionsFileTests
{
    /// <summary>
    /// Read from disk at each use, and a test changes only the string it gets.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), InputActionsFile.RelativePath));

    [Fact]
    public void The_shipped_file_has_every_action_the_game_reads_and_no_problem()
    {
        Assert.Empty(InputActionsFile.Check(Shipped));
        using var inputs = new GameInputs();
        // Compared in order, as "map/action" names such as "World/BattleEscape", so the file must
        // list its actions in the order of GameActions.
        Assert.Equal(InputActionsFile.GameActions.SelectMany(m => m.Value.Select(a => m.Key + "/" + a)),
            inputs.Select(a => a.Map.Name + "/" + a.Name));
    }

    /// <summary>
    /// Each row swaps the first match of one text for another and gives the start of a problem that
    /// must follow. One edit can cause two problems, which then take two rows: a renamed action is
    /// both unknown under its new name and lacking under its old one.
    /// </summary>
    [Theory]
    [InlineData("\"path\": \"<Keyboard>/s\"", "\"path\": \"<Keyboard>/ss\"",
        "map \"World\", binding 1 (\"<Keyboard>/ss\"): \"<Keyboard>/ss\" is no key or control the game reads")]
    [InlineData("\"path\": \"<Keyboard>/s\"", "\"path\": \"<Gamepad>/buttonSouth\"",
        "map \"World\", binding 1 (\"<Gamepad>/buttonSouth\"): \"<Gamepad>/buttonSouth\" is no key or control the game reads")]
    [InlineData("\"action\": \"SubWorldSearch\"", "\"action\": \"SubWorldJump\"",
        "map \"World\", binding 1 (\"<Keyboard>/s\"): names the unknown action \"SubWorldJump\"")]
    [InlineData("\"name\": \"BattleEscape\"", "\"name\": \"BattleDance\"", "map \"World\", action \"BattleDance\" is no action of the game")]
    [InlineData("\"name\": \"BattleEscape\"", "\"name\": \"BattleDance\"", "map \"World\" lacks the action \"BattleEscape\"")]
    [InlineData("\"name\": \"Menu\"", "\"name\": \"Menus\"", "map \"Menus\" is no map of the game (its maps are World, Menu, Pointer)")]
    [InlineData("\"name\": \"Menu\"", "\"name\": \"Menus\"", "the file lacks the map \"Menu\"")]
    [InlineData("\"path\": \"<Keyboard>/s\"", "\"path\": \"<Keyboard>/s\", \"modifier\": \"shift\"",
        "map \"World\", binding 1 (\"<Keyboard>/s\"): unknown field \"modifier\"")]
    [InlineData("\"type\": \"Button\"", "\"type\": \"Trigger\"", "map \"World\", action \"BattleEscape\": \"type\" \"Trigger\" is none of Button, PassThrough, Value")]
    [InlineData("\"initialStateCheck\": false", "\"initialStateCheck\": \"no\"", "map \"World\", action \"BattleEscape\": \"initialStateCheck\" must be true or false")]
    [InlineData("\"groups\": \"Keyboard&Mouse\"", "\"groups\": \"Keyboard\"", "map \"World\", binding 1 (\"<Keyboard>/s\"): the group \"Keyboard\" is no control scheme's")]
    [InlineData("\"id\": \"62b65f31-f1ec-4ad7-97bd-6229211ad2ee\"", "\"id\": \"5fdad0c9-049d-4729-876e-1911ab5d61d5\"",
        "map \"World\", binding 2 (\"<Keyboard>/f1\"): the id 5fdad0c9-049d-4729-876e-1911ab5d61d5 is also map \"World\", binding 1 (\"<Keyboard>/s\")'s")]
    [InlineData("\"version\": 1", "\"version\": 2", "the file: \"version\" must be 1")]
    public void A_fault_is_reported_with_its_entry(string find, string replace, string expected)
    {
        var text = Shipped;
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Fails with the text that was sought when the shipped file no longer holds it; otherwise
        // the -1 from IndexOf would make AsSpan throw.
        Assert.True(at >= 0, find);
        // Replaces the first occurrence alone. string.Replace would change every one, such as each
        // "type": "Button", and blur which entry is at fault.
        var problems = InputActionsFile.Check(string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Assert.Single demands exactly one problem, so a file that fails as a whole is not also
    /// blamed for each map it lacks.
    /// </summary>
    [Theory]
    [InlineData("", "the input actions are not valid JSON")]
    [InlineData("[]", "the input actions must be a JSON object")]
    [InlineData("{\"name\": \"InputActions\"}", "the file lacks \"maps\"")]
    public void A_file_that_is_no_input_actions_is_one_problem(string text, string expected) =>
        Assert.StartsWith(expected, Assert.Single(InputActionsFile.Check(text)), StringComparison.Ordinal);

    [Fact]
    public async Task The_content_check_and_the_game_refuse_an_unknown_key_naming_the_file_and_the_entry()
    {
        using var copy = new ContentCopy();
        copy.Edit(InputActionsFile.RelativePath, "\"path\": \"<Keyboard>/e\"", "\"path\": \"<Keyboard>/eject\"");
        const string Problem = "content/ui/InputActions.json: error: map \"World\", binding 3 (\"<Keyboard>/eject\"): \"<Keyboard>/eject\" is no key or control the game reads";

        Assert.Contains(Problem, await ContentCheck.RunAsync(copy.Path));
        var catalog = await AssetCatalog.OpenAsync(copy.Path);
        // The game's exception carries the same line as the check, with the path written from
        // "content/" and not from the temporary folder.
        Assert.Contains(Problem, Assert.Throws<InvalidDataException>(() => InputActionsFile.Read(catalog)).Message);
    }

    [Fact]
    public async Task A_catalog_without_the_file_fails_the_content_check()
    {
        using var copy = new ContentCopy();
        // Takes out the whole line with its comma, so the catalog stays valid JSON and the missing
        // key is what gets reported. The actions file itself stays in the copy.
        copy.Edit("catalog.json", "    {\"key\": \"InputActions\", \"file\": \"ui/InputActions.json\"},\n", "");
        Assert.Contains("content/catalog.json: error: no file has the key \"InputActions\"", await ContentCheck.RunAsync(copy.Path));
    }
}
