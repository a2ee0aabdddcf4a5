/*
 * Checks that preferences survive from run to run in preferences.json, and what happens when that
 * file is damaged, unreadable or not a file at all. Each Run starts a HeadlessHost on the same
 * temporary folder, so disposing one host and starting another acts as quitting and restarting the
 * game. Values are set through the static Prefs while a host lives; a separate PreferenceStore on
 * the same path then shows what really reached the disk. The damage tests plant a bad file before
 * the run starts, then look for default values, a single warning and the old contents under a
 * "damaged" name.
 */
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;

namespace Slidefall.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The caller must dispose the host, since ending the run is what saves changes made after the
    /// last frame.
    /// </summary>
    private HeadlessHost Run() => new(options: new HeadlessOptions { DataFolder = _folder.Path });

    [Fact]
    public void Values_set_in_one_run_are_there_in_the_next()
    {
        using (var host = Run())
        {
            Prefs.SetInt("Level", 3);
            Prefs.SetFloat("store.unlock.progress.value", 0.1f);
            Prefs.SetString("store.selected", "Crimson \"quoted\" ✓");
            Prefs.SetInt("Doomed", 1);
            // JSON has no number for NaN, so a plain number would not bring this value back.
            Prefs.SetFloat("Odd", float.NaN);
            host.Step();
            // written at the end of the frame, before the run ends
            Assert.Equal(3, new PreferenceStore(_folder.File("preferences.json")).GetInt("Level"));

            // set after the last frame: saved when the run ends
            Prefs.SetInt("Coins", 250);
            // "Doomed" is already on disk from the step above, so the removal itself has to be
            // saved, not just the new value.
            Prefs.DeleteKey("Doomed");
        }

        using (Run())
        {
            Assert.Equal(3, Prefs.GetInt("Level"));
            Assert.Equal(0.1f, Prefs.GetFloat("store.unlock.progress.value"));
            Assert.Equal("Crimson \"quoted\" ✓", Prefs.GetString("store.selected"));
            Assert.Equal(250, Prefs.GetInt("Coins"));
            Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
            Assert.False(Prefs.HasKey("Doomed"));
            Prefs.DeleteAll();
        }

        // DeleteAll was called with no frame after it, so the end of that run must have written
        // the emptied set.
        using (Run())
            Assert.False(Prefs.HasKey("Level"));
    }

    [Fact]
    public void A_key_holds_one_type_and_other_reads_give_their_defaults()
    {
        using var host = Run();
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.Equal(5, Prefs.GetInt("Coins", 5));
        Assert.Equal("", Prefs.GetString("Coins"));

        Prefs.SetInt("Coins", 10);
        Assert.True(Prefs.HasKey("Coins"));
        Assert.Equal(10, Prefs.GetInt("Coins", 5));
        Assert.Equal(7f, Prefs.GetFloat("Coins", 7f));
        Assert.Equal("x", Prefs.GetString("Coins", "x"));

        // Setting another type replaces the old value: the int read below gives 0, neither the
        // earlier 10 nor a rounded 1.5.
        Prefs.SetFloat("Coins", 1.5f);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.Equal(1.5f, Prefs.GetFloat("Coins"));
    }

    /// <summary>
    /// In order: a missing closing brace, an empty file, an array at the root, a bare number, a
    /// fraction as int, two types in one entry and an unknown type name. None leaves a usable
    /// "Level".
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": {\"int\": 4}")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 4}")]
    [InlineData("{\"Level\": {\"int\": 4.5}}")]
    [InlineData("{\"Level\": {\"int\": 4, \"float\": 4}}")]
    [InlineData("{\"Level\": {\"text\": \"4\"}}")]
    public void A_damaged_file_is_kept_aside_and_the_run_starts_from_defaults(string contents)
    {
        File.WriteAllText(_folder.File("preferences.json"), contents);

        using (var host = Run())
        {
            Assert.Equal(0, Prefs.GetInt("Level"));
            var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
            Assert.Contains("preferences.json", warning);
            Assert.Equal(contents, File.ReadAllText(_folder.File("preferences.json.damaged-1")));

            Prefs.SetInt("Level", 2);
            host.Step();
        }

        // The second run is silent because the save above put a sound file back under the normal
        // name.
        using (var host = Run())
        {
            Assert.Equal(2, Prefs.GetInt("Level"));
            Assert.Empty(host.Log.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_second_damaged_file_takes_the_next_free_name()
    {
        File.WriteAllText(_folder.File("preferences.json.damaged-1"), "older");
        File.WriteAllText(_folder.File("preferences.json"), "{");
        using (Run())
        {
        }
        // No preferences.json is listed: the bad one was moved and, with nothing set, no new one
        // was written.
        Assert.Equal(["preferences.json.damaged-1", "preferences.json.damaged-2", "slidefall.lock", "slidefall.log"], _folder.Names());
        Assert.Equal("{", File.ReadAllText(_folder.File("preferences.json.damaged-2")));
    }

    [Fact]
    public void Only_the_values_that_cannot_be_read_are_set_aside_and_the_rest_kept()
    {
        // "Coins" is above the int maximum of 2147483647 and "Sound" lacks the object that names
        // its type, so these two are lost while the other two can be read.
        const string contents = "{\"High Score\": {\"int\": 4400}, \"Coins\": {\"int\": 9999999999}, \"Level\": {\"int\": 3}, \"Sound\": 1}";
        File.WriteAllText(_folder.File("preferences.json"), contents);

        using (var host = Run())
        {
            Assert.Equal(4400, Prefs.GetInt("High Score"));
            Assert.Equal(3, Prefs.GetInt("Level"));
            Assert.False(Prefs.HasKey("Coins"));
            Assert.False(Prefs.HasKey("Sound"));
            var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
            Assert.Contains("\"Coins\", \"Sound\"", warning);
            // The copy set aside is the whole file, readable values included, so nothing of the
            // player's data is gone.
            Assert.Equal(contents, File.ReadAllText(_folder.File("preferences.json.damaged-1")));
            // back in place at once, before any frame has run
            Assert.Equal(4400, new PreferenceStore(_folder.File("preferences.json")).GetInt("High Score"));
        }
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_UTF_8()
    {
        // The encoding argument makes WriteAllText put the bytes EF BB BF before the JSON.
        File.WriteAllText(_folder.File("preferences.json"), "{\"Level\": {\"int\": 3}, \"store.selected\": {\"string\": \"Crimson ✓\"}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var host = Run();
        Assert.Equal(3, Prefs.GetInt("Level"));
        Assert.Equal("Crimson ✓", Prefs.GetString("store.selected"));
        Assert.Empty(host.Log.Entries);
        Assert.Empty(_folder.Names("*.damaged-*"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_aside_and_never_overwritten()
    {
        // Sparse: beyond what a read takes whole, without using the disk.
        var path = _folder.File("preferences.json");
        using (var stream = File.Create(path))
        {
            stream.Write("{\"High Score\": {\"int\": 4400}}"u8);
            // 3L << 30 is 3,221,225,472 bytes, past the 2 GB limit of File.ReadAllBytes. The L
            // matters, as the same shift on an int would come out negative.
            stream.SetLength(3L << 30);
        }

        using (var host = Run())
        {
            Assert.Equal(0, Prefs.GetInt("High Score"));
            Assert.Contains("preferences.json", Assert.Single(host.Log.Messages(LogLevel.Warning)));
            Prefs.SetInt("Level", 2);
            host.Step();
        }

        var aside = new FileInfo(_folder.File("preferences.json.damaged-1"));
        Assert.Equal(3L << 30, aside.Length);
        // The full length and the first ten bytes show that the file was moved as it was; reading
        // it whole would hit the same limit.
        using (var reader = aside.OpenRead())
        {
            var start = new byte[10];
            reader.ReadExactly(start);
            Assert.Equal("{\"High Sco"u8.ToArray(), start);
        }
        Assert.Equal(2, new PreferenceStore(path).GetInt("Level"));
    }

    /// <summary>
    /// Opening a fifo for reading blocks until someone writes to it, so the store has to look at
    /// the kind of entry before it opens it. The link leads to valid preferences with Level 7, so
    /// reading 0 below proves that it was not followed.
    /// </summary>
    [Theory]
    [InlineData(PlantedEntry.Folder)]
    [InlineData(PlantedEntry.Fifo)]
    [InlineData(PlantedEntry.Link)]
    public void Anything_but_a_regular_file_is_kept_aside_without_hanging(string kind)
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "{\"Level\": {\"int\": 7}}");
        PlantedEntry.Plant(kind, _folder.File("preferences.json"), outside);

        using (var host = Run())
        {
            Assert.Equal(0, Prefs.GetInt("Level"));
            Assert.Contains("not a", Assert.Single(host.Log.Messages(LogLevel.Warning)));
            Prefs.SetInt("Level", 2);
            host.Step();
            Assert.Empty(host.Log.Messages(LogLevel.Error));
        }

        Assert.True(Path.Exists(_folder.File("preferences.json.damaged-1")));
        Assert.Equal(2, new PreferenceStore(_folder.File("preferences.json")).GetInt("Level"));
        // Saving Level 2 must create a new file at the path; writing through the link would have
        // changed this one.
        Assert.Equal("{\"Level\": {\"int\": 7}}", File.ReadAllText(outside));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_left_alone_and_nothing_is_saved()
    {
        // Every name a damaged file could take is used up, so this one has to stay where it is.
        for (var n = 1; n < 10_000; n++)
            File.WriteAllText(_folder.File($"preferences.json.damaged-{n}"), "");
        File.WriteAllText(_folder.File("preferences.json"), "{\"High Score\": {\"int\": 4400}");

        using (var host = Run())
        {
            Prefs.SetInt("Level", 2);
            Prefs.Save();
            host.Step(3);
            var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
            Assert.Contains("nothing is saved in this run", warning);
            Assert.Empty(host.Log.Messages(LogLevel.Error));
        }
        // Compared after the host is disposed, so the save at the end of the run is covered as
        // well as Prefs.Save and the frames.
        Assert.Equal("{\"High Score\": {\"int\": 4400}", File.ReadAllText(_folder.File("preferences.json")));
    }

    [Fact]
    public void A_link_planted_as_a_temporary_file_is_never_written_through()
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "untouched");
        // A save that simply opened its temporary file for writing would follow this link and
        // overwrite the outside file.
        File.CreateSymbolicLink(_folder.File("preferences.json.tmp"), outside);

        using (var host = Run())
        {
            Prefs.SetInt("Level", 3);
            host.Step();
        }
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.Equal(3, new PreferenceStore(_folder.File("preferences.json")).GetInt("Level"));
    }

    [Fact]
    public void A_failing_save_is_tried_again_after_a_change_not_every_frame()
    {
        var attempts = 0;
        using var watcher = new FileSystemWatcher(_folder.Path, "*.tmp");
        // The watcher raises its events on another thread, hence the interlocked count.
        watcher.Created += (_, _) => Interlocked.Increment(ref attempts);
        using (var host = Run())
        {
            // Something that is not a file turns up where the preferences go, while the game runs.
            Directory.CreateDirectory(_folder.File("preferences.json/inside"));
            // Watching starts just before the first change, so that temporary files from the start
            // of the run are not counted.
            watcher.EnableRaisingEvents = true;
            Prefs.SetInt("Level", 2);
            host.Step(30);
            Prefs.SetInt("Level", 3);
            host.Step(30);
            // Two saves have failed over 60 frames, yet one error is logged: the second failure
            // does not repeat it.
            Assert.Contains("preferences.json", Assert.Single(host.Log.Messages(LogLevel.Error)));

            Directory.Delete(_folder.File("preferences.json"), recursive: true);
            Prefs.SetInt("Level", 4);
            host.Step();
            Assert.Equal(4, new PreferenceStore(_folder.File("preferences.json")).GetInt("Level"));
        }
        // Watcher events arrive late, so they get a moment before the count is read.
        Thread.Sleep(200);
        // Three changes make three tries, two failing and one succeeding. The range leaves room
        // for a missed or doubled event, while a try per frame would give about 60.
        Assert.InRange(attempts, 2, 4);
    }
}
