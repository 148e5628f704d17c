using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ZarnPolice.Engine.Logging;
using Xunit.Abstractions;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Engine.Tests.Settings;

/// <summary>The store as seen from other processes: a restart of the game, and a kill in the middle of a write.</summary>
public sealed class SettingsAcrossProcessesTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_written_by_another_process_are_read_after_it_ends()
    {
        var (exit, _, errors) = Probe.Run("set", folder.Path,
            "int", "AGE", "1990", "string", "Select", "Bemla", "string", "Jump", "1", "int", "gameOver", "1", "string", "jump", "Zärn ☂");
        Assert.Equal(0, exit);
        Assert.Equal("", errors);

        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var store = new FileSettingsStore(folder.Path, log);
        Assert.Equal(1990, store.GetInt("AGE"));
        Assert.Equal("Bemla", store.GetString("Select"));
        Assert.Equal("1", store.GetString("Jump"));
        Assert.Equal("Zärn ☂", store.GetString("jump"));
        Assert.Equal(1, store.GetInt("gameOver"));
        Assert.False(store.HasKey("isInit1"));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Values_written_here_are_read_by_another_process()
    {
        var store = new FileSettingsStore(folder.Path, new Log());
        store.SetInt("isInit1", 1);
        store.SetString("DJump", "1");
        store.SetString("Sound", "0");

        var (exit, output, errors) = Probe.Run("get", folder.Path, "isInit1", "DJump", "Sound", "AGE");

        Assert.Equal(0, exit);
        Assert.Equal("", errors);
        Assert.Equal(["1|1|", "1|0|1", "1|0|0", "0|0|"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("loop")]
    [InlineData("pairs")]
    public async Task A_process_killed_at_random_moments_while_writing_always_leaves_a_whole_file(string mode)
    {
        const int kills = 30;
        var random = new Random(20261222);
        int stored = 0;
        int killsDuringAWrite = 0;

        for (int i = 0; i < kills; i++)
        {
            using var probe = Probe.Start(mode, folder.Path);
            var errors = probe.StandardError.ReadToEndAsync();
            Assert.Equal("ready", await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));

            SpinFor(TimeSpan.FromMicroseconds(random.Next(0, 20_000)));
            probe.Kill();
            probe.WaitForExit();

            // The probe prints each number before writing it, so the file holds the last printed one or the one before.
            int? lastPrinted = null;
            foreach (var line in (await probe.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                lastPrinted = int.Parse(line, CultureInfo.InvariantCulture);

            int found = ReadPayloadStrictly(mode == "pairs");
            if (lastPrinted is int last)
            {
                Assert.True(found == last || found == last - 1, $"kill {i}: file holds {found}, last write started was {last}");
                Assert.True(last - 1 >= stored, $"kill {i}: the probe went back from {stored} to {last - 1}");
                if (found == last - 1) killsDuringAWrite++;
            }
            else
            {
                Assert.Equal(stored, found);
            }
            stored = found;
            Assert.Equal("", await errors);
        }

        output.WriteLine($"{kills} kills, {killsDuringAWrite} inside a write, {stored} writes completed");
        Assert.Empty(folder.Backups());
        // Most of the loop's time is spent writing; without kills inside a write this test proves little.
        Assert.True(killsDuringAWrite > 0, "no kill landed inside a write");
    }

    /// <summary>Reads the probe's payload with a plain JSON parser, so a torn file fails here instead of being set aside.</summary>
    private int ReadPayloadStrictly(bool paired)
    {
        if (!File.Exists(folder.SettingsFile)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.SettingsFile));
        Assert.Equal(7, doc.RootElement.GetProperty("Steady").GetInt32());
        bool hasNumber = doc.RootElement.TryGetProperty("Number", out var number);
        if (!doc.RootElement.TryGetProperty("Payload", out var payload))
        {
            Assert.False(hasNumber, "a number without its payload");
            return 0;
        }

        string text = payload.GetString()!;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        int n = int.Parse(text.AsSpan(0, colon), CultureInfo.InvariantCulture);
        Assert.Equal(20_000, text.Length - colon - 1);
        Assert.All(text.Substring(colon + 1), c => Assert.Equal((char)('a' + n % 26), c));
        // A group's changes are on the disk together or not at all.
        if (paired) Assert.Equal(n, number.GetInt32());
        return n;
    }

    // Sleeping rounds to the scheduler's tick; a spin lands the kill anywhere within a write.
    private static void SpinFor(TimeSpan time)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time) Thread.SpinWait(20);
    }
}
