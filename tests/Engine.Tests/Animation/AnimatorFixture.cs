using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Tests.Animation;

/// <summary>A world with one animated entity "Rig" and a child "Body"; frames of 1/16 s keep sums exact.</summary>
internal sealed class AnimatorFixture
{
    public const float Frame = 0.0625f;

    public AnimatorFixture(AnimatorController controller)
    {
        World = new World();
        World.Log.AddSink(Log);
        Rig = World.CreateEntity("Rig");
        Body = World.CreateEntity("Body", Rig);
        Animator = Rig.AddComponent(new Animator { Controller = controller });
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public Entity Rig { get; }

    public Entity Body { get; }

    public Animator Animator { get; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public int Errors(string text) => Log.Count(LogLevel.Error, text);

    /// <summary>A clip that holds the rig at x = <paramref name="x"/>.</summary>
    public static AnimClip Hold(string name, float x) =>
        new AnimClip(name, 1f, loop: true).Position("", _ => new Vector3(x, 0f, 0f));

    /// <summary>A controller with states A, B, C holding x = 0, 10, 20.</summary>
    public static AnimatorController ThreeStates()
    {
        var c = new AnimatorController();
        c.AddState("A", Hold("a", 0f));
        c.AddState("B", Hold("b", 10f));
        c.AddState("C", Hold("c", 20f));
        return c;
    }
}

/// <summary>Counts the messages animation events send.</summary>
internal sealed class EventCounter : Component
{
    public int Loads;
    public int Steps;

    /// <summary>The private handler is reached only by its name, as a loading animation's end reaches the router.</summary>
    public const string Level2LoadName = nameof(Level2Load);

    private void Level2Load() => Loads++;

    public void Step() => Steps++;
}
