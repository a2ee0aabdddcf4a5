/*
 * Builds each state line by running the sections in turn over one shared JSON writer. Write puts
 * down the step and clock values, then each section's name and value, and ends with the log
 * entries added since the previous call. The log position is kept between calls, so one instance
 * should serve a whole run.
 */
using System.Text.Json;
using Slidefall.Desktop.Scripting.State;
using Slidefall.Engine.Timing;

namespace Slidefall.Desktop.Scripting;

/// <summary>Writes one JSON line per step: the frame and time, then one section per part of the game, then new log lines.</summary>
internal sealed class StateReport(IScriptFrames frames, RoundWatch round, TextWriter output)
{
    /// <summary>
    /// The array order is the order of the keys in the line, and each section's name must be unique
    /// within it.
    /// </summary>
    private readonly IStateSection[] _sections =
    [
        new RoundSection(round),
        new ScreensSection(),
        new ScoreSection(),
        new BoardSection(),
        new BlocksSection(),
        new FirstRunSection(),
        new StoreSection(),
        new LevelsSection(),
    ];

    /// <summary>
    /// Index of the first log entry not yet reported.
    /// </summary>
    private int _logRead;

    public void Write(int step, string op) => ScriptJson.WriteObject(output, json =>
    {
        json.WriteNumber("step", step);
        json.WriteString("op", op);
        json.WriteNumber("frame", Time.FrameCount);
        json.WriteNumber("time", Round(Time.GameTime));
        json.WriteNumber("timeScale", Round(Time.TimeScale));
        foreach (var section in _sections)
        {
            // The name is written here, so a section must write exactly one value and no name of
            // its own.
            json.WritePropertyName(section.Name);
            section.WriteValue(json);
        }
        WriteLog(json);
    });

    /// <summary>
    /// Cuts the noise of widening a float to double: 0.1f widens to about 0.100000001 and comes out
    /// as 0.1.
    /// </summary>
    public static double Round(float value) => Math.Round(value, 4);

    private void WriteLog(Utf8JsonWriter json)
    {
        var entries = frames.Log;
        json.WriteStartArray("log");
        // Advances the field itself: with 3 entries already reported and 5 in the log, it writes
        // entries 3 and 4 and stops at 5.
        for (; _logRead < entries.Count; _logRead++)
        {
            json.WriteStartObject();
            json.WriteString("level", entries[_logRead].Level.ToString().ToLowerInvariant());
            json.WriteString("message", entries[_logRead].Message);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
