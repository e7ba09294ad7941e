using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>The tutorial input blocker as its owner and description; one owner at a time, every raise accepted.</summary>
public sealed class FakeBlockingCanvas : IBlockingCanvas
{
    public object? Owner { get; private set; }

    public BlockingDefinition? Definition { get; private set; }

    public bool IsShowing => Owner != null;

    public Observable<Unit> LoweredAsObservable => Observable.Empty<Unit>();

    public bool Set(object owner, BlockingDefinition definition)
    {
        Owner = owner;
        Definition = definition;
        return true;
    }

    public void Release(object owner)
    {
        if (Owner == null || ReferenceEquals(Owner, owner)) Owner = null;
    }
}
