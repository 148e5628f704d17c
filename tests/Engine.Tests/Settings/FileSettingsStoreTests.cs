/*
 * Checks a key and value store kept in one JSON file: its types, its writes, and how it treats
 * damaged, odd or linked files. Most tests prepare the temporary folder, open a store, and then
 * look at three things: the values, the logged lines and the files left behind. Opening a second
 * store over the same folder proves that a value came from the disk and not from the memory of the
 * first. The log sink is shared by the stores of one test, so a single line in it means that
 * reopening reported nothing more.
 */
using System.Text;
using System.Text.Json;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Engine.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public FileSettingsStoreTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call reads the file anew and declares no expected kinds; tests that need those build
    /// the store themselves.
    /// </summary>
    private FileSettingsStore Open() => new(folder.Path, log);

    private List<LogLine> Errors() => sink.Lines.FindAll(l => l.Level == LogLevel.Error);

    [Fact]
    public void Values_read_back_by_type_with_absent_and_wrong_type_reading_as_defaults()
    {
        var store = Open();
        store.SetInt("AGE", 1990);
        store.SetString("Sound", "1");

        Assert.Equal(1990, store.GetInt("AGE"));
        Assert.Equal("1", store.GetString("Sound"));
        // A getter of the wrong type gives its default without logging, while HasKey is true
        // whatever the type.
        Assert.Equal("", store.GetString("AGE"));
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.True(store.HasKey("AGE"));
        Assert.True(store.HasKey("Sound"));

        Assert.Equal(0, store.GetInt("Select"));
        Assert.Equal("", store.GetString("Select"));
        Assert.False(store.HasKey("Select"));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Keys_differ_by_case_in_memory_and_in_the_file()
    {
        var store = Open();
        store.SetString("Jump", "1");
        store.SetString("DJump", "0");
        // Differs from Jump in both case and type, so a lookup that ignored case would lose one of
        // the two values.
        store.SetInt("jump", 5);

        var reopened = Open();
        Assert.Equal("1", reopened.GetString("Jump"));
        Assert.Equal("0", reopened.GetString("DJump"));
        Assert.Equal(5, reopened.GetInt("jump"));
        // The key jump holds an integer, so it reads as empty text; a match with Jump would give
        // "1".
        Assert.Equal("", reopened.GetString("jump"));
        Assert.False(reopened.HasKey("JUMP"));
    }

    [Fact]
    public void A_key_that_changes_type_keeps_only_the_new_type()
    {
        var store = Open();
        store.SetString("gameOver", "1");
        store.SetInt("gameOver", 0);

        var reopened = Open();
        Assert.True(reopened.HasKey("gameOver"));
        Assert.Equal(0, reopened.GetInt("gameOver"));
        Assert.Equal("", reopened.GetString("gameOver"));
        // Looks at the file itself, since the getters alone would not show in which JSON form the
        // value was stored.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.SettingsFile));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("gameOver").ValueKind);
    }

    /// <summary>
    /// Covers empty text, characters that JSON must escape, characters outside ASCII including one
    /// that takes two UTF-16 units, and a long text that stays under the size cap.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "Bemla",
        "quote \" backslash \\ slash /",
        "line\nbreak\ttab\r",
        "Zärn Polizei ☂ 🚓",
        "\u0001\u001f control",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Strings_survive_a_reopen_unchanged(string text)
    {
        // The writing store is dropped without being closed or flushed, so the value must already
        // be in the file.
        Open().SetString("Select", text);

        Assert.Equal(text, Open().GetString("Select"));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Integers_survive_a_reopen_unchanged(int value)
    {
        Open().SetInt("AGE", value);

        var reopened = Open();
        Assert.Equal(value, reopened.GetInt("AGE"));
        // Tells a stored 0 from an absent key, which also reads as 0.
        Assert.True(reopened.HasKey("AGE"));
    }

    [Fact]
    public void Every_write_is_on_the_disk_before_it_returns_and_keeps_the_other_keys()
    {
        var store = Open();
        store.SetInt("AGE", 2001);
        store.SetString("Sound", "1");
        store.SetString("Sound", "0");

        // Read while the store is still open, so nothing can depend on a later flush.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.SettingsFile));
        Assert.Equal(2001, doc.RootElement.GetProperty("AGE").GetInt32());
        Assert.Equal("0", doc.RootElement.GetProperty("Sound").GetString());
        // The exact list also shows that writing left no temporary file beside the settings.
        Assert.Equal(["settings.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_group_of_changes_is_read_at_once_and_reaches_the_disk_in_one_write_at_its_outermost_end()
    {
        var store = Open();
        store.SetString("Jump", "1");
        // Taken after a finished write, so any write during the group would change these bytes.
        byte[] before = File.ReadAllBytes(folder.SettingsFile);

        using (store.BeginBatch())
        {
            store.SetInt("isInit1", 1);
            // The inner group ends on this line. Only the outermost end may write, so the file
            // must still equal the earlier bytes below.
            using (store.BeginBatch()) store.SetString("DJump", "0");
            store.SetString("DJump", "1");

            Assert.Equal(1, store.GetInt("isInit1"));
            Assert.Equal("1", store.GetString("DJump"));
            Assert.Equal(before, File.ReadAllBytes(folder.SettingsFile));
        }

        var reopened = Open();
        Assert.Equal("1", reopened.GetString("Jump"));
        Assert.Equal(1, reopened.GetInt("isInit1"));
        Assert.Equal("1", reopened.GetString("DJump"));
        // The group ended, so the next change is written at once again; an extra end changes nothing.
        store.EndBatch();
        store.SetString("Sound", "1");
        Assert.Equal("1", Open().GetString("Sound"));
        Assert.Equal(["settings.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two levels are missing, so the parent has to be created as well.
        string nested = Path.Combine(folder.Path, "a", "b");
        new FileSettingsStore(nested, log).SetInt("AGE", 1);

        Assert.Equal(1, new FileSettingsStore(nested, log).GetInt("AGE"));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Holds broken JSON, wrong encodings, and valid JSON whose root is not an object. In the case
    /// with two objects even the first AGE must not be used.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "not JSON", "nope\nstill nope"u8.ToArray() },
        { "empty", [] },
        { "truncated", "{\"AGE\": 1990, \"Sound\": \"1"u8.ToArray() },
        { "an array", "[1, 2]"u8.ToArray() },
        { "a bare string", "\"1\""u8.ToArray() },
        { "a bare number", "1990"u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "two objects", "{\"AGE\":1}{\"AGE\":2}"u8.ToArray() },
        { "zero bytes from a lost write", new byte[64] },
        { "bad UTF-8 in a name", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "bad UTF-8 in a text", [.. "{\"Select\":\""u8, 0xC3, 0x28, (byte)'"', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_reported_once_and_replaced_by_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(folder.SettingsFile, content);

        var store = Open();

        Assert.False(store.HasKey("AGE"), what);
        Assert.Equal("", store.GetString("Sound"));
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder.SettingsFile, error.Text);
        // The message must stay on one line, even when the content has a line break, as in the
        // first case.
        Assert.DoesNotContain('\n', error.Text);
        string backup = Assert.Single(folder.Backups());
        // The name ends right after the date and time digits, so a first copy carries no further
        // suffix.
        Assert.Matches(@"settings\.json\.corrupt-\d{8}-\d{6}$", backup);
        Assert.Contains(backup, error.Text);
        Assert.Equal(content, File.ReadAllBytes(backup));
        // The bad file is moved and not copied, so its place is free until the next write.
        Assert.False(File.Exists(folder.SettingsFile));

        store.SetInt("AGE", 2000);
        Assert.Equal(2000, Open().GetInt("AGE"));
        // Writing new settings must leave the kept copy as it was.
        Assert.Equal(content, File.ReadAllBytes(backup));
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void Kept_files_never_overwrite_each_other()
    {
        // The three openings can fall within the same second, so a name made of the time alone
        // could collide and lose a copy.
        var contents = new[] { "one"u8.ToArray(), "two"u8.ToArray(), "three"u8.ToArray() };
        foreach (var content in contents)
        {
            File.WriteAllBytes(folder.SettingsFile, content);
            Open();
        }

        // Sorted by text, which puts "three" before "two"; the order of the copies does not
        // matter.
        var kept = folder.Backups().Select(File.ReadAllBytes).Select(Encoding.UTF8.GetString).Order().ToArray();
        Assert.Equal(["one", "three", "two"], kept);
        Assert.Equal(3, Errors().Count);
    }

    [Fact]
    public void Values_of_other_kinds_are_skipped_and_reported_while_the_rest_is_used()
    {
        // Big is above int.MaxValue (2147483647) and Frac has a fraction, so both count as
        // unusable although they are numbers.
        const string content = """
            {"AGE": 1990, "Frac": 1.5, "List": [1], "Big": 3000000000, "Flag": true, "Nil": null, "Obj": {}, "Sound": "1"}
            """;
        File.WriteAllText(folder.SettingsFile, content);

        var store = Open();

        Assert.Equal(1990, store.GetInt("AGE"));
        Assert.Equal("1", store.GetString("Sound"));
        foreach (var key in new[] { "Frac", "List", "Big", "Flag", "Nil", "Obj" }) Assert.False(store.HasKey(key), key);
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder.SettingsFile, error.Text);
        // One line names the skipped keys in the order of the file, instead of one line for each
        // key.
        Assert.Contains("Frac, List, Big, Flag, Nil, Obj", error.Text);
        // The file still holds the good values until the next write; the copy keeps the rest.
        Assert.Equal(content, File.ReadAllText(folder.SettingsFile));
        Assert.Equal(content, File.ReadAllText(Assert.Single(folder.Backups())));
    }

    /// <summary>
    /// A leading byte order mark is accepted, and of two equal names the last one counts. When that
    /// last value is unusable, the earlier good one is not brought back. 1.99e3 equals 1990 but is
    /// still refused as an integer because of how it is written.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"AGE\": 1990}", "AGE", 1990, "", false)]
    [InlineData("{\"Sound\": \"0\", \"Sound\": \"1\"}", "Sound", 0, "1", false)]
    [InlineData("{\"Sound\": \"1\", \"Sound\": 1.5}", "Sound", 0, "", true)]
    [InlineData("  {\n \"AGE\" :\t-7 }\n\n", "AGE", -7, "", false)]
    [InlineData("{\"Select\": \"B\\u0065mla\"}", "Select", 0, "Bemla", false)]
    [InlineData("{\"AGE\": 1.99e3}", "AGE", 0, "", true)]
    [InlineData("{}", "AGE", 0, "", false)]
    public void Files_written_by_hand_are_read_as_JSON(string content, string key, int expectedInt, string expectedString, bool reported)
    {
        // The encoding adds no byte order mark of its own, so only the first case has one.
        File.WriteAllText(folder.SettingsFile, content, new UTF8Encoding(false));

        var store = Open();

        // Both getters are checked in each case, so the one of the other type must give its
        // default.
        Assert.Equal(expectedInt, store.GetInt(key));
        Assert.Equal(expectedString, store.GetString(key));
        Assert.Equal(reported ? 1 : 0, Errors().Count);
        Assert.Equal(reported ? 1 : 0, folder.Backups().Length);
    }

    // Opening a pipe waits for a writer: the store is opened on a thread of its own so that a hang fails the test.
    private FileSettingsStore OpenWithin(TimeSpan time)
    {
        var opening = Task.Run(Open);
        // A store that blocks on the pipe fails here after the time limit instead of stalling the
        // whole run.
        Assert.True(opening.Wait(time), "opening the store hung");
        return opening.Result;
    }

    [TheoryNeeding(Need.Unix)]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link to a pipe")]
    [InlineData("a link to a folder")]
    [InlineData("a loop of links")]
    [InlineData("a file over 1 MB")]
    [InlineData("a folder")]
    public void Anything_but_a_regular_file_of_a_sane_size_is_kept_aside_unread(string what)
    {
        string settings = folder.SettingsFile;
        string pipe = Path.Combine(folder.Path, "pipe");
        switch (what)
        {
            case "a pipe": MakePipe(settings); break;
            // This device never reaches an end, so reading until the end of the file would not
            // finish.
            case "a link to /dev/zero": File.CreateSymbolicLink(settings, "/dev/zero"); break;
            case "a link to a pipe": MakePipe(pipe); File.CreateSymbolicLink(settings, pipe); break;
            case "a link to a folder": File.CreateSymbolicLink(settings, Directory.CreateDirectory(Path.Combine(folder.Path, "d")).FullName); break;
            // Two links that point at each other, so following them never arrives at a file.
            case "a loop of links": File.CreateSymbolicLink(settings, settings + ".other"); File.CreateSymbolicLink(settings + ".other", settings); break;
            // The text is valid JSON and its padding alone is 1,048,576 characters, so size is the
            // only reason to refuse it.
            case "a file over 1 MB": File.WriteAllText(settings, "{\"AGE\": 1990, \"Pad\": \"" + new string('x', 1 << 20) + "\"}"); break;
            // The file inside makes the folder non-empty, so removing it as an empty folder would
            // not work.
            case "a folder": File.WriteAllText(Directory.CreateDirectory(settings).FullName + "/inside", "kept"); break;
        }

        var store = OpenWithin(TimeSpan.FromSeconds(10));

        // The oversized file does contain AGE, so a false here shows that its content was not
        // used.
        Assert.False(store.HasKey("AGE"), what);
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        string backup = Assert.Single(folder.Backups());
        Assert.Contains(backup, error.Text);
        // Exists follows links and is false for a broken or looping one, so LinkTarget is needed
        // to see that the link itself is gone.
        Assert.False(File.Exists(settings) || Directory.Exists(settings) || new FileInfo(settings).LinkTarget != null);

        store.SetInt("AGE", 2000);
        Assert.Equal(2000, Open().GetInt("AGE"));
        // The new settings must be a plain file, not something written through the old link.
        Assert.Null(new FileInfo(settings).LinkTarget);
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void A_file_of_exactly_1_MB_is_read()
    {
        string head = "{\"AGE\": 1990, \"Pad\": \"";
        // The opening text is 22 characters and the closing quote and brace are 2, so the padding
        // is the cap less 24. The text is plain ASCII, so characters equal bytes.
        File.WriteAllText(settings(), head + new string('x', (int)FileSettingsStore.MaxFileBytes - head.Length - 2) + "\"}");
        // Guards the arithmetic above: a file one byte short would pass without testing the limit.
        Assert.Equal(FileSettingsStore.MaxFileBytes, new FileInfo(settings()).Length);

        Assert.Equal(1990, Open().GetInt("AGE"));
        Assert.Empty(sink.Lines);

        string settings() => folder.SettingsFile;
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo would leave no pipe, and the test would then be checking a missing file.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("absolute", false)]
    [InlineData("relative", false)]
    [InlineData("absolute", true)]
    [InlineData("relative", true)]
    public void A_linked_settings_file_stays_a_link_and_writes_replace_its_target(string form, bool targetExists)
    {
        string elsewhere = Directory.CreateDirectory(Path.Combine(folder.Path, "synced")).FullName;
        string target = Path.Combine(elsewhere, "zarn.json");
        if (targetExists) File.WriteAllText(target, "{\"AGE\": 1990}");
        // A relative target is resolved from the folder that holds the link, not from the working
        // directory.
        File.CreateSymbolicLink(folder.SettingsFile, form == "absolute" ? target : Path.Combine("synced", "zarn.json"));

        var store = Open();
        // A link whose target does not exist counts as a missing file: defaults and no error.
        Assert.Equal(targetExists ? 1990 : 0, store.GetInt("AGE"));
        store.SetString("Sound", "1");

        // The link text must be unchanged, since replacing the link with a plain file would cut it
        // off from its target.
        Assert.Equal(form == "absolute" ? target : Path.Combine("synced", "zarn.json"), new FileInfo(folder.SettingsFile).LinkTarget);
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(target)))
            Assert.Equal("1", doc.RootElement.GetProperty("Sound").GetString());
        Assert.Equal("1", Open().GetString("Sound"));
        // Neither folder may keep a temporary file; the search does not go into subfolders, so
        // both are listed.
        Assert.Equal(["settings.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal(["zarn.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void An_unreadable_linked_file_is_kept_aside_beside_its_target_and_the_link_stays()
    {
        string target = Path.Combine(Directory.CreateDirectory(Path.Combine(folder.Path, "synced")).FullName, "zarn.json");
        File.WriteAllText(target, "{\"AGE\": 19");
        File.CreateSymbolicLink(folder.SettingsFile, target);

        var store = Open();
        store.SetInt("AGE", 2001);

        Assert.Equal(target, new FileInfo(folder.SettingsFile).LinkTarget);
        // The copy takes the name of the target and lies in its folder, not beside the link.
        string backup = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!, "zarn.json.corrupt-*"));
        Assert.Equal("{\"AGE\": 19", File.ReadAllText(backup));
        Assert.Equal(2001, Open().GetInt("AGE"));
        Assert.Single(Errors());
    }

    /// <summary>
    /// The kind expected for a key. Other is left out on purpose in the test below and is accepted
    /// as it stands.
    /// </summary>
    private static readonly Dictionary<string, SettingKind> GameKinds = new()
    {
        ["Jump"] = SettingKind.String,
        ["AGE"] = SettingKind.Int,
        ["Sound"] = SettingKind.String,
    };

    /// <summary>
    /// In the second case the last value counts and has the wrong type, so the key reads as absent
    /// instead of falling back to the earlier "1".
    /// </summary>
    [Theory]
    [InlineData("\"Jump\": 1", "Jump")]
    [InlineData("\"Jump\": \"1\", \"Jump\": 1", "Jump")]
    [InlineData("\"AGE\": \"1990\"", "AGE")]
    public void A_value_of_the_wrong_type_reads_as_absent_everywhere_is_reported_once_and_kept(string members, string key)
    {
        File.WriteAllText(folder.SettingsFile, "{" + members + ", \"Sound\": \"1\", \"Other\": 5}");

        var store = new FileSettingsStore(folder.Path, log, GameKinds);

        Assert.False(store.HasKey(key));
        // For Jump the file does hold the integer 1, yet this gives 0: the declared kind decides,
        // not the getter that happens to fit.
        Assert.Equal(0, store.GetInt(key));
        Assert.Equal("", store.GetString(key));
        Assert.Equal("1", store.GetString("Sound"));
        Assert.Equal(5, store.GetInt("Other"));
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(key, error.Text);
        Assert.DoesNotContain("Sound", error.Text);
        // No copy is needed because the odd value stays in the settings file itself, unlike values
        // of unusable kinds.
        Assert.Empty(folder.Backups());

        // Another write keeps the odd value in the file; a write of the key itself replaces it.
        store.SetString("Sound", "0");
        Assert.Contains($"\"{key}\"", File.ReadAllText(folder.SettingsFile));
        // The setter has to match the declared kind, so that the key counts as present after
        // reopening.
        if (key == "Jump") store.SetString(key, "1");
        else store.SetInt(key, 1990);
        Assert.True(new FileSettingsStore(folder.Path, log, GameKinds).HasKey(key));
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void Temporary_files_left_by_a_kill_are_ignored_and_old_ones_removed()
    {
        File.WriteAllText(folder.SettingsFile, "{\"AGE\": 1990}");
        string old = Path.Combine(folder.Path, "settings.json.4242-1.tmp");
        string recent = Path.Combine(folder.Path, "settings.json.4243-1.tmp");
        File.WriteAllText(old, "{\"AGE\": 19");
        // Two hours back makes this one old enough to be removed, while the other keeps the time
        // of its creation just now.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(recent, "{\"AGE\": 2024}");

        var store = Open();

        Assert.Equal(1990, store.GetInt("AGE"));
        Assert.Empty(sink.Lines);
        Assert.False(File.Exists(old));
        // A recent one may be another running copy's write in progress.
        Assert.True(File.Exists(recent));

        // Writing must still work with the recent temporary file lying in the folder.
        store.SetInt("AGE", 1991);
        Assert.Equal(1991, Open().GetInt("AGE"));
    }

    [Fact]
    public void A_temporary_file_without_a_settings_file_gives_defaults()
    {
        // The content is complete and valid, so defaults here prove that a temporary file is never
        // taken as settings.
        File.WriteAllText(Path.Combine(folder.Path, "settings.json.4242-1.tmp"), "{\"AGE\": 2024}");

        Assert.False(Open().HasKey("AGE"));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// No path at all, a folder beneath a regular file, and a name with a NUL character, which no
    /// path may contain.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new()
    {
        "",
        "inside-a-file/settings",
        "bad\0name",
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_folder_is_reported_once_and_the_values_live_in_memory(string name)
    {
        File.WriteAllText(Path.Combine(folder.Path, "inside-a-file"), "");
        // The empty name is passed on alone, because combining it would give the temporary folder,
        // which is usable.
        string path = name.Length == 0 ? "" : Path.Combine(folder.Path, name);

        var store = new FileSettingsStore(path, log);
        store.SetInt("AGE", 1990);
        store.SetString("Sound", "1");
        // Three writes follow the failed opening, and none of them may add a second error.
        store.SetString("Sound", "0");

        Assert.Equal(1990, store.GetInt("AGE"));
        Assert.Equal("0", store.GetString("Sound"));
        Assert.False(store.IsPersistent);
        Assert.Equal(LogLevel.Error, Assert.Single(sink.Lines).Level);
    }

    [Fact]
    public void A_failed_write_is_reported_once_kept_in_memory_and_retried_by_the_next_write()
    {
        // Opened before the folder is put in the way; a store opened afterwards would move that
        // folder aside and its writes would succeed.
        var store = Open();
        // A folder in the file's place makes every rename fail, as a read-only folder would.
        Directory.CreateDirectory(folder.SettingsFile);

        store.SetInt("AGE", 1990);
        store.SetString("Sound", "1");

        Assert.Equal(1990, store.GetInt("AGE"));
        Assert.False(store.IsPersistent);
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder.SettingsFile, error.Text);
        // A failed write also has to remove the temporary file it made.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        Directory.Delete(folder.SettingsFile);
        // The same value again: the file is behind, so it must be written this time.
        store.SetString("Sound", "1");

        Assert.True(store.IsPersistent);
        var reopened = Open();
        // AGE was set only while writes were failing, so the retry must write the whole set of
        // values and not just Sound.
        Assert.Equal(1990, reopened.GetInt("AGE"));
        Assert.Equal("1", reopened.GetString("Sound"));
        Assert.Single(Errors());
    }
}
