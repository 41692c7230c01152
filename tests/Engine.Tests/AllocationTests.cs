namespace Ironhaul.Engine.Tests;

/// <summary>Paths a running level takes every few frames that must make no garbage, and the watch that finds the ones that do.</summary>
public class AllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int Enables;
        public int Calls;

        protected internal override void OnEnable() => Enables++;

        public void Tick() => Calls++;
    }

    private sealed class Spender : Behaviour
    {
        public object? Kept;

        protected internal override void Update()
        {
            Kept = new byte[100];
            SceneObject.SetActive(SceneObject.ActiveSelf); // no change: no garbage
        }
    }

    [Fact]
    public void SwitchingAnObjectTreeAndDelayedCallsMakeNoGarbageOnceWarm()
    {
        var h = new Harness(frameTime: 0.02f);
        h.NewScene();
        var arrow = h.Create("Arrow");
        var counter = arrow.AddComponent<Counter>();
        h.Create("Tip", arrow.Transform).AddComponent<Counter>();
        h.Tick();

        void Round()
        {
            arrow.SetActive(false);
            arrow.SetActive(true);
            counter.Invoke(nameof(Counter.Tick), 0f);
            h.Tick();
        }

        for (int i = 0; i < 100; i++)
        {
            Round(); // past the runtime's first calls (reflection sets up its fast path after a few)
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(121, counter.Enables);
        Assert.Equal(120, counter.Calls);
    }

    [Fact]
    public void WatchChargesEachCallItsOwnBytes()
    {
        var h = new Harness(frameTime: 0.02f);
        h.NewScene();
        h.Create("Spender").AddComponent<Spender>();
        h.Tick();
        var watch = new AllocationWatch();
        h.Runtime.AllocationWatch = watch;
        watch.Enter(null, "frame");
        h.Tick();
        watch.Exit();

        var spent = Assert.Single(watch.Records.ToArray(), r => r.Site == "Spender.Update on 'Spender'");
        Assert.Equal("EngineRuntime.Frame", spent.Parent);
        Assert.InRange(spent.Bytes, 100, 160); // the array alone, not the engine's frame around it
        Assert.DoesNotContain(watch.Records.ToArray(), r => r.Site == "frame" || r.Site == "EngineRuntime.Frame");
    }
}
