using System.Text.Json;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>
/// One named part of a state line, owned by one part of the game. A new part of the game reports itself by adding
/// a section to <see cref="StateReport"/>'s list; the other sections and their readers stay as they are.
/// </summary>
internal interface IStateSection
{
    string Name { get; }

    /// <summary>Writes the section's value (an object, an array or null) after its name.</summary>
    void WriteValue(Utf8JsonWriter json);
}
