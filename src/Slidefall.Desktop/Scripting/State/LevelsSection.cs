/*
 * Describes the Levels-mode state from static values and the objective manager; without a manager
 * the same keys are written, with a null difficulty and an empty objectives list.
 */
using System.Text.Json;
using Quillfern.Objective;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>Levels mode: the play mode, the level, the level's objectives and the moves left.</summary>
internal sealed class LevelsSection : IStateSection
{
    public string Name => "levels";

    public void WriteValue(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        // Any mode other than Levels is reported as endless.
        json.WriteString("mode", LevelFlow.Mode == PlayMode.Levels ? "levels" : "endless");
        json.WriteNumber("level", ScoreManager.Level);
        var manager = ObjectiveManager.Instance;
        // Read statically, so it is written even when no manager exists.
        json.WriteNumber("movesLeft", ObjectiveManager.Moves);
        if (manager == null)
            json.WriteNull("difficulty");
        else
            json.WriteString("difficulty", manager.currentDifficulty.ToString());
        json.WriteStartArray("objectives");
        // A missing manager falls back to an empty collection, which keeps the array in place for
        // readers. Objectives keep the manager's own order.
        foreach (var objective in manager?.objectives ?? [])
        {
            json.WriteStartObject();
            json.WriteString("kind", objective.objectiveEnum.ToString());
            json.WriteNumber("target", objective.objectiveAmount);
            json.WriteNumber("current", objective.currentAmount);
            json.WriteBoolean("completed", objective.completed);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
