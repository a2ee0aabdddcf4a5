using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;

namespace Slidefall.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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
            Prefs.SetFloat("Odd", float.NaN);
            host.Step();
            // written at the end of the frame, before the run ends
            Assert.Equal(3, new PreferenceStore(_folder.File("preferences.json")).GetInt("Level"));

            // set after the last frame: saved when the run ends
            Prefs.SetInt("Coins", 250);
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

        Prefs.SetFloat("Coins", 1.5f);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.Equal(1.5f, Prefs.GetFloat("Coins"));
    }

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
        Assert.Equal(["preferences.json.damaged-1", "preferences.json.damaged-2", "slidefall.log"], _folder.Names());
        Assert.Equal("{", File.ReadAllText(_folder.File("preferences.json.damaged-2")));
    }
}
