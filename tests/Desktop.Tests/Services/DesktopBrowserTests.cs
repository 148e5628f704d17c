/*
 * Checks that DesktopBrowser opens just the addresses it was given, and hands them to the system's
 * opener without a shell. Most tests swap the process starter for a fake that records or throws,
 * so no browser appears; the last one runs a real script as the opener. Refusal, success and a
 * failed start are told apart by the return value, the Opened event and the log.
 */
using System.ComponentModel;
using System.Diagnostics;
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Desktop.Tests.Services;

public class DesktopBrowserTests
{
    /// <summary>
    /// Keeps the start info instead of starting a process, so a test can look at the file name and
    /// arguments.
    /// </summary>
    private sealed class Recorder : IProcessStarter
    {
        public readonly List<ProcessStartInfo> Started = new();

        public void Start(ProcessStartInfo info) => Started.Add(info);
    }

    /// <summary>
    /// Throws what Process.Start throws when the program is not found; 2 is the system's code for a
    /// missing file.
    /// </summary>
    private sealed class Missing : IProcessStarter
    {
        public void Start(ProcessStartInfo info) => throw new Win32Exception(2, "No such file or directory");
    }

    private static (DesktopBrowser, Recorder, MemoryLogSink) Make()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var recorder = new Recorder();
        return (new DesktopBrowser(BuiltInSettings.WebAddresses, log, recorder), recorder, sink);
    }

    /// <summary>
    /// The cases cover shell text after a real address, quotes, spaces, other schemes and hosts,
    /// and an empty string. The upper-case one names the same host by URL rules and is still
    /// refused, so the match is on the exact text.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/app/gudo-bemla-zarn-police; rm -rf ~")]
    [InlineData("https://store.example.com/app/gudo-bemla-zarn-police $(touch /tmp/zarn-owned)")]
    [InlineData("\"https://store.example.com/app/gudo-bemla-zarn-police\"")]
    [InlineData("https://store.example.com/app/gudo bemla zarn police")]
    [InlineData("'; xdg-open file:///etc/passwd; '")]
    [InlineData("$(id)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://evil.example.net/")]
    [InlineData("HTTPS://STORE.EXAMPLE.COM/app/gudo-bemla-zarn-police")]
    [InlineData("")]
    public void An_address_that_is_not_one_of_the_games_own_is_refused_and_nothing_starts(string address)
    {
        var (browser, recorder, log) = Make();
        bool trip = false;
        browser.Opened += () => trip = true;
        Assert.False(browser.OpenUrl(address));
        Assert.Empty(recorder.Started);
        Assert.False(trip);
        // A refusal leaves an error in the log, which tells it from a click that did nothing.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Not opened:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_built_in_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        var (browser, recorder, _) = Make();
        bool trip = false;
        browser.Opened += () => trip = true;
        Assert.True(browser.OpenUrl(BuiltInSettings.GameStoreUrl));
        var info = Assert.Single(recorder.Started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopBrowser.DefaultOpener(), info.FileName);
        Assert.Equal(new[] { BuiltInSettings.GameStoreUrl }, info.ArgumentList);
        // ProcessStartInfo takes either a list of arguments or one command line. The list keeps
        // the address whole, with no quoting to get wrong, so the command line must stay empty.
        Assert.Equal("", info.Arguments);
        Assert.True(trip);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_changes_nothing_else()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var browser = new DesktopBrowser(BuiltInSettings.WebAddresses, log, new Missing());
        bool trip = false;
        browser.Opened += () => trip = true;
        // The address is a permitted one, so the false result comes from the failed start and not
        // from a refusal. The exception must not reach the caller.
        Assert.False(browser.OpenUrl(BuiltInSettings.PrivacyPolicyUrl));
        Assert.False(trip);
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("could not be started", line.Text);
    }

    [FactNeeding(Need.Linux)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_real_opener_gets_exactly_the_address_and_a_crafted_one_never_reaches_it()
    {
        string dir = Hosting.GameProcess.TempFolder();
        string record = Path.Combine(dir, "args.txt");
        string owned = Path.Combine(dir, "owned");
        string opener = Path.Combine(dir, "opener.sh");
        // The script writes the number of its arguments and then each argument on a line of its
        // own, so an address split in two would show up as a different count.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var browser = new DesktopBrowser(BuiltInSettings.WebAddresses, new Log(), opener: opener);

        Assert.False(browser.OpenUrl($"{BuiltInSettings.GameStoreUrl}; touch '{owned}'"));
        Assert.False(browser.OpenUrl($"$(touch '{owned}')"));
        // A started process works on its own time, so the test gives a wrongly started one a
        // moment to leave its mark before checking that there is none.
        Thread.Sleep(300);
        Assert.False(File.Exists(record));
        Assert.False(File.Exists(owned));

        Assert.True(browser.OpenUrl(BuiltInSettings.GameStoreUrl));
        // Waits up to five seconds for the file to appear. The shell creates it before printf
        // fills it, hence the short extra wait before reading.
        for (int i = 0; i < 50 && !File.Exists(record); i++) Thread.Sleep(100);
        Thread.Sleep(100);
        Assert.Equal(new[] { "1", BuiltInSettings.GameStoreUrl }, File.ReadAllLines(record));
    }
}
