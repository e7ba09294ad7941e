using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public class ContentCheckTests
{
    [Fact]
    public async Task All_of_the_content_folder_is_sound()
    {
        var problems = await ContentCheck.RunAsync(ContentPaths.RequireRoot());
        Assert.True(problems.Count == 0, "Content problems:\n" + string.Join("\n", problems));
    }

    [Fact]
    public async Task Every_kind_of_fault_is_reported_at_once_with_its_file()
    {
        using var copy = new TempFolder();
        CopyContent(ContentPaths.RequireRoot(), copy.Path);
        Edit(copy, "data/monsters/goblin.json", "\"monsterType\": \"Humanoid\"", "\"monsterType\": \"Humanoid\", \"unused\": 1");
        File.WriteAllText(copy.File("data/monsters/stray.json"), "{}");
        Edit(copy, "data/locations/whispering-forest.json", "\"monster\": \"ac6e8296-1c52-5d06-a1f8-843b324d45c5\"", "\"monster\": \"00000000-0000-4000-8000-0000000000aa\"");
        Edit(copy, "localization/EN_Items.xml", "</table>", "");

        var problems = await ContentCheck.RunAsync(copy.Path);

        Assert.Contains(problems, p => p.StartsWith("content/data/monsters/goblin.json: error: ") && p.Contains("unused"));
        Assert.Contains(problems, p => p.StartsWith("content/data/monsters/stray.json: error: is not listed in content/catalog.json"));
        Assert.Contains(problems, p => p.StartsWith("content/data/locations/whispering-forest.json: error: ")
                                       && p.Contains("refers to the CharacterID 00000000-0000-4000-8000-0000000000aa, which no definition has"));
        Assert.Contains(problems, p => p.StartsWith("content/localization/EN_Items.xml: error: "));
    }

    [Fact]
    public async Task A_missing_text_key_and_a_dangling_reference_are_reported()
    {
        using var copy = new TempFolder();
        CopyContent(ContentPaths.RequireRoot(), copy.Path);
        Edit(copy, "data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        Edit(copy, "data/monsters/goblin.json", "\"abilities\": []", "\"abilities\": [\"00000000-0000-4000-8000-00000000abcd\"]");

        var problems = await ContentCheck.RunAsync(copy.Path);

        Assert.Equal(
        [
            "content/data/monsters/goblin.json: error: $.abilities[0] refers to the AbilityID 00000000-0000-4000-8000-00000000abcd, which no definition has",
            "content/data/monsters/goblin.json: error: $.name names the text key \"Monster_Gobbo_Name\", which EN_Monsters lacks",
        ], problems.Order());
    }

    private static void Edit(TempFolder copy, string relative, string find, string replaceWith)
    {
        var path = copy.File(relative);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replaceWith));
    }

    private static void CopyContent(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
