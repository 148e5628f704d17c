using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// The distance banner: each time the score lands on a new multiple of 20 it slides in, holds for 100 frames and
/// slides back out, showing the milestone. The slide and the hold count frames, so they go on while paused.
/// </summary>
public sealed class Motivator : Component
{
    public const int HoldFrames = 100;

    public Vector3 start;
    public Vector3 end;

    private int _timer = HoldFrames;
    private Vector3 target;
    private int showscore;
    private Text3D? label;

    public int ShownScore => showscore;

    public bool Showing => target == end;

    protected override void OnStart()
    {
        target = start;
        label = Entity.GetComponentInChildren<Text3D>();
        label?.SetNumber(showscore);
    }

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        int s = level.Score;
        if (s >= 20 && s % 20 == 0 && s != showscore)
        {
            target = end;
            showscore = s;
            label?.SetNumber(showscore);
        }
        if (target == end)
        {
            _timer--;
            if (_timer == 0)
            {
                _timer = HoldFrames;
                target = start;
            }
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (target - p) * 0.1f;
    }
}
