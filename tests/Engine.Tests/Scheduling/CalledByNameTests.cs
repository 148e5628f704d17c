/*
 * Checks that marking a method with CalledByName moves the cost of finding it to the moment its
 * component is added. The test warms up the scheduler with one component, then measures the memory
 * allocated by the first Invoke on another type.
 */
using ZarnPolice.Engine.Scheduling;

namespace ZarnPolice.Engine.Tests.Scheduling;

public class CalledByNameTests
{
    private sealed class Warm : Component
    {
        [CalledByName]
        private void Tick() { }

        /// <summary>
        /// The method is private, so its name is handed out from inside the class, where nameof can
        /// reach it.
        /// </summary>
        public const string TickName = nameof(Tick);
    }

    private sealed class Bell : Component
    {
        public int Rings;

        [CalledByName]
        private void Ring() => Rings++;

        public const string RingName = nameof(Ring);
    }

    [Fact]
    public void A_method_marked_as_called_by_name_is_looked_up_when_its_component_is_added()
    {
        using var world = new World();
        var e = world.CreateEntity("Tower");
        // the scheduler's own first use is not what this measures
        e.AddComponent(new Warm()).Invoke(Warm.TickName, 1f);
        var bell = e.AddComponent(new Bell());

        long before = GC.GetAllocatedBytesForCurrentThread();
        bell.Invoke(Bell.RingName, 0.5f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // Looking a method up by name would allocate, so zero bytes shows that Invoke found it
        // ready. The steps below prove that the call was really scheduled.
        Assert.Equal(0, used);
        for (int i = 0; i < 40; i++) world.Step();
        Assert.Equal(1, bell.Rings);
    }
}
