/*
 * Switches the banner between its level and moves headings, and finds its icon panel on creation,
 * even an inactive one, so that ObjectiveManager can reach the icons through it.
 */
namespace Quillfern.Objective;

/// <summary>The banner that shows the level's objectives during play.</summary>
public sealed class ObjectiveBanner : Behaviour
{
    public enum Heading
    {
        Level = 0,
        Moves = 1,
    }

    public SceneObject? levelPanel;
    public SceneObject? movesPanel;
    public ObjectiveIconPanel? iconPanel;

    protected override void OnCreate() => iconPanel = GetComponentInChildren<ObjectiveIconPanel>(includeInactive: true);

    public void SetHeading(Heading heading)
    {
        levelPanel?.SetActive(heading == Heading.Level);
        movesPanel?.SetActive(heading == Heading.Moves);
    }
}
