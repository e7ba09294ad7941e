namespace Questhold.Tests.TestSupport;

/// <summary>
/// A test class whose tests take minutes: its collection starts before the others, so it runs beside them and not on
/// its own at the end of the parallel part of the run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunningAttribute : Attribute;
