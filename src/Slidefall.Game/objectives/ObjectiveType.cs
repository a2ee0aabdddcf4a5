using System.Text.Json.Serialization;

namespace Quillfern.Objective;

/// <summary>How one kind of objective is shown, and for a collect kind which blocks count towards it.</summary>
public sealed class ObjectiveType
{
    public ObjectiveEnum objectiveEnum = ObjectiveEnum.Score;
    public bool showIcon = true;
    [JsonIgnore] public Sprite? objectiveSprite;
    [JsonIgnore] public SceneObject? textIconPrefab;

    /// <summary>Tint of the sprite: the colour of the kind's blocks, so icons and blocks agree.</summary>
    [JsonIgnore] public Color? iconColor;

    /// <summary>Width of the blocks whose clearing counts for this kind; 0 for a kind no block counts towards.</summary>
    public int blockWidth;
}
