namespace Questhold.Tests.TestSupport;

/// <summary>
/// A test class whose tests take half a minute or more in all: its collection starts before the others, so it runs beside
/// them and not on its own at the end of the parallel part of the run, where the serial collections wait for it; among
/// the whole scenes, it takes a lane before the short classes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunningAttribute : Attribute
{
    /// <summary>
    /// Its tests do their work in child processes and share nothing with this one: the whole-scene tests need not wait
    /// for it, only the collections that measure or change what the process shares.
    /// </summary>
    public bool OutOfProcess { get; set; }
}
