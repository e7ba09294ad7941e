namespace Questhold.LocalBackend.Functions.Login;

/// <summary>"GetServerUtcTime": the backend's clock, in UTC.</summary>
internal sealed class GetServerUtcTimeFunction : CloudFunction<NoArguments, DateTime>
{
    public override string Name => "GetServerUtcTime";

    public override bool ChangesState => false;

    protected override DateTime Run(FunctionContext context, NoArguments args) => context.UtcNow;
}
