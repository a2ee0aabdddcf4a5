/*
 * Builds one icon per objective of the manager. The first frame subscribes to OnObjectiveAdded and
 * then creates icons for the objectives already in the list; later ones arrive one at a time
 * through the event.
 */
namespace Quillfern.Objective;

/// <summary>The row of objective icons in a banner; it follows the manager's objective list.</summary>
public sealed class ObjectiveIconPanel : Behaviour
{
    public ObjectiveIcon? objectiveIconPrefab;
    [NotCopied] public List<ObjectiveIcon> objectiveIcons = new();

    /// <summary>
    /// Remembers which manager was subscribed to, so OnDisable unsubscribes from that one even if
    /// Instance has changed since.
    /// </summary>
    [NotCopied] private ObjectiveManager? _listenedTo;

    protected override void OnFirstFrame()
    {
        _listenedTo = ObjectiveManager.Instance;
        if (_listenedTo != null)
            _listenedTo.OnObjectiveAdded += AddNewObjectiveIcon;
        AddExistingObjectives();
    }

    protected override void OnDisable()
    {
        if (_listenedTo != null)
            _listenedTo.OnObjectiveAdded -= AddNewObjectiveIcon;
        _listenedTo = null;
    }

    public void AddExistingObjectives()
    {
        foreach (var objective in ObjectiveManager.Instance?.objectives ?? [])
            AddIcon(objective);
    }

    /// <summary>
    /// The event carries no objective, so this takes the last in the list; it relies on
    /// AddObjective adding before it raises the event.
    /// </summary>
    public void AddNewObjectiveIcon()
    {
        if (ObjectiveManager.Instance?.objectives is { Count: > 0 } list)
            AddIcon(list[^1]);
    }

    private void AddIcon(LevelObjective objective)
    {
        if (objectiveIconPrefab == null)
            return;
        var icon = SceneObject.Instantiate(objectiveIconPrefab.SceneObject, Transform).GetComponent<ObjectiveIcon>();
        if (icon == null)
            return;
        icon.SceneObject.SetActive(true);
        icon.Initialize(objective);
        objectiveIcons.Add(icon);
    }
}
