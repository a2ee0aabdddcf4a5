using System.Text.Json;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Timing;

namespace Slidefall.Desktop.Scripting;

/// <summary>Writes one JSON line per step: the blocks, the board manager's counters and flags, new log lines.</summary>
internal sealed class StateReport(HeadlessHost host, TextWriter output)
{
    private int _logRead;

    public void Write(int step, string op) => ScriptJson.WriteObject(output, json =>
    {
        json.WriteNumber("step", step);
        json.WriteString("op", op);
        json.WriteNumber("frame", Time.FrameCount);
        json.WriteNumber("time", Round(Time.GameTime));
        json.WriteNumber("timeScale", Round(Time.TimeScale));
        WriteBoard(json);
        WriteBlocks(json);
        StoreStateReport.Write(json);
        WriteLog(json);
    });

    private static void WriteBoard(Utf8JsonWriter json)
    {
        var board = PuzzleManager.Instance;
        json.WritePropertyName("board");
        if (board == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        json.WriteBoolean("moveAllowed", PuzzleManager.MoveAllowed());
        json.WriteBoolean("levelStarting", board.IsLevelStarting);
        json.WriteNumber("fallingBlocks", board.FallingBlocks);
        json.WriteNumber("blocksMovingUp", board.BlocksMovingUp);
        json.WriteBoolean("moveCompletedQueued", board.moveCompletedQueued);
        json.WriteBoolean("matchCheckQueued", board.matchCheckQueued);
        json.WriteBoolean("generationQueued", board.generationQueued);
        json.WriteNumber("timeUntilCheckForMatch", Round(board.timeUntilCheckForMatch));
        json.WriteNumber("moveNotAllowedTime", Round(board.moveNotAllowedTime));
        json.WriteNumber("noBlocksTime", Round(board.noBlocksTime));
        json.WriteNumber("minimumRows", board.minimumRows);
        json.WriteNumber("boardWidth", board.boardWidth);
        json.WriteBoolean("unlimitedMode", board.unlimitedMode);
        json.WriteNumber("allBlocks", board.AllBlocks.Count);
        json.WriteNumber("matchesMadeInMove", ScoreManager.MatchesMadeInMove);
        json.WriteEndObject();
    }

    private static void WriteBlocks(Utf8JsonWriter json)
    {
        var blocks = SceneObject.FindAll<Block>();
        Array.Sort(blocks, (a, b) =>
        {
            var byRow = a.Transform.Position.Y.CompareTo(b.Transform.Position.Y);
            return byRow != 0 ? byRow : a.Transform.Position.X.CompareTo(b.Transform.Position.X);
        });
        json.WriteStartArray("blocks");
        foreach (var block in blocks)
        {
            var position = block.Transform.Position;
            json.WriteStartObject();
            json.WriteNumber("cell", Round(position.X - block.Width / 2f + 0.5f));
            json.WriteNumber("row", Round(position.Y));
            json.WriteNumber("width", (int)block.Width);
            json.WriteString("state", block.selected ? "selected" : block.IsRising ? "rising" : block.IsKinematic ? "resting" : "falling");
            json.WriteBoolean("falling", !block.IsKinematic);
            json.WriteBoolean("selected", block.selected);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private void WriteLog(Utf8JsonWriter json)
    {
        var entries = host.Log.Entries;
        json.WriteStartArray("log");
        for (; _logRead < entries.Count; _logRead++)
        {
            json.WriteStartObject();
            json.WriteString("level", entries[_logRead].Level.ToString().ToLowerInvariant());
            json.WriteString("message", entries[_logRead].Message);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static double Round(float value) => Math.Round(value, 4);
}
