/*
 * Checks that one animator state can drive several kinds of property at once: a group's alpha, an
 * image's fill, a panel's position, and a text's alpha and scale. The test plays the state for
 * half its length, then compares each value with the midpoint of its curve.
 */
using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class UIAnimationTests
{
    [Fact]
    public void Animator_tracks_fade_fill_slide_and_scale_UI_elements()
    {
        using var scene = new UiScene();
        var panel = UIFactory.CreateImage("panel", scene.Canvas, Color.White);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var bar = UIFactory.CreateImage("bar", panel, Color.Green);
        var label = UIFactory.CreateText("label", panel, "+5");
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Show", 1f)
            .Track(group, "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Track(bar, "fillAmount", AnimationCurve.Linear(0f, 0f, 1f, 0.8f))
            .Track(panel.RectTransform, "anchoredPosition.y", AnimationCurve.Linear(0f, 200f, 1f, 0f))
            .Track(label, "color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Track(label, "scale", AnimationCurve.Linear(0f, 1f, 1f, 2f)));

        animator.Play("Show");
        // Thirty frames bring the one-second curves to 0.5 s, so the fill is 0.8 * 0.5 = 0.4 and
        // the slide is halfway from 200 to 0.
        scene.Host.Step(30);
        Assert.Equal(0.5f, group.alpha, 3);
        Assert.Equal(0.4f, bar.fillAmount, 3);
        Assert.Equal(100f, panel.RectTransform.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, label.color.a, 3);
        Assert.Equal(1.5f, label.Transform.LocalScale.X, 3);
        // The group's alpha multiplies into everything under it.
        Assert.Equal(0.25f, label.DisplayColor.a, 3);
        Assert.Equal(0.5f, bar.DisplayColor.a, 3);
    }
}
