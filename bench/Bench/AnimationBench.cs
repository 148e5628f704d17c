/*
 * Measures what animators and particle emitters cost in a stepped world. Run builds rigs that
 * share one AnimatorController, adds the emitters, warms up, then times a fixed number of frames
 * and reads the thread's allocation counter around them. The local function Frame is both the
 * warm-up and the measured work, so the two phases run the same code paths. EmptyWorldBytes
 * repeats the allocation count on a world with one bare entity, to give the printed figure
 * something to be compared with.
 */
using System.Diagnostics;
using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;

namespace ZarnPolice.Bench;

/// <summary>
/// Steps a world full of animators (cross-fading every half second, with events) and particle emitters, and prints
/// the time per frame and the bytes allocated per frame after warm-up (the goal is 0).
/// </summary>
public static class AnimationBench
{
    private const int Animators = 60;
    /// <summary>
    /// One looping emitter at index 0 and 40 burst emitters that are replayed in turn.
    /// </summary>
    private const int Emitters = 41;
    private const int Frames = 3000;

    public static void Run()
    {
        var world = new World(seed: 1);
        var controller = RiderController();
        var animators = new Animator[Animators];
        for (int i = 0; i < Animators; i++)
        {
            var rig = world.CreateEntity("Rider" + i);
            // These entity names are the paths the clips address ("Body", "Body/ArmL",
            // "Body/ArmR"), so renaming or re-parenting one means changing RiderController too.
            var body = world.CreateEntity("Body", rig);
            world.CreateEntity("ArmL", body);
            world.CreateEntity("ArmR", body);
            // Its Step method carries the name of the event that each clip raises, which gives the
            // events a receiver on the rig.
            rig.AddComponent<StepCounter>();
            animators[i] = rig.AddComponent(new Animator { Controller = controller });
        }
        var emitters = new ParticleEmitter[Emitters];
        for (int i = 0; i < Emitters; i++)
        {
            emitters[i] = world.CreateEntity("Burst" + i).AddComponent(new ParticleEmitter
            {
                Loop = i == 0,
                Duration = 0.5f,
                StartLifetime = 0.8f,
                RateOverTime = 40f,
                GravityModifier = 1f,
                MaxParticles = 64,
            });
            emitters[i].Bursts.Add(new Burst(0f, 20));
        }

        void Frame(int f)
        {
            // At 60 frames a second, 30 frames are half a second. Run goes 0, 1, 2 and round
            // again: frame 30 gives 1, frame 60 gives 2 and also sets Falling, frame 90 gives 0.
            if (f % 30 == 0)
            {
                int run = (f / 30) % 3;
                for (int i = 0; i < Animators; i++)
                {
                    animators[i].SetInteger("Run", run);
                    if (run == 2) animators[i].SetTrigger("Falling");
                }
                // Skips the looping emitter at index 0 and walks the others: frame 30 plays
                // emitter 2, and frame 1200 wraps back to emitter 1.
                emitters[1 + (f / 30) % (Emitters - 1)].Play();
            }
            world.Step(1f / 60f);
        }

        // The returned frame count is where the measured loop starts, so the state cycle carries
        // on unbroken from the warm-up.
        int warm = WarmUp.For(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = warm; f < warm + Frames; f++) Frame(f);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        long baseline = EmptyWorldBytes();
        Console.WriteLine($"animation+particles: {Animators} animators, {Emitters} emitters: " +
                          $"{sw.Elapsed.TotalMilliseconds * 1000.0 / Frames:F1} us/frame, " +
                          $"{(double)bytes / Frames:F1} bytes allocated/frame " +
                          $"(an empty world: {(double)baseline / Frames:F1})");
    }

    // what the frame loop itself allocates, so the figure above can be read against it
    private static long EmptyWorldBytes()
    {
        var world = new World(seed: 1);
        world.CreateEntity("Empty");
        WarmUp.For(_ => world.Step(1f / 60f));
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++) world.Step(1f / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    private static AnimatorController RiderController()
    {
        var c = new AnimatorController().AddInt("Run").AddTrigger("Falling");
        // The clip lasts 1 s and 6.28 is about one full turn in radians, so each sine ends close
        // to where it began and the loop shows no jump. The arms swing in opposition.
        AnimClip Ride(string name, float lean) => new AnimClip(name, 1f, loop: true)
            .Position("Body", t => new Vector3(0f, 0.1f * MathF.Sin(t * 6.28f), 0f))
            .Euler("Body", _ => new Vector3(0f, 0f, lean))
            .Euler("Body/ArmL", t => new Vector3(30f * MathF.Sin(t * 6.28f), 0f, 0f))
            .Euler("Body/ArmR", t => new Vector3(-30f * MathF.Sin(t * 6.28f), 0f, 0f))
            .Scale("", _ => Vector3.One)
            .AddEvent(0.5f, "Step");
        c.AddState("Idle", Ride("idle", 0f));
        c.AddState("Ride", Ride("ride", -10f));
        c.AddState("Fall", Ride("fall", 20f));
        // Only Run values 0 and 1 have a condition here; at 2 it is the Falling trigger that moves
        // the rig on.
        c.AddTransition(null, "Idle", 0.2f, Cond.IntEquals("Run", 0));
        c.AddTransition("Idle", "Ride", 0.2f, Cond.IntEquals("Run", 1));
        c.AddTransition(null, "Fall", 0.1f, Cond.Trigger("Falling"));
        return c;
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        public void Step() => Steps++;
    }
}
