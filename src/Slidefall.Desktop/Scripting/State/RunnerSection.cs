using System.Text.Json;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The runner course when its scene is up: the runner, the crowd, the coins of the run, the way left and the phase; null elsewhere.</summary>
internal sealed class RunnerSection : IStateSection
{
    public string Name => "runner";

    public void WriteValue(Utf8JsonWriter json)
    {
        if (RunnerCourse.Instance is not { player: { } player } course)
        {
            json.WriteNullValue();
            return;
        }
        var p = player.Transform.Position;
        json.WriteStartObject();
        json.WriteString("phase", course.phase.ToString());
        json.WriteStartObject("position");
        json.WriteNumber("x", StateReport.Round(p.X));
        json.WriteNumber("y", StateReport.Round(p.Y));
        json.WriteNumber("z", StateReport.Round(p.Z));
        json.WriteEndObject();
        json.WriteNumber("steering", StateReport.Round(InputController.Instance?.inputValue.X ?? 0f));
        json.WriteNumber("followers", course.Followers);
        json.WriteNumber("coinsCollected", course.CoinsCollected);
        json.WriteNumber("distanceToFinish", StateReport.Round(course.DistanceToFinish));
        json.WriteEndObject();
    }
}
