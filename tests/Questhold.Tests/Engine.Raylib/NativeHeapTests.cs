using Questhold.Engine.Raylib;

namespace Questhold.Tests.Engine.Raylib;

public class NativeHeapTests
{
    [Fact]
    public void The_c_heap_gives_its_free_pages_back_where_the_c_library_can_and_says_so()
    {
        // glibc has the call; anywhere else it reports that nothing was given back rather than failing.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.GiveBackFreePages());
    }
}
