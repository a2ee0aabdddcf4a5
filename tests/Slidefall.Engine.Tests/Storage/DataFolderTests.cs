/*
 * Checks that a data folder belongs to one run at a time, is readable by its owner alone, and that
 * log and event writes stay inside it. Tests take the lock directly or start a headless host on a
 * folder, then inspect messages, modes and contents on disk. Each test works in its own temporary
 * folder, removed on Dispose.
 */
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;

namespace Slidefall.Engine.Tests.Storage;

/// <summary>
/// Unix modes, links and FIFOs are used throughout. The attribute informs the platform analyser; it
/// does not skip the tests elsewhere.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_run_at_a_time_holds_a_data_folder_and_other_folders_stay_free()
    {
        var shared = _folder.File("shared");
        using (DataFolderLock.Take(shared))
        {
            // The second Take comes from the same process, so the lock has to refuse that as well
            // as another process.
            var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(shared));
            Assert.True(refused.InUse);
            Assert.Equal($"the data folder {shared} is in use by another copy of the game", refused.Message);
            using (DataFolderLock.Take(_folder.File("other")))
            {
            }
        }
        // released with the run that held it
        using (DataFolderLock.Take(shared))
        {
        }
    }

    [Fact]
    public void A_run_locks_its_folder_before_it_touches_the_log()
    {
        File.WriteAllText(_folder.File("slidefall.log"), "the other copy's log");
        using (DataFolderLock.Take(_folder.Path))
            Assert.Throws<DataFolderException>(() => new HeadlessHost(options: new HeadlessOptions { DataFolder = _folder.Path }));
        Assert.Equal("the other copy's log", File.ReadAllText(_folder.File("slidefall.log")));
        // A previous log would show that the refused run had already rotated the file before it
        // failed to get the lock.
        Assert.False(File.Exists(_folder.File("slidefall.previous.log")));
    }

    [Fact]
    public void A_new_data_folder_and_its_files_are_for_the_owner_only()
    {
        var data = _folder.File("new/slidefall");
        using (var host = new HeadlessHost(options: new HeadlessOptions { DataFolder = data }))
        {
            Prefs.SetInt("Level", 3);
            SaveData.Save("SavedLevel", 1, StoredRecordsJson.Default.Int32);
            AppendOnlyFile.AppendLine(Path.Combine(data, "analytics.jsonl"), "{}");
            host.Step();
        }
        // Read after the host is disposed, so files written during shutdown are covered too.
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(data));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.Combine(data, "saves")));
        // Files get read and write but no execute bit, which the folders need in order to be
        // entered.
        foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Theory]
    [InlineData("a file in the way", "")]
    [InlineData("under a file", "sub")]
    [InlineData("a name too long", "")]
    public void A_data_folder_that_cannot_be_made_is_named_with_the_reason(string fixture, string below)
    {
        // 300 characters exceed the 255 byte limit for one name on common Linux file systems. The
        // other two cases put a regular file where a folder is needed.
        var folder = fixture == "a name too long" ? _folder.File(new string('n', 300)) : _folder.File("taken");
        if (fixture != "a name too long")
            File.WriteAllText(folder, "not a folder");
        // Combining with an empty string leaves the path as it is, so just the second case goes
        // one level below the file.
        folder = Path.Combine(folder, below);

        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(folder));
        Assert.False(refused.InUse);
        Assert.StartsWith($"cannot use the data folder {folder}: ", refused.Message);
        // The reason comes from a system error, and the message must remain a single line.
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Theory]
    [InlineData(PlantedEntry.Link)]
    [InlineData(PlantedEntry.Fifo)]
    [InlineData(PlantedEntry.Folder)]
    public void Nothing_is_appended_to_an_event_file_that_is_not_a_regular_file(string kind)
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "untouched");
        var events = _folder.File("analytics.jsonl");
        // Puts the chosen kind of entry at the event path, with the outside file as the target for
        // a link. Opening a FIFO for writing can wait for a reader, so a broken check may hang
        // here instead of failing.
        PlantedEntry.Plant(kind, events, outside);

        var refused = Assert.Throws<IOException>(() => AppendOnlyFile.AppendLine(events, "{\"event\":\"game_started\"}"));
        Assert.Contains("not a regular file", refused.Message);
        Assert.Equal("untouched", File.ReadAllText(outside));
    }

    [Fact]
    public void Lines_are_appended_whole()
    {
        var events = _folder.File("analytics.jsonl");
        AppendOnlyFile.AppendLine(events, "{\"n\":1}");
        AppendOnlyFile.AppendLine(events, "{\"n\":2}");
        // Each call ends its own line with a single newline, so the next one starts cleanly.
        Assert.Equal("{\"n\":1}\n{\"n\":2}\n", File.ReadAllText(events));
    }

    [Fact]
    public void A_log_file_planted_as_a_link_is_never_written_through()
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "untouched");
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "slidefall.log"), outside);
        // Both names are links, so neither writing the new log nor keeping the old one may follow
        // them.
        File.CreateSymbolicLink(Path.Combine(data, "slidefall.previous.log"), outside);

        using (new HeadlessHost(options: new HeadlessOptions { DataFolder = data }))
            Log.Info("a line for the log");

        Assert.Equal("untouched", File.ReadAllText(outside));
        // Reading would follow a link, and the outside file is unchanged, so finding the line here
        // proves that a real file has replaced the link.
        Assert.Contains("a line for the log", File.ReadAllText(Path.Combine(data, "slidefall.log")));
    }
}
