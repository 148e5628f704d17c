namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// Lowers the share of the window the world is drawn at when frames run long, and tries a step back up after a
/// while at full pace. It only changes how finely the world is drawn: the world itself never sees it, so a seeded
/// run plays the same at any scale. The quality level's own scale is the ceiling.
/// </summary>
public sealed class RenderScaler
{
    /// <summary>The lowest share it goes down to (unless the level's own is lower).</summary>
    public const float Floor = 0.5f;

    public const float Step = 0.1f;

    // frames are judged thirty at a time; one over 1.12 sixtieths of a second is a frame that ran long
    private const int Window = 30;
    private const float LongFrame = 1.12f / 60f;
    private const float SteadyFrame = 1.05f / 60f;
    // a stall (a load, a dragged window) says nothing about the drawing
    private const float Stall = 0.25f;
    private const int MaxWaitWindows = 64;

    private float scale = 1f;
    private float sum;
    private int frames;
    private int steadyWindows;
    private int waitWindows = 6;
    private bool justRaised;

    /// <summary>Off: the level's own scale, always.</summary>
    public bool Enabled { get; set; }

    /// <summary>The share to draw the next frame at, given the level's own.</summary>
    public float Scale(float ceiling) => Enabled ? Math.Min(ceiling, Math.Max(scale, Math.Min(Floor, ceiling))) : ceiling;

    /// <summary>Takes the real length of the last frame.</summary>
    public void Observe(float seconds, float ceiling)
    {
        if (!Enabled || !(seconds > 0f) || seconds > Stall) return;
        scale = Math.Clamp(scale, Math.Min(Floor, ceiling), ceiling);
        sum += seconds;
        if (++frames < Window) return;
        float mean = sum / frames;
        sum = 0f;
        frames = 0;
        if (mean > LongFrame && scale > Floor)
        {
            scale = Math.Max(Floor, scale - Step);
            // a step up that ran long at once is tried again only after twice the wait
            if (justRaised) waitWindows = Math.Min(MaxWaitWindows, waitWindows * 2);
            steadyWindows = 0;
            justRaised = false;
            return;
        }
        justRaised = false;
        if (mean > SteadyFrame || scale >= ceiling) return;
        if (++steadyWindows < waitWindows) return;
        steadyWindows = 0;
        scale = Math.Min(ceiling, scale + Step);
        justRaised = true;
    }
}
