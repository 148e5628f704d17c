using System.Runtime.InteropServices;
using ZarnPolice.Desktop.Input;
using ZarnPolice.Desktop.Tests.Window;

namespace ZarnPolice.Desktop.Tests.Input;

/// <summary>The display's button events read as the server sends them, with clicks made by a second client.</summary>
public unsafe class X11ButtonEventsTests
{
    [FactNeeding(Need.VirtualDisplay)]
    public void A_click_with_no_gap_is_read_as_a_press_and_a_release_where_the_pointer_is_in_the_window()
    {
        // the second client clicks through the test extension's library (CI installs it with the virtual display)
        var xtst = NativeLibrary.Load("libXtst.so.6");
        using var screen = VirtualDisplay.Start();
        using var reader = X11ButtonEvents.TryOpen(screen.Name);
        Assert.NotNull(reader);
        var x11 = NativeLibrary.Load("libX11.so.6");
        var name = Marshal.StringToCoTaskMemUTF8(screen.Name);
        var mouse = ((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"))((byte*)name);
        Marshal.FreeCoTaskMem(name);
        var motion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        var button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        try
        {
            // a window at (50, 60) of 200x100; the game reads once a frame, and each click here is read before the next
            List<string> Click(int x, int y, uint which, int expected)
            {
                motion(mouse, -1, x, y, 0);
                button(mouse, which, 1, 0);
                button(mouse, which, 0, 0);
                sync(mouse, 0);
                var seen = new List<string>();
                for (int wait = 0; wait < 100 && seen.Count < expected; wait++)
                {
                    reader!.Read(new Vector2(50, 60), new Vector2(200, 100));
                    while (reader.TryTake(out bool pressed, out var at)) seen.Add($"{(pressed ? "press" : "release")} {at.X},{at.Y}");
                    if (seen.Count < expected) Thread.Sleep(20);
                }
                return seen;
            }

            Assert.Equal(new[] { "press 100,40", "release 100,40" }, Click(150, 100, 1, 2));
            // a press outside the window is not the game's; its release still comes, to let go of a press held out
            Assert.Equal(new[] { "release 350,340" }, Click(400, 400, 1, 1));
            // other buttons are not the game's: the left click after them comes alone
            Click(160, 110, 3, 0);
            Assert.Equal(new[] { "press 60,20", "release 60,20" }, Click(110, 80, 1, 2));
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(mouse);
            NativeLibrary.Free(x11);
            NativeLibrary.Free(xtst);
        }
    }
}
