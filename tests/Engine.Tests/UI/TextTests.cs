/*
 * Covers how text labels store their content and when their Version moves. A label can be set as a
 * string, as characters or as a number, and the three share one content: writing what is already
 * shown leaves Version alone, and a real change adds one. Two tests also compare the thread's
 * allocated bytes before and after, to hold rewriting in place to zero allocations.
 */
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Version_moves_only_when_the_text_really_changes()
    {
        var t = new Text();
        int v0 = t.Version;
        t.Value = "";
        Assert.Equal(v0, t.Version);
        t.Value = "12";
        // A separate string instance with the same characters: the comparison must go by content,
        // not by reference.
        t.Value = new string(new[] { '1', '2' });
        Assert.Equal(v0 + 1, t.Version);
        // Null is stored as the empty string, which differs from "12" and so counts as the second
        // change.
        t.Value = null!;
        Assert.Equal("", t.Value);
        Assert.Equal(v0 + 2, t.Version);
    }

    [Fact]
    public void A_text_put_together_on_the_stack_reads_back_and_reuses_the_labels_room()
    {
        var t = new Text();
        t.SetChars("Mission done: a long way   +25 coins");
        int v = t.Version;
        Assert.Equal("Mission done: a long way   +25 coins", t.Value);
        t.SetChars("Mission done: a long way   +25 coins");
        Assert.Equal(v, t.Version);
        // a shorter text fits the room the label already has
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The long text above has already made the room, so this write may not allocate a single
        // byte.
        t.SetChars("short");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("short", t.Chars.ToString());
        Assert.Equal(v + 1, t.Version);
        t.Value = "set as a string";
        t.SetChars("");
        Assert.Equal("", t.Value);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(2047L)]
    [InlineData(2048L)]
    [InlineData(1_000_000_007L)]
    [InlineData(-42L)]
    public void A_number_written_in_place_reads_as_its_text_and_moves_the_version_only_when_it_changes(long number)
    {
        var t = new Text();
        t.SetNumber(number, "Score: ", " m");
        int v = t.Version;
        t.SetNumber(number, "Score: ", " m");
        Assert.Equal(v, t.Version);
        Assert.Equal($"Score: {number} m", t.Chars.ToString());
        Assert.Equal($"Score: {number} m", t.Value);
        // a string equal to what is shown changes nothing either; another one does
        t.Value = $"Score: {number} m";
        Assert.Equal(v, t.Version);
        t.Value = "x";
        // Without prefix or suffix nothing of the earlier "Score: " may remain. Together with "x"
        // this is the second change since v.
        t.SetNumber(number + 1);
        Assert.Equal((number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), t.Value);
        Assert.Equal(v + 2, t.Version);
    }

    [Fact]
    public void A_counter_written_every_frame_allocates_nothing_at_any_size()
    {
        var t = new Text();
        // One write and one read before measuring keep first-use costs out of the count.
        t.SetNumber(1, "Score: ");
        _ = t.Chars.Length;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The numbers grow from 0 to 99,995,000, so the text lengthens from 8 to 15 characters
        // while being measured.
        for (long n = 0; n < 100_000; n += 7) t.SetNumber(n * 1000, "Score: ");
        for (long n = 0; n < 1000; n++) _ = t.Chars.Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class Text3DTests
{
    [Fact]
    public void World_label_keeps_its_version_on_equal_text_and_leaves_the_list_when_destroyed()
    {
        var world = new World();
        var e = world.CreateEntity("score");
        var t = e.AddComponent(new ZarnPolice.Engine.Rendering.Text3D());
        // The label is listed as soon as it is added, before any step.
        Assert.Contains(t, world.Rendering.Texts);
        t.Value = "7";
        int v = t.Version;
        t.Value = "7";
        Assert.Equal(v, t.Version);
        world.Destroy(e);
        // The list is checked only after a full step, so removal need not happen inside Destroy
        // itself.
        world.Step();
        Assert.DoesNotContain(t, world.Rendering.Texts);
    }
}
