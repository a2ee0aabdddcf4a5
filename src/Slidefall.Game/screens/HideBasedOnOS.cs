/// <summary>Takes a control away on one phone platform: destroyed or deactivated.</summary>
public sealed class HideBasedOnOS : Behaviour
{
    public enum OS
    {
        Android = 0,
        iOS = 1,
    }

    public OS hideOn;
    public bool destroy;

    protected override void OnCreate()
    {
        var platform = Application.Platform;
        // On a platform other than these two nothing matches, so the control stays whatever hideOn
        // says.
        var matches = (hideOn == OS.Android && platform == RuntimePlatform.Android) ||
                      (hideOn == OS.iOS && platform == RuntimePlatform.IPhonePlayer);
        if (!matches)
            return;
        // A destroyed control is gone for good; a deactivated one keeps its object and can be
        // activated again.
        if (destroy)
            SceneObject.Destroy(SceneObject);
        else
            SceneObject.SetActive(false);
    }
}
