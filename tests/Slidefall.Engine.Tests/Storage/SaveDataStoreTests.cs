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
        _host.Dispose();
        _folder.Dispose();
    }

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
        Assert.Null(SaveData.Load<LevelRecord>("SavedLevel"));
        Assert.Equal(0, SaveData.Load<int>("Missing"));

        SaveData.Save("SavedLevel", new LevelRecord { moves = 12, objectives = ["clear 3", "score 500"], origin = new Vector3(1, 2, 3), weights = [0.5f, float.PositiveInfinity] });
        Assert.True(SaveData.Exists("SavedLevel"));
        var loaded = new SaveDataStore(_host.Runtime.SaveData.Folder).Load<LevelRecord>("SavedLevel")!;
        Assert.Equal(12, loaded.moves);
        Assert.Equal(["clear 3", "score 500"], loaded.objectives);
        Assert.Equal(new Vector3(1, 2, 3), loaded.origin);
        Assert.Equal([0.5f, float.PositiveInfinity], loaded.weights);

        SaveData.Delete("SavedLevel");
        SaveData.Delete("SavedLevel");
        Assert.False(SaveData.Exists("SavedLevel"));
        Assert.Empty(_host.Log.Entries);
    }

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
        SaveData.Save(key, 41);
        SaveData.Save(key, 42);
        Assert.Equal(42, SaveData.Load<int>(key));
        var file = Assert.Single(Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories), f => !f.EndsWith(".log") && !f.EndsWith(DataFolderLock.FileName));
        Assert.Equal(Path.GetFullPath(_host.Runtime.SaveData.Folder), Path.GetDirectoryName(Path.GetFullPath(file)));
    }

    [Fact]
    public void Keys_that_differ_keep_different_files()
    {
        string[] keys = ["a.b", "a%2Eb", "a_b", "a-b", "A.b"];
        foreach (var key in keys)
            SaveData.Save(key, key);
        foreach (var key in keys)
            Assert.Equal(key, SaveData.Load<string>(key));
    }

    [Theory]
    [InlineData("{\"moves\": 3")]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"moves\": \"three\"}")]
    public void A_damaged_record_is_kept_aside_loads_as_default_and_warns_once(string contents)
    {
        SaveData.Save("SavedLevel", new LevelRecord());
        var path = Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json");
        File.WriteAllText(path, contents);

        Assert.Null(SaveData.Load<LevelRecord>("SavedLevel"));
        Assert.Null(SaveData.Load<LevelRecord>("SavedLevel"));

        var warning = Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.Contains("SavedLevel.json", warning);
        Assert.False(SaveData.Exists("SavedLevel"));
        Assert.Equal(contents, File.ReadAllText(path + ".damaged-1"));

        SaveData.Save("SavedLevel", new LevelRecord { moves = 9 });
        Assert.Equal(9, SaveData.Load<LevelRecord>("SavedLevel")!.moves);
    }

    [Fact]
    public void A_record_with_a_byte_order_mark_is_read_as_UTF_8()
    {
        SaveData.Save("SavedLevel", new LevelRecord());
        File.WriteAllText(Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json"), "{\"moves\": 4}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(4, SaveData.Load<LevelRecord>("SavedLevel")!.moves);
        Assert.Empty(_host.Log.Entries);
    }

    [Theory]
    [InlineData(PlantedEntry.Fifo)]
    [InlineData(PlantedEntry.Folder)]
    public void A_record_that_is_not_a_regular_file_is_kept_aside_without_hanging(string kind)
    {
        var path = Path.Combine(_host.Runtime.SaveData.Folder, "SavedLevel.json");
        Directory.CreateDirectory(_host.Runtime.SaveData.Folder);
        PlantedEntry.Plant(kind, path, "");

        Assert.Null(SaveData.Load<LevelRecord>("SavedLevel"));
        Assert.Contains("not a regular file", Assert.Single(_host.Log.Messages(LogLevel.Warning)));
        Assert.True(Path.Exists(path + ".damaged-1"));
        SaveData.Save("SavedLevel", new LevelRecord { moves = 9 });
        Assert.Equal(9, SaveData.Load<LevelRecord>("SavedLevel")!.moves);
    }
}
