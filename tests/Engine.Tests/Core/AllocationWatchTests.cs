/*
 * Checks how memory allocated during a frame is charged to the code that asked for it, and that
 * waking pooled components allocates nothing. Small components allocate arrays of a known size in
 * their hooks, an armed AllocationWatch tallies them by phase and type, and Find picks out one
 * tally. The pool test does without the watch and reads the runtime's own counter.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class AllocationWatchTests
{
    // keeps what it makes, so the allocation cannot be left out
    private sealed class Maker : Component
    {
        public int Bytes;
        /// <summary>
        /// Switching this entity on inside OnUpdate runs its OnEnabled hooks before SetActive
        /// returns, which puts one span inside another.
        /// </summary>
        public Entity? SwitchOn;
        public byte[]? Made;

        protected internal override void OnUpdate()
        {
            if (Bytes > 0) Made = new byte[Bytes];
            SwitchOn?.SetActive(true);
        }
    }

    private sealed class Waker : Component
    {
        public int Bytes;
        public byte[]? Made;

        protected internal override void OnEnabled() => Made = new byte[Bytes];
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnUpdate() => Ticks++;

        protected internal override void OnLateUpdate() => Ticks++;
    }

    private static AllocationTally? Find(AllocationWatch watch, string phase, Type code)
    {
        foreach (var t in watch.Tallies())
            if (t.Source.Phase == phase && t.Source.Code == code.FullName) return t;
        return null;
    }

    [Fact]
    public void Each_span_is_charged_with_what_its_own_code_allocated_and_not_with_the_spans_inside_it()
    {
        var world = new World { Allocations = new AllocationWatch() };
        var woken = world.CreateEntity("woken");
        woken.AddComponent(new Waker { Bytes = 20_000 });
        woken.SetActive(false);
        var maker = world.CreateEntity("maker").AddComponent(new Maker { Bytes = 3_000, SwitchOn = woken });
        // These steps run both hooks with the watch not yet armed. That gets first-use allocations
        // out of the way and lets the check below show that an unarmed watch tallies nothing.
        world.Step();
        world.Step();
        maker.Bytes = 0;
        world.Step();
        Assert.Empty(world.Allocations.Tallies());

        maker.Bytes = 3_000;
        // The entity is still on from the earlier steps. Unless it is off again, SetActive(true)
        // in the update changes nothing and OnEnabled does not run.
        woken.SetActive(false);
        world.Allocations.Armed = true;
        world.Allocations.Frame = 7;
        world.Step();

        var update = Find(world.Allocations, "update", typeof(Maker));
        var enabled = Find(world.Allocations, "enabled", typeof(Waker));
        Assert.NotNull(update);
        Assert.NotNull(enabled);
        // the array and its header, and nothing of the woken component's twenty thousand
        Assert.InRange(update.Bytes, 3_000, 3_100);
        Assert.InRange(enabled.Bytes, 20_000, 20_100);
        Assert.Equal((1, 7L, 7L), (update.Times, update.FirstFrame, update.LastFrame));
        // The sum matches only if no third source was charged in this frame.
        Assert.Equal(update.Bytes + enabled.Bytes, world.Allocations.TalliedBytes);
    }

    [Fact]
    public void A_scene_load_is_one_source_whatever_it_runs()
    {
        var world = new World { Allocations = new AllocationWatch { Armed = true } };
        world.Scenes.Add("Big", w => w.CreateEntity("waker").AddComponent(new Waker { Bytes = 50_000 }));
        world.Scenes.Load("Big");
        world.Step();
        var tallies = world.Allocations.Tallies();
        // The 50,000 bytes come from an OnEnabled hook, which outside a load gets a tally of its
        // own. Within the load they have to count towards the load.
        var load = Assert.Single(tallies, t => t.Source.Phase == "scene load");
        Assert.True(load.Bytes >= 50_000);
        Assert.DoesNotContain(tallies, t => t.Source.Code == typeof(Waker).FullName);
    }

    [Fact]
    public void Switching_on_many_pooled_updaters_for_the_first_time_grows_no_list_of_the_frame()
    {
        var world = new World();
        var pool = new List<Entity>();
        world.Build(() =>
        {
            for (int i = 0; i < 3_000; i++)
            {
                var e = world.CreateEntity("pooled");
                e.AddComponent(new Ticker());
                e.SetActive(false);
                pool.Add(e);
            }
        });
        // One active ticker makes the two steps below go through the update calls before measuring
        // starts, so first-use costs stay out of the result.
        world.CreateEntity("awake").AddComponent(new Ticker());
        world.Step();
        world.Step();

        // The counter covers the current thread alone, so this measures only what the activations
        // and steps allocate on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var e in pool) e.SetActive(true);
        world.Step();
        world.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two steps with one OnUpdate and one OnLateUpdate each make 4, so even the last entity
        // joined in from the first step.
        Assert.Equal(4, pool[^1].GetComponent<Ticker>()!.Ticks);
    }
}
