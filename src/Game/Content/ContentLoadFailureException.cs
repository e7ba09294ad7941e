namespace Questhold.Content;

/// <summary>A registry load that stopped at a step; already logged when thrown.</summary>
internal sealed class ContentLoadFailureException(ContentLoadFailure failure, Exception inner) : Exception(failure.Message, inner)
{
    public ContentLoadFailure Failure { get; } = failure;
}
