/*
 * Turns the live blocks into a JSON array whose order depends on position alone, so the same board
 * gives the same list whatever order the scene search returns.
 */
using System.Text.Json;
using Slidefall.Engine.Core;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>Every live block, bottom row first, left to right.</summary>
internal sealed class BlocksSection : IStateSection
{
    public string Name => "blocks";

    public void WriteValue(Utf8JsonWriter json)
    {
        var blocks = SceneObject.FindAll<Block>();
        Array.Sort(blocks, (a, b) =>
        {
            var byRow = a.Transform.Position.Y.CompareTo(b.Transform.Position.Y);
            return byRow != 0 ? byRow : a.Transform.Position.X.CompareTo(b.Transform.Position.X);
        });
        json.WriteStartArray();
        foreach (var block in blocks)
        {
            var position = block.Transform.Position;
            json.WriteStartObject();
            // The position is the block's centre, so this gives its leftmost cell: width 3 centred
            // at X 1 gives 1 - 1.5 + 0.5 = 0. A block between cells gives a fraction.
            json.WriteNumber("cell", StateReport.Round(position.X - block.Width / 2f + 0.5f));
            json.WriteNumber("row", StateReport.Round(position.Y));
            json.WriteNumber("width", (int)block.Width);
            // The first match wins, so a selected block hides whether it rises or falls; the
            // separate flags below still tell.
            json.WriteString("state", block.selected ? "selected" : block.IsRising ? "rising" : block.IsKinematic ? "resting" : "falling");
            json.WriteBoolean("falling", !block.IsKinematic);
            json.WriteBoolean("selected", block.selected);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
