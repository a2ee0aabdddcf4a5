/*
 * Writes an array of object names, which is empty when no menu is active.
 */
using System.Text.Json;
using Quillfern;
using Slidefall.Engine.Core;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The screens showing, by name, in scene order.</summary>
internal sealed class ScreensSection : IStateSection
{
    public string Name => "screens";

    public void WriteValue(Utf8JsonWriter json)
    {
        json.WriteStartArray();
        // The test covers the parents as well, so a menu under a switched-off parent is left out.
        foreach (var screen in SceneObject.FindAll<Menu>())
            if (screen.SceneObject.ActiveInHierarchy)
                json.WriteStringValue(screen.SceneObject.Name);
        json.WriteEndArray();
    }
}
