namespace Questhold.Tests.TestSupport;

/// <summary>
/// Tests that count the bytes their thread allocates join this collection, which runs alone: a garbage collection set
/// off by another test's allocations inside the measured window moves the count by the unused rest of the thread's
/// allocation block (about 8 KB), which reads as an allocation that never happened.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurement
{
    public const string Name = "Allocation measurement";
}
