using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Contracts.Rewards;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>"CompletedQuest": pays a completed quest part once (<see cref="QuestCompletion"/>); a repeat answers 201.</summary>
internal sealed class CompletedQuestFunction : CloudFunction<CompletedQuestArgs, CompletedQuestResponse>
{
    public override string Name => "CompletedQuest";

    public override bool ChangesState => true;

    protected override CompletedQuestResponse Run(FunctionContext context, CompletedQuestArgs args) => QuestCompletion.Pay(context, args, Name);
}
