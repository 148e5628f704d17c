/*
 * Checks how the game recognises a display it cannot open a window on, and what it tells the
 * player. The checks go from cheap to full: the environment variables, a connection to the X
 * server, the server's GLX version and extensions, and last a run of the whole game.
 * DisplayVariableProblem and GlxProblem return null when all is well and a message otherwise,
 * while DisplayProbe.Open returns the probe and hands the message out beside it.
 */
using ZarnPolice.Desktop.Tests.Hosting;
using ZarnPolice.Desktop.Window;

namespace ZarnPolice.Desktop.Tests.Window;

public class DisplayCheckTests
{
    /// <summary>
    /// A set DISPLAY is enough, whatever Wayland says. Empty variables count the same as missing
    /// ones.
    /// </summary>
    [TheoryNeeding(Need.Linux)]
    [InlineData(":0", null, null)]
    [InlineData(":0", "wayland-0", null)]
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", "neither DISPLAY nor WAYLAND_DISPLAY")]
    public void A_window_needs_an_X_display_because_the_window_library_draws_through_X11(string? display, string? wayland,
        string? problem)
    {
        // The lookup is passed in, so a case chooses its variables without changing those of the
        // test process.
        var found = WindowHost.DisplayVariableProblem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        if (problem == null) Assert.Null(found);
        else
        {
            Assert.Contains(problem, found);
            Assert.Contains("--headless", found);
        }
    }

    [FactNeeding(Need.Linux)]
    public void The_probe_tells_a_display_that_does_not_answer()
    {
        Assert.Null(DisplayProbe.Open(":987", out var problem));
        Assert.Contains("Cannot connect to the X display ':987'", problem);
    }

    [FactNeeding(Need.VirtualDisplay)]
    public void The_probe_tells_a_display_without_GLX_from_a_good_one()
    {
        using (var good = VirtualDisplay.Start())
        {
            // The probe is disposed at the end of the block before the server it is connected to.
            using var probe = DisplayProbe.Open(good.Name, out var problem);
            Assert.NotNull(probe);
            Assert.Null(problem);
        }
        // This server still answers, so the message must name the missing extension and not a
        // failed connection.
        using var noGlx = VirtualDisplay.Start("-extension", "GLX");
        Assert.Null(DisplayProbe.Open(noGlx.Name, out var glxProblem));
        Assert.Contains($"The X display '{noGlx.Name}' has no GLX extension", glxProblem);
    }

    /// <summary>
    /// GLX 2.0 passes although its minor number is 0, so the minor number counts only within the
    /// same major one. The row ending in "_es" holds the wanted name as a mere prefix, so names
    /// must be matched whole.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "GLX_EXT_a GLX_ARB_create_context GLX_ARB_create_context_profile", null)]
    [InlineData(2, 0, "GLX_ARB_create_context_profile", null)]
    [InlineData(1, 2, "GLX_ARB_create_context_profile", "offers GLX 1.2")]
    [InlineData(1, 4, "GLX_ARB_create_context GLX_ARB_create_context_profile_es", "lacks GLX_ARB_create_context_profile")]
    [InlineData(1, 4, "", "lacks GLX_ARB_create_context_profile")]
    public void A_display_whose_GLX_cannot_make_the_windows_context_is_told_before_the_window_library_crashes_on_it(
        int major, int minor, string extensions, string? problem)
    {
        var found = DisplayProbe.GlxProblem(":5", major, minor, extensions);
        if (problem == null) Assert.Null(found);
        else
        {
            Assert.Contains(problem, found);
            Assert.Contains("':5'", found);
        }
    }

    [TheoryNeeding(Need.Linux)]
    [InlineData(":987", null, "Cannot connect to the X display ':987'")]
    [InlineData(null, "wayland-0", "Only a Wayland display is set")]
    public void A_window_that_cannot_open_ends_the_game_with_a_message_and_exit_code_1(string? display, string? wayland,
        string message)
    {
        string settings = GameProcess.TempFolder();
        // A null value has to leave the variable unset in the child process, or the Wayland-only
        // case would fail on a machine with a DISPLAY of its own.
        var r = GameProcess.Run(new[] { "--frames", "5", "--settings-dir", settings },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Errors);
        // The game must give up before it loads a scene, not after.
        Assert.DoesNotContain("Scene loaded", r.Output);
    }
}
