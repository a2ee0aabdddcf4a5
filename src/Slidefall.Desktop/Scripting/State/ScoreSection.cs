/*
 * Copies the score manager's static counters into one object; it needs no instance, so unlike the
 * board section it has no null case.
 */
using System.Text.Json;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The score manager's counters.</summary>
internal sealed class ScoreSection : IStateSection
{
    public string Name => "score";

    public void WriteValue(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("score", ScoreManager.Score);
        json.WriteNumber("moveScore", ScoreManager.MoveScore);
        json.WriteNumber("streak", ScoreManager.MatchStreak);
        json.WriteNumber("highScore", ScoreManager.HighScore);
        // The levels section reports this same value, and the store section repeats the coins
        // below.
        json.WriteNumber("level", ScoreManager.Level);
        json.WriteNumber("coins", ScoreManager.Coins);
        json.WriteNumber("matchesInMove", ScoreManager.MatchesMadeInMove);
        json.WriteEndObject();
    }
}
