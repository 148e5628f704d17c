/*
 * Checks a store that keeps each named blob in a file of its own, using a temporary folder and a
 * log whose lines are held in memory. Tests put files, links or folders in the blob's place, then
 * compare what the store returns with what is really on the disk. A second store over the same
 * folder shows what outlives the first.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Engine.Tests.Settings;

public sealed class FileBlobStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public FileBlobStoreTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private string BlobPath => Path.Combine(folder.Path, "run.bin");

    private List<LogLine> Errors() => sink.Lines.FindAll(l => l.Level == LogLevel.Error);

    [Fact]
    public void A_blob_is_stored_whole_in_its_own_file_and_read_back_by_a_later_store()
    {
        var store = new FileBlobStore(folder.Path, log);
        Assert.False(store.Has("run.bin"));
        Assert.Null(store.Read("run.bin"));
        Assert.True(store.Write("run.bin", [1, 2, 3], [4, 5]));
        // The two parts are stored back to back, so 9 and 8, 7, 6 read back as 9, 8, 7, 6.
        Assert.True(store.Write("run.bin", [9], [8, 7, 6])); // replaced whole, never appended to

        var later = new FileBlobStore(folder.Path, log);
        Assert.True(later.Has("run.bin"));
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, later.Read("run.bin"));
        Assert.Equal(BlobPath, later.PathOf("run.bin"));
        Assert.Equal(["run.bin"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName)); // no temporary file left
        later.Delete("run.bin");
        Assert.False(new FileBlobStore(folder.Path, log).Has("run.bin"));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("pipe")]
    [InlineData("large")]
    [InlineData("empty")]
    public void Only_a_regular_file_within_the_cap_is_read_and_anything_else_is_replaced_at_the_next_write(string what)
    {
        string target = Path.Combine(folder.Path, "elsewhere");
        // A marker byte: if a write went through the link, 42 would be gone at the end.
        File.WriteAllBytes(target, [42]);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(BlobPath); break;
            case "link": File.CreateSymbolicLink(BlobPath, target); break;
            case "pipe":
                // On other systems the pipe case ends here without checking anything.
                if (!OperatingSystem.IsLinux()) return;
                System.Diagnostics.Process.Start("mkfifo", BlobPath)!.WaitForExit();
                break;
            // One byte over the cap of 100 given to the store below.
            case "large": File.WriteAllBytes(BlobPath, new byte[101]); break;
            case "empty": File.WriteAllBytes(BlobPath, []); break;
        }
        var store = new FileBlobStore(folder.Path, log, maxBytes: 100);

        Assert.False(store.Has("run.bin"));
        Assert.Null(store.Read("run.bin"));
        // The repeated read gives the store a second chance to log, which the count below would
        // catch.
        Assert.Null(store.Read("run.bin"));
        if (what != "folder") Assert.Single(Errors()); // said once, not at every look
        Assert.True(store.Write("run.bin", [1], [2]));
        Assert.Equal(new byte[] { 1, 2 }, store.Read("run.bin"));
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(BlobPath));
        Assert.Equal(new byte[] { 42 }, File.ReadAllBytes(target)); // a link is replaced, never written through
        // a folder in the way is kept aside whole, never deleted
        var aside = Directory.GetDirectories(folder.Path, "run.bin.corrupt-*");
        Assert.Equal(what == "folder" ? 1 : 0, aside.Length);
    }

    [Fact]
    public void An_unusable_folder_keeps_blobs_in_memory_and_a_blob_over_the_cap_is_refused()
    {
        // A regular file used as a parent folder, so the store cannot create its own folder
        // beneath it.
        string notAFolder = Path.Combine(folder.Path, "file");
        File.WriteAllText(notAFolder, "x");
        var store = new FileBlobStore(Path.Combine(notAFolder, "sub"), log, maxBytes: 4);
        Assert.Single(Errors());

        // False means the blob did not reach the disk, yet its 3 bytes fit the cap of 4 and stay
        // readable from memory.
        Assert.False(store.Write("run.bin", [1, 2], [3]));
        Assert.True(store.Has("run.bin"));
        Assert.Equal(new byte[] { 1, 2, 3 }, store.Read("run.bin"));
        // 3 + 2 = 5 bytes exceed the cap of 4, so the earlier blob has to stay.
        Assert.False(store.Write("run.bin", [1, 2, 3], [4, 5]));
        Assert.Equal(new byte[] { 1, 2, 3 }, store.Read("run.bin")); // the refused write changed nothing
        Assert.Equal(2, Errors().Count);
        // A name that leads out of the folder throws, even though this store has no usable folder
        // and the blob is empty.
        Assert.Throws<ArgumentException>(() => store.Write("../escape", [], []));
    }
}
