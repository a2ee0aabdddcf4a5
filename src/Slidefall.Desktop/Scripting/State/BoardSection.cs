/*
 * Reports the board manager's counters, timers and pending-work flags as one flat object, read at
 * the moment of the call and changing nothing.
 */
using System.Text.Json;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The board manager's counters and flags (null when the scene has no board).</summary>
internal sealed class BoardSection : IStateSection
{
    public string Name => "board";

    public void WriteValue(Utf8JsonWriter json)
    {
        var board = PuzzleManager.Instance;
        // The caller has already written the property name, so a value must follow even without a
        // board; returning with nothing written would break the JSON line.
        if (board == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        json.WriteBoolean("moveAllowed", PuzzleManager.MoveAllowed());
        json.WriteBoolean("levelStarting", board.IsLevelStarting);
        // This and the next counter are both zero on a board at rest, which is what the soak check
        // demands after each move.
        json.WriteNumber("fallingBlocks", board.FallingBlocks);
        json.WriteNumber("blocksMovingUp", board.BlocksMovingUp);
        json.WriteBoolean("moveCompletedQueued", board.moveCompletedQueued);
        json.WriteBoolean("matchCheckQueued", board.matchCheckQueued);
        json.WriteBoolean("generationQueued", board.generationQueued);
        json.WriteNumber("timeUntilCheckForMatch", StateReport.Round(board.timeUntilCheckForMatch));
        json.WriteNumber("moveNotAllowedTime", StateReport.Round(board.moveNotAllowedTime));
        json.WriteNumber("noBlocksTime", StateReport.Round(board.noBlocksTime));
        json.WriteNumber("minimumRows", board.minimumRows);
        json.WriteNumber("boardWidth", board.boardWidth);
        json.WriteBoolean("unlimitedMode", board.unlimitedMode);
        json.WriteNumber("allBlocks", board.AllBlocks.Count);
        // Comes from the score manager, not the board, and repeats the score section's
        // matchesInMove under another name.
        json.WriteNumber("matchesMadeInMove", ScoreManager.MatchesMadeInMove);
        json.WriteEndObject();
    }
}
