using Questhold.Engine.Platform;
using Questhold.LocalBackend;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A content folder for the backend with the shipped title data and two fixture quest graphs holding money branches:
/// a main quest (played once) and a repeatable one, each with a cost, a check-only cost, a gift and a plain node.
/// </summary>
public sealed class CoinBranchContent : IDisposable
{
    public static readonly Guid MainQuest = Guid.Parse("c0100000-0000-4000-8000-000000000001");
    public static readonly Guid SideQuest = Guid.Parse("c0100000-0000-4000-8000-000000000002");
    public static readonly Guid Cost = Guid.Parse("c0200000-0000-4000-8000-000000000001");
    public static readonly Guid CheckOnly = Guid.Parse("c0200000-0000-4000-8000-000000000002");
    public static readonly Guid Gift = Guid.Parse("c0200000-0000-4000-8000-000000000003");
    public static readonly Guid Plain = Guid.Parse("c0200000-0000-4000-8000-000000000004");

    /// <summary>The coins each cost node charges and each gift node pays.</summary>
    public const int CostAmount = -50, GiftAmount = 25;

    private readonly TempFolder _folder = new();

    public CoinBranchContent()
    {
        var titleData = _folder.Combine("titledata");
        Directory.CreateDirectory(titleData);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPaths.RequireRoot(), "titledata")))
            File.Copy(file, Path.Combine(titleData, Path.GetFileName(file)));
        var quests = _folder.Combine("data", "quests");
        Directory.CreateDirectory(quests);
        File.WriteAllText(Path.Combine(quests, "main.json"), Graph(MainQuest, true));
        File.WriteAllText(Path.Combine(quests, "side.json"), Graph(SideQuest, false));
        TitleDataFolder = titleData;
    }

    public string TitleDataFolder { get; }

    /// <summary>Points a backend at this content.</summary>
    public LocalBackendOptions Apply(LocalBackendOptions options) => options with { TitleDataFolder = TitleDataFolder };

    private static string Graph(Guid quest, bool main) => $$"""
        {
          "name": "Coins",
          "nodes": [
            { "type": "QuestStartNode", "nodeId": "{{Guid.NewGuid()}}", "questData": { "questId": "{{quest}}", "mainQuest": {{(main ? "true" : "false")}} },
              "ports": { "next": { "to": ["{{Cost}}"] } } },
            { "type": "QuestBranchMoneyNode", "nodeId": "{{Cost}}", "amount": {{CostAmount}}, "checkOnly": false },
            { "type": "QuestBranchMoneyNode", "nodeId": "{{CheckOnly}}", "amount": {{CostAmount}}, "checkOnly": true },
            { "type": "QuestBranchMoneyNode", "nodeId": "{{Gift}}", "amount": {{GiftAmount}} },
            { "type": "QuestFailedNode", "nodeId": "{{Plain}}" }
          ]
        }
        """;

    public void Dispose() => _folder.Dispose();
}
