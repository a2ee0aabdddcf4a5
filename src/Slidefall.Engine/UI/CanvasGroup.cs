using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// Fades, freezes or lets input through a whole branch of the UI at once: the alphas of the enabled groups on an
/// element and its ancestors multiply; any of them turning off <see cref="interactable"/> or
/// <see cref="blocksRaycasts"/> turns it off below. A group with <see cref="ignoreParentGroups"/> stops the search.
/// Animator tracks drive "alpha" and "interactable" (above 0.5 is on).
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatable
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The product of the group alphas that apply to an object.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var result = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { Enabled: true } group)
                continue;
            result *= Math.Clamp(group.alpha, 0f, 1f);
            if (group.ignoreParentGroups)
                break;
        }
        return result;
    }

    public static bool AllowsInteraction(SceneObject obj) => Allows(obj, g => g.interactable);

    public static bool BlocksRaycasts(SceneObject obj) => Allows(obj, g => g.blocksRaycasts);

    /// <summary>"alpha"; other names go to the element's rectangle ("scale", "anchoredPosition.y", ...).</summary>
    public void SetAnimatedValue(string property, float value)
    {
        if (property == "alpha")
            alpha = value;
        else if (property == "interactable")
            interactable = value > 0.5f;
        else
            RectTransform.Of(SceneObject).SetAnimatedValue(property, value);
    }

    private static bool Allows(SceneObject obj, Func<CanvasGroup, bool> flag)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { Enabled: true } group)
                continue;
            if (!flag(group))
                return false;
            if (group.ignoreParentGroups)
                break;
        }
        return true;
    }
}
