using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Hud;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// The run's hazard warnings: every hazard that is coming up (<see cref="HazardWarning"/>) is marked at the right
/// edge of the screen, at its height, in its own colour and with its picture, pulsing, until it comes into view,
/// where its own lamp takes over. <see cref="WarningStarted"/> is raised once for each hazard as its warning begins,
/// for whatever else wants to warn (a horn, a whistle). The markers are made with the HUD; nothing is made later.
/// </summary>
public sealed class HazardWarnings : Component
{
    public const int Markers = 3;

    /// <summary>Marker size in HUD pixels.</summary>
    public static readonly Vector2 MarkerSize = new(96f, 64f);

    public static readonly Vector2 PinSize = new(60f, 72f);

    /// <summary>Units ahead of the rider within which a hazard in view is left to speak for itself.</summary>
    public const float PinnedUntil = 3.5f;

    public static readonly Color BazookaColor = Color.Rgb(255, 104, 40);
    public static readonly Color BallColor = Color.Rgb(60, 220, 255);
    public static readonly Color TruckColor = Color.Rgb(255, 214, 40);

    private static HazardWarnings? instance;

    /// <summary>The warnings of the loaded run scene; null once its scene is gone.</summary>
    public static HazardWarnings? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    /// <summary>Raised on the frame a hazard's warning begins, with what it is.</summary>
    public event Action<HazardKind>? WarningStarted;

    public UiRect[] Marker = Array.Empty<UiRect>();
    public Image[] MarkerImage = Array.Empty<Image>();

    private readonly HazardWarning?[] near = new HazardWarning?[Markers];
    private readonly float[] nearAhead = new float[Markers];
    private int reported;
    private Camera? camera;

    /// <summary>Warnings begun so far in this run, of each kind (for diagnostics and tests).</summary>
    public int[] Started { get; } = new int[3];

    protected override void OnCreated() => Instance = this;

    internal void Raise(HazardKind kind)
    {
        Started[(int)kind]++;
        WarningStarted?.Invoke(kind);
    }

    /// <summary>A hazard that is being warned of this frame, <paramref name="ahead"/> units ahead; the nearest are marked.</summary>
    internal void Report(HazardWarning hazard, float ahead)
    {
        int slot = reported < Markers ? reported++ : -1;
        if (slot < 0)
        {
            // full: replace the farthest if this one is nearer
            slot = 0;
            for (int i = 1; i < Markers; i++) if (nearAhead[i] > nearAhead[slot]) slot = i;
            if (nearAhead[slot] <= ahead) return;
        }
        near[slot] = hazard;
        nearAhead[slot] = ahead;
    }

    protected override void OnLateUpdate()
    {
        var screen = World.ScreenSize;
        float scale = UiLayout.ScaleOf(Entity, screen);
        if (camera == null || !camera.IsActiveAndEnabled) camera = Camera.Main(World);
        float pulse = 0.5f + 0.5f * MathF.Sin((float)World.Clock.UnscaledTime * MathF.Tau * 3f);
        int shown = 0;
        for (int i = 0; i < reported && camera != null; i++)
        {
            var hazard = near[i]!;
            var at = camera.WorldToScreenPoint(hazard.Transform.Position + new Vector3(0f, 0.35f, 0f), screen);
            bool inView = at.Z > 0f && at.X < screen.X - MarkerSize.X * scale * 0.5f;
            // near and in view, the hazard and its own lamp speak for themselves
            if (inView && nearAhead[i] < PinnedUntil) continue;
            if (inView) Pin(shown++, hazard.Kind, at, screen, scale, pulse);
            else Place(shown++, hazard.Kind, at.Y, screen, scale, pulse);
        }
        for (int i = shown; i < Marker.Length; i++)
            if (Marker[i].Entity.ActiveSelf) Marker[i].Entity.SetActive(false);
        reported = 0;
    }

    /// <summary>Out of view: a tag at the right edge, at the hazard's height, pointing off the screen to it.</summary>
    private void Place(int index, HazardKind kind, float screenY, Vector2 screen, float scale, float pulse)
    {
        if (index >= Marker.Length) return;
        var rect = Marker[index];
        if (!rect.Entity.ActiveSelf) rect.Entity.SetActive(true);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0.5f);
        float y = Math.Clamp(screenY, screen.Y * 0.2f, screen.Y * 0.88f) / scale;
        rect.Position = new Vector2(-10f - 8f * pulse, y);
        rect.Size = MarkerSize * (1f + 0.12f * pulse);
        Paint(index, WarningMarks.Of(kind), pulse);
    }

    /// <summary>In view but still far off down the street: a tag over the hazard, pointing down at it.</summary>
    private void Pin(int index, HazardKind kind, Vector3 at, Vector2 screen, float scale, float pulse)
    {
        if (index >= Marker.Length) return;
        var rect = Marker[index];
        if (!rect.Entity.ActiveSelf) rect.Entity.SetActive(true);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 1f);
        float x = Math.Clamp(at.X, screen.X * 0.05f, screen.X * 0.95f) / scale;
        float y = Math.Clamp(at.Y, screen.Y * 0.2f, screen.Y * 0.95f) / scale;
        rect.Position = new Vector2(x, y - 6f - 8f * pulse);
        rect.Size = PinSize * (1f + 0.12f * pulse);
        Paint(index, WarningMarks.PinOf(kind), pulse);
    }

    private void Paint(int index, TextureData picture, float pulse)
    {
        var image = MarkerImage[index];
        image.Sprite = picture;
        image.Tint = Color.Rgba(255, 255, 255, (byte)(170 + 85 * pulse));
    }

    /// <summary>Builds the warnings and their markers on the HUD canvas.</summary>
    public static HazardWarnings Build(World world, Entity canvas)
    {
        var e = RunHud.Widget(world, canvas, "HazardWarnings", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rect = e.GetComponent<UiRect>()!;
        rect.Stretch();
        var warnings = e.AddComponent(new HazardWarnings());
        // every picture painted now, not the first time its kind comes up mid-run
        for (int k = 0; k < 3; k++)
        {
            WarningMarks.Of((HazardKind)k);
            WarningMarks.PinOf((HazardKind)k);
        }
        warnings.Marker = new UiRect[Markers];
        warnings.MarkerImage = new Image[Markers];
        for (int i = 0; i < Markers; i++)
        {
            var m = RunHud.Widget(world, e, "WarningMarker", new Vector2(1f, 0f), Vector2.Zero, MarkerSize);
            var r = m.GetComponent<UiRect>()!;
            r.Pivot = new Vector2(1f, 0.5f);
            warnings.Marker[i] = r;
            warnings.MarkerImage[i] = m.AddComponent(new Image { Sprite = WarningMarks.Of(HazardKind.Bazooka) });
            m.SetActive(false);
        }
        return warnings;
    }
}
