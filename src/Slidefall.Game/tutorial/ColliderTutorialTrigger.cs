namespace Quillfern.Tutorial;

/// <summary>A trigger that completes when a collider with an accepted tag starts or ends a contact or a trigger overlap.</summary>
public sealed class ColliderTutorialTrigger : TutorialTrigger
{
    public enum CollisionType
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    public CollisionType collisionType;
    public string[] tagsAccepted = [];

    protected override void OnContactBegin(Contact contact) => Check(CollisionType.CollisionEnter, contact.Other);

    protected override void OnContactEnd(Contact contact) => Check(CollisionType.CollisionExit, contact.Other);

    protected override void OnTriggerEnter(Collider other) => Check(CollisionType.TriggerEnter, other);

    protected override void OnTriggerExit(Collider other) => Check(CollisionType.TriggerExit, other);

    private void Check(CollisionType happened, Collider? other)
    {
        if (happened == collisionType && other != null && Array.IndexOf(tagsAccepted, other.SceneObject.Tag) >= 0)
            Complete();
    }
}
