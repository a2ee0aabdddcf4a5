using System.Text.Json.Serialization;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;

// Saves the preferences and one record, and appends an analytics event, in a tight loop until killed; the test
// checks what a kill leaves.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Slidefall.Engine.SaveLoop <data folder>");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
var prefs = new PreferenceStore(Path.Combine(args[0], "preferences.json"));
var saves = new SaveDataStore(Path.Combine(args[0], "saves"));
var events = Path.Combine(args[0], "analytics.jsonl");
var round = prefs.GetInt("round");
var started = false;
while (true)
{
    round++;
    prefs.SetInt("round", round);
    prefs.SetFloat("fraction", round / 7f);
    // A long value makes each write take a while, so kills often land in the middle of one.
    prefs.SetString("filler", new string((char)('a' + round % 26), 4000 + round % 1000));
    prefs.Save();
    saves.Save("SavedLevel", new SaveLoopRecord { round = round, cells = Enumerable.Range(round, 500).ToArray() }, SaveLoopJson.Default.SaveLoopRecord);
    // as long as a real event line, so a kill can land inside one
    AppendOnlyFile.AppendLine(events, $"{{\"event\":\"game_finished\",\"success\":false,\"score\":{round},\"levelId\":null,\"time\":{round / 60f}}}");
    if (!started)
    {
        // The test waits for this line, so its kills land among saves rather than during start-up.
        Console.WriteLine("saving");
        Console.Out.Flush();
        started = true;
    }
}

internal sealed class SaveLoopRecord
{
    public int round;
    public int[] cells = [];
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveLoopRecord))]
internal sealed partial class SaveLoopJson : JsonSerializerContext;
