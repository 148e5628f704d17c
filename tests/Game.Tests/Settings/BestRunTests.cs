using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Tests.Settings;

public class BestRunTests
{
    [Theory]
    [InlineData(0, 5, true, 5)]
    [InlineData(10, 10, false, 10)]
    [InlineData(10, 9, false, 10)]
    [InlineData(10, 11, true, 11)]
    [InlineData(10, 0, false, 10)]
    public void The_best_distance_is_replaced_only_when_beaten(int before, int distance, bool newBest, int after)
    {
        var s = new MemorySettingsStore();
        if (before > 0) BestRun.Finish(s, before, 3, seed: 42, "Gudo", null);
        var track = new GhostTrack(4);
        track.Add(new Vector3(1f, 2f, 3f));
        Assert.Equal(newBest, BestRun.Finish(s, distance, 7, seed: 99, "Bemla", track));
        Assert.Equal(after, BestRun.Distance(s));
        Assert.Equal(newBest ? 7 : before > 0 ? 3 : 0, BestRun.Coins(s));
        Assert.Equal(newBest ? 99 : 42, s.GetInt(BestRunKeys.BestSeed));
        Assert.Equal(newBest ? "Bemla" : before > 0 ? "Gudo" : "", s.GetString(BestRunKeys.BestCharacter));
        // every run's coins count towards all runs, the best or not
        Assert.Equal((before > 0 ? 3 : 0) + 7, BestRun.AllCoins(s));
    }

    [Fact]
    public void A_ghost_track_comes_back_from_its_text_exactly()
    {
        var track = new GhostTrack(3);
        var points = new[] { new Vector3(0.1f, -2.5e-7f, 3f), new Vector3(float.MaxValue, 1f / 3f, -0f), new Vector3(12.25f, 0f, 1e-30f) };
        foreach (var p in points) track.Add(p);
        track.Add(Vector3.One); // beyond the capacity: not kept
        var back = GhostTrack.Decode(track.Encode())!;
        Assert.Equal(3, back.Count);
        for (int i = 0; i < points.Length; i++) Assert.Equal(points[i], back[i]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAA")] // three bytes: not a whole position
    [InlineData("AADAfwAAwH8AAMB/")] // NaNs
    public void A_damaged_ghost_reads_as_none(string text) => Assert.Null(GhostTrack.Decode(text));
}
