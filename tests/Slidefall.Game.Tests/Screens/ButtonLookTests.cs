/*
 * Follows one raised button through hover, press and a release elsewhere, reading the state from
 * the button and the shift of its face from ButtonLook.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Screens;

public sealed class ButtonLookTests
{
    [Fact]
    public void A_raised_button_lifts_under_the_pointer_sinks_at_once_when_held_and_comes_back_to_rest()
    {
        using var run = ScreensRun.Start();
        var play = ScreensRun.FindButton(StartMenu.Instance!.SceneObject, "Play Button");
        var look = play.GetComponent<ButtonLook>()!;
        var face = look.face!;
        var rest = face.anchoredPosition.Y;
        // Lays the canvases out first, so that the rectangle whose centre is aimed at is up to
        // date.
        Canvas.ForceUpdateCanvases();
        var at = play.RectTransform.ScreenRect.Center;

        run.Host.PointerMove(at);
        run.Host.StepSeconds(0.3f);
        Assert.Equal(SelectionState.Highlighted, play.CurrentState);
        Assert.True(look.Offset < 0f, $"a hovered face lifts, offset {look.Offset}");

        run.Host.PointerDown(at);
        run.Host.Step();
        Assert.Equal(SelectionState.Pressed, play.CurrentState);
        // One frame is enough for the full pressed offset, so pressing does not ease in as letting
        // go does. A depth of 10 would give exactly 8, downwards, where hovering gives a negative
        // offset.
        Assert.Equal(look.depth * 0.8f, look.Offset);
        Assert.Equal(rest + look.Offset, face.anchoredPosition.Y);

        // Let go away from it: no click, and the face eases back.
        run.Host.PointerMove(new System.Numerics.Vector2(5f, 5f));
        run.Host.PointerUp(new System.Numerics.Vector2(5f, 5f));
        run.Host.StepSeconds(0.5f);
        Assert.Equal(0f, look.Offset);
        Assert.Equal(rest, face.anchoredPosition.Y);
        Assert.True(StartMenu.Instance.SceneObject.ActiveSelf);
    }
}
