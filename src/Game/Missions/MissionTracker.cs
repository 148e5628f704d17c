using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Missions;

/// <summary>
/// Follows the missions in play through a run: it watches the run's figures every frame (metres, coins, metres on
/// the bike, powers taken, jumps and double jumps), and the moment a mission is met it is stored as met, pays its
/// coins, shows a short notice and makes room for the next. When the run ends, the progress of the missions that
/// count over runs is stored in one write. A frame with nothing met allocates and writes nothing.
/// </summary>
public sealed class MissionTracker : Component
{
    public const float NoticeSeconds = 2.5f;

    public Text? Notice;

    /// <summary>What shows and hides with the notice (its panel); the notice's own entity when not set.</summary>
    public Entity? NoticePanel;

    private Entity? NoticeEntity => NoticePanel ?? Notice?.Entity;

    private static MissionTracker? instance;

    /// <summary>The tracker of the loaded run; null once its scene is gone.</summary>
    public static MissionTracker? Instance => instance is { IsDestroyed: false } ? instance : null;

    private readonly Mission[] inPlay = new Mission[MissionBook.InPlay];
    private readonly int[] stored = new int[MissionBook.InPlay];
    private readonly int[] atStart = new int[MissionBook.InPlay];
    private readonly int[] figures = new int[Enum.GetValues<MissionKind>().Length];
    private readonly (int Id, int Stored, int AtStart)[] keep = new (int, int, int)[MissionBook.InPlay];
    private int count;
    private SkaterController? rider;
    private bool wasMagnet, wasCoin2x, wasSpeed;
    private int lastJump;
    private int lastScore;
    private bool ended;
    private float noticeLeft;

    public int Count => count;

    public Mission InPlay(int slot) => inPlay[slot];

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        NoticeEntity?.SetActive(false);
        Refill();
    }

    /// <summary>How far a mission in play has come, this run included.</summary>
    public int ValueOf(int slot)
    {
        var m = inPlay[slot];
        int now = figures[(int)m.Kind];
        return m.InOneRun ? now : stored[slot] + now - atStart[slot];
    }

    protected override void OnLateUpdate()
    {
        if (noticeLeft > 0f && (noticeLeft -= World.Clock.UnscaledDeltaTime) <= 0f) NoticeEntity?.SetActive(false);
        var level = LevelManager.Instance;
        if (ended || level == null) return;
        Measure(level);
        for (int i = 0; i < count; i++)
        {
            if (ValueOf(i) < inPlay[i].Target) continue;
            Met(inPlay[i]);
            i = -1; // the missions in play moved up: look again from the first
        }
        if (!level.IsPlayerDead) return;
        ended = true;
        var progress = new List<(int, int)>(count);
        for (int i = 0; i < count; i++)
            if (!inPlay[i].InOneRun) progress.Add((inPlay[i].Id, ValueOf(i)));
        MissionBook.SaveProgress(World.Settings, progress);
    }

    private void Measure(LevelManager level)
    {
        if (rider == null || rider.IsDestroyed) rider = level.Player?.GetComponent<SkaterController>();
        int score = level.Score;
        if (rider?.Bike != null && rider.Bike.ActiveSelf && score > lastScore) figures[(int)MissionKind.BikeMetresInRun] += score - lastScore;
        lastScore = score;
        figures[(int)MissionKind.DistanceInRun] = score;
        figures[(int)MissionKind.Distance] = score;
        figures[(int)MissionKind.CoinsInRun] = level.CoinCollectedInLevel;
        figures[(int)MissionKind.Coins] = level.CoinCollectedInLevel;
        figures[(int)MissionKind.PowersInRun] += Rose(level.IsMagnetPower, ref wasMagnet) + Rose(level.IsCoin2xPower, ref wasCoin2x)
            + Rose(level.SpeedBoostPower, ref wasSpeed);
        // the rider's animator is told of every jump (1) and double jump (2), and of none once back on the ground
        int jump = rider?.animator?.GetInteger(AnimParams.Jump) ?? 0;
        if (jump != lastJump)
        {
            if (jump == AnimParams.JumpKind.Single) figures[(int)MissionKind.Jumps]++;
            else if (jump == AnimParams.JumpKind.Double) figures[(int)MissionKind.DoubleJumps]++;
            lastJump = jump;
        }
        figures[(int)MissionKind.Runs] = level.IsPlayerDead ? 1 : 0;
    }

    private static int Rose(bool now, ref bool before)
    {
        int rose = now && !before ? 1 : 0;
        before = now;
        return rose;
    }

    private void Met(Mission m)
    {
        // the others' progress so far goes with them into their new places
        int kept = count;
        for (int i = 0; i < kept; i++) keep[i] = (inPlay[i].Id, stored[i], atStart[i]);
        MissionBook.Complete(World.Settings, m);
        // both lines are put together on the stack: a mission can be met in the middle of a ride
        Span<char> line = stackalloc char[MaxLine];
        World.Log.Info(Line(line, "Mission met: ", m, " (+", " coins)"));
        if (Notice != null)
        {
            Notice.SetChars(Line(line, "Mission done: ", m, "   +", " coins"));
            NoticeEntity?.SetActive(true);
            noticeLeft = NoticeSeconds;
        }
        Refill(kept);
    }

    // a mission's text is a short phrase; a longer one is cut rather than overrun the line
    private const int MaxLine = 256;

    private static ReadOnlySpan<char> Line(Span<char> line, string before, Mission m, string between, string after)
    {
        int n = 0;
        Put(line, ref n, before);
        Put(line, ref n, m.Text);
        Put(line, ref n, between);
        if (m.Reward.TryFormat(line[n..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture)) n += digits;
        Put(line, ref n, after);
        return line[..n];
    }

    private static void Put(Span<char> line, ref int n, string text)
    {
        int take = Math.Min(text.Length, line.Length - n);
        text.AsSpan(0, take).CopyTo(line[n..]);
        n += take;
    }

    private void Refill(int kept = 0)
    {
        count = MissionBook.InPlayNow(World.Settings, inPlay);
        for (int i = 0; i < count; i++)
        {
            var m = inPlay[i];
            int found = -1;
            for (int k = 0; k < kept; k++)
                if (keep[k].Id == m.Id) found = k;
            if (found >= 0) (stored[i], atStart[i]) = (keep[found].Stored, keep[found].AtStart);
            else
            {
                stored[i] = m.InOneRun ? 0 : MissionBook.Progress(World.Settings, m.Id);
                atStart[i] = figures[(int)m.Kind];
            }
        }
    }
}
