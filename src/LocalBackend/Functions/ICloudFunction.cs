namespace Questhold.LocalBackend.Functions;

/// <summary>
/// A cloud function: the server rule behind one wire name. To add one, write a class (usually a
/// <see cref="CloudFunction{TArgs,TResult}"/>) and list it in <see cref="RegisteredFunctions"/>.
/// </summary>
internal interface ICloudFunction
{
    /// <summary>The wire name without the version suffix, e.g. "PlayerLoggedIn".</summary>
    string Name { get; }

    /// <summary>
    /// True when the function changes stored state: it then runs in one write transaction and its reply is
    /// kept under the request id, so a retried call is answered from the cache instead of running again.
    /// </summary>
    bool ChangesState { get; }

    /// <summary>Runs the rule; returns the reply's "Value". A refusal is thrown as <see cref="BackendRefusal"/> or <see cref="FunctionRefusal"/>.</summary>
    object? Execute(FunctionContext context);
}
