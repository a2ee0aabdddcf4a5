using System.Text.Json;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The round: its phase and how many rounds have ended since the start.</summary>
internal sealed class RoundSection(RoundWatch round) : IStateSection
{
    public string Name => "round";

    public void WriteValue(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("phase", round.Phase);
        json.WriteNumber("roundsPlayed", GameController.RoundsPlayed);
        json.WriteEndObject();
    }
}
