using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.Runner;

public class TutorialStorageTests
{
    /// <summary>
    /// Keeps what the disk would hold if the game were killed now: a change outside a group is on the disk at once,
    /// the changes of a group only when the outermost group ends.
    /// </summary>
    private sealed class DiskImageStore : ISettingsStore
    {
        private readonly Dictionary<string, object> memory = new(StringComparer.Ordinal);
        private int depth;

        public List<Dictionary<string, object>> Images { get; } = [];

        public int GetInt(string key) => memory.TryGetValue(key, out var v) && v is int i ? i : 0;

        public string GetString(string key) => memory.TryGetValue(key, out var v) && v is string s ? s : "";

        public bool HasKey(string key) => memory.ContainsKey(key);

        public void SetInt(string key, int value) => Set(key, value);

        public void SetString(string key, string value) => Set(key, value);

        public SettingsBatch BeginBatch()
        {
            depth++;
            return new SettingsBatch(this);
        }

        public void EndBatch()
        {
            if (--depth == 0) Images.Add(new(memory));
        }

        private void Set(string key, object value)
        {
            memory[key] = value;
            if (depth == 0) Images.Add(new(memory));
        }
    }

    [Fact]
    public void A_kill_at_any_write_of_the_tutorial_never_leaves_it_answered_without_the_double_jump()
    {
        using var run = new RiderRun(tutorialDone: false);
        var disk = new DiskImageStore();
        run.World.Settings = disk;

        Assert.True(run.StepUntil(() => run.JumpPrompt.ActiveSelf, 400));
        run.Tap();
        Assert.True(run.StepUntil(() => run.DoubleJumpPrompt.ActiveSelf, 400));
        run.Tap();
        run.Step(5);
        run.Tap();
        Assert.False(run.DoubleJumpPrompt.ActiveSelf);

        // Every state the disk passes through: the jump answered, then the tutorial and the double jump together.
        Assert.Equal(
            ["Jump", "DJump Jump isInit1"],
            disk.Images.Select(image => string.Join(' ', image.Keys.Order(StringComparer.Ordinal))));
        var last = disk.Images[^1];
        Assert.Equal(1, last[PrefKeys.IsInit1]);
        Assert.Equal("1", last[PrefKeys.DJump]);
        // The game reads its own answers straight away, inside the group as after it.
        Assert.Equal("1", disk.GetString(PrefKeys.DJump));
        Assert.Equal("DoubleJump", run.Animator.CurrentState);
    }
}
