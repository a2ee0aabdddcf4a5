/*
 * Checks that records saved by key come back whole from JSON files in the save folder, and that
 * bad keys, bad files and unsuitable record types do no harm. Each test gets its own temporary
 * folder and running HeadlessHost, and works through the static SaveData. To imitate damage, tests
 * write straight to SavedLevel.json in the store's folder, then expect a default value, one
 * warning and the old contents kept beside it.
 */
using System.Numerics;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;

namespace Slidefall.Engine.Tests.Storage;

public sealed class SaveDataStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;

    public SaveDataStoreTests() => _host = new HeadlessHost(options: new HeadlessOptions { DataFolder = _folder.Path });

    public void Dispose()
    {
        // The host goes before the folder, because a run can still write there while it ends.
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The data is in public fields, as are the X, Y and Z of Vector3, so it is saved only by a
    /// serializer context with IncludeFields.
    /// </summary>
    public sealed class LevelRecord
    {
        public int moves;
        public List<string> objectives = new();
        public Vector3 origin;
        public float[] weights = [];
    }

    [Fact]
    public void A_record_round_trips_and_can_be_tested_and_deleted()
    {
        Assert.False(SaveData.Exists("SavedLevel"));
        Assert.Null(SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord));
        // A missing record loads as the default of its type, which is 0 for an int and null for a
        // class.
        Assert.Equal(0, SaveData.Load("Missing", StoredRecordsJson.Default.Int32));

        SaveData.Save("SavedLevel", new LevelRecord { moves = 12, objectives = ["clear 3", "score 500"], origin = new Vector3(1, 2, 3), weights = [0.5f, float.PositiveInfinity] }, StoredRecordsJson.Default.LevelRecord);
        Assert.True(SaveData.Exists("SavedLevel"));
        // A second store on the same folder has to read the file, so the result cannot come from
        // anything the running store holds.
        var loaded = new SaveDataStore(_host.Runtime.SaveData.Folder).Load("SavedLevel", StoredRecordsJson.Default.LevelRecord)!;
        Assert.Equal(12, loaded.moves);
        Assert.Equal(["clear 3", "score 500"], loaded.objectives);
        Assert.Equal(new Vector3(1, 2, 3), loaded.origin);
        Assert.Equal([0.5f, float.PositiveInfinity], loaded.weights);

        SaveData.Delete("SavedLevel");
        // The second delete finds no file and must pass silently; the log is checked below.
        SaveData.Delete("SavedLevel");
        Assert.False(SaveData.Exists("SavedLevel"));
        Assert.Empty(_host.Log.Entries);
    }

    [Fact]
    public void A_record_is_written_as_the_reflection_serializer_wrote_it()
    {
        // Players' files were written by the reflection-based serializer with these options.
        var reflected = new System.Text.Json.JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        };
        var record = new LevelRecord { moves = 7, objectives = ["clear 3"], origin = new Vector3(1.5f, -2, 0), weights = [float.NaN, float.NegativeInfinity, 0.25f] };
        SaveData.Save("SavedLevel", record, StoredRecordsJson.Default.LevelRecord);
        // Comparing bytes also pins down field order, indentation and the spelling of NaN and
        // infinity.
        Assert.Equal(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, reflected), File.ReadAllBytes(Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json")));
    }

    [Fact]
    public void A_record_type_without_the_store_options_is_refused()
    {
        // Without IncludeFields the record would be written with its fields left out, so the call
        // must throw before a file appears.
        Assert.Throws<ArgumentException>(() => SaveData.Save("SavedLevel", new LevelRecord { moves = 1 }, PlainRecordsJson.Default.LevelRecord));
        Assert.Throws<ArgumentException>(() => SaveData.Load("SavedLevel", PlainRecordsJson.Default.LevelRecord));
        Assert.False(SaveData.Exists("SavedLevel"));
    }

    /// <summary>
    /// The keys try climbing out, both separators, an absolute path, a drive prefix, non-ASCII
    /// letters and no name at all.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b\\c")]
    [InlineData("/abs")]
    [InlineData("C:x")]
    [InlineData("ключ уровня")]
    [InlineData("")]
    public void Every_key_stays_inside_the_folder(string key)
    {
        // Saving twice shows that a key leads to the same file each time; a second file would fail
        // the Assert.Single below.
        SaveData.Save(key, 41, StoredRecordsJson.Default.Int32);
        SaveData.Save(key, 42, StoredRecordsJson.Default.Int32);
        Assert.Equal(42, SaveData.Load(key, StoredRecordsJson.Default.Int32));
        // The search covers the whole data folder, so a key that climbed one level up is found
        // too, then fails the folder check.
        var file = Assert.Single(Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories), f => !f.EndsWith(".log") && !f.EndsWith(DataFolderLock.FileName));
        Assert.Equal(Path.GetFullPath(_host.Runtime.SaveData.Folder), Path.GetDirectoryName(Path.GetFullPath(file)));
    }

    [Fact]
    public void Keys_that_differ_keep_different_files()
    {
        // These would collide under simple naming schemes: "a%2Eb" is "a.b" with its dot
        // percent-escaped, "a_b" and "a-b" match common replacements, and "A.b" differs by case
        // alone. All are saved before any is loaded, so a collision would return a later key's
        // text.
        string[] keys = ["a.b", "a%2Eb", "a_b", "a-b", "A.b"];
        foreach (var key in keys)
            SaveData.Save(key, key, StoredRecordsJson.Default.String);
        foreach (var key in keys)
            Assert.Equal(key, SaveData.Load(key, StoredRecordsJson.Default.String));
    }

    [Theory]
    [InlineData("{\"moves\": 3")]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"moves\": \"three\"}")]
    public void A_damaged_record_is_kept_aside_loads_as_default_and_warns_once(string contents)
    {
        // This save creates the folder and the file that the next lines overwrite.
        SaveData.Save("SavedLevel", new LevelRecord(), StoredRecordsJson.Default.LevelRecord);
        var path = Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json");
        File.WriteAllText(path, contents);

        Assert.Null(SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord));
        // The first load moved the file away, so this one finds nothing and has no reason to warn
        // again.
        Assert.Null(SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord));

        var warning = Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.Contains("SavedLevel.json", warning);
        Assert.False(SaveData.Exists("SavedLevel"));
        Assert.Equal(contents, File.ReadAllText(path + ".damaged-1"));

        SaveData.Save("SavedLevel", new LevelRecord { moves = 9 }, StoredRecordsJson.Default.LevelRecord);
        Assert.Equal(9, SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord)!.moves);
    }

    [Fact]
    public void A_record_with_a_byte_order_mark_is_read_as_UTF_8()
    {
        SaveData.Save("SavedLevel", new LevelRecord(), StoredRecordsJson.Default.LevelRecord);
        File.WriteAllText(Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json"), "{\"moves\": 4}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(4, SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord)!.moves);
        Assert.Empty(_host.Log.Entries);
    }

    [Theory]
    [InlineData(PlantedEntry.Fifo)]
    [InlineData(PlantedEntry.Folder)]
    public void A_record_that_is_not_a_regular_file_is_kept_aside_without_hanging(string kind)
    {
        var path = Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json");
        // Nothing has been saved in this test, so the folder is made here for the entry to be
        // planted in.
        Directory.CreateDirectory(_host.Runtime.SaveData.Folder);
        PlantedEntry.Plant(kind, path, "");

        Assert.Null(SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord));
        Assert.Contains("not a regular file", Assert.Single(_host.Log.Messages(LogLevel.Warning)));
        Assert.True(Path.Exists(path + ".damaged-1"));
        SaveData.Save("SavedLevel", new LevelRecord { moves = 9 }, StoredRecordsJson.Default.LevelRecord);
        Assert.Equal(9, SaveData.Load("SavedLevel", StoredRecordsJson.Default.LevelRecord)!.moves);
    }
}
