namespace Questhold.LocalBackend.Functions;

/// <summary>A cloud function with a typed argument record and reply value.</summary>
internal abstract class CloudFunction<TArgs, TResult> : ICloudFunction
{
    public abstract string Name { get; }

    public abstract bool ChangesState { get; }

    public object? Execute(FunctionContext context) => Run(context, context.Arguments<TArgs>());

    /// <summary>The rule itself.</summary>
    protected abstract TResult Run(FunctionContext context, TArgs args);
}
