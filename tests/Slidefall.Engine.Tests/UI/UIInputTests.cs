/*
 * Exercises pointer, touch and keyboard input to UI elements in a headless run. Each test lays out
 * elements in canvas units, sends input through the host, steps frames so that the event system
 * handles it, then reads recorded clicks, selection states or finger events. Positions sent to the
 * host are window pixels, and one pixel spans two canvas units, so a layout number is halved to
 * find its pixel. PointerDown, PointerMove and PointerUp are followed by a Step before their
 * effect is checked, whereas Tap and TapKey are checked straight away.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class UIInputTests : IDisposable
{
    // 540 x 960 window: canvas units are two pixels each way.
    private readonly UiScene _scene = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Pixel positions chosen around a button laid out at (100, 100) with size (300, 200), which
    /// covers x 50 to 200 and y 50 to 150 in pixels. The first two points fall inside it and the
    /// third is well clear.
    /// </summary>
    private static readonly Vector2 Inside = new(100f, 100f);
    private static readonly Vector2 AlsoInside = new(180f, 140f);
    private static readonly Vector2 Outside = new(400f, 700f);

    /// <summary>
    /// Press, move and release are spread over separate frames, and the list must still be empty
    /// after the press. A click needs the press and the release on the same button, though not at
    /// the same point.
    /// </summary>
    [Theory]
    [InlineData("inside", "inside", true, 1)]
    [InlineData("inside", "also inside", true, 1)]
    [InlineData("inside", "outside", true, 0)]
    [InlineData("outside", "inside", true, 0)]
    [InlineData("inside", "inside", false, 0)]
    public void A_button_clicks_on_release_over_itself_after_a_press_on_it_while_interactable(string press, string release, bool interactable, int clicks)
    {
        var button = _scene.Button("Play", _scene.Canvas, new Vector2(100f, 100f), new Vector2(300f, 200f), _clicks);
        button.interactable = interactable;
        _scene.Host.Step();

        _scene.Host.PointerDown(At(press));
        _scene.Host.Step();
        Assert.Empty(_clicks);
        _scene.Host.PointerMove(At(release));
        _scene.Host.Step();
        _scene.Host.PointerUp(At(release));
        _scene.Host.Step();
        Assert.Equal(clicks, _clicks.Count);

        // A press and release within one frame is a click too.
        _clicks.Clear();
        _scene.Host.Tap(Inside);
        Assert.Equal(interactable ? 1 : 0, _clicks.Count);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name their points; any name not listed
    /// here gives Outside.
    /// </summary>
    private static Vector2 At(string where) => where switch
    {
        "inside" => Inside,
        "also inside" => AlsoInside,
        _ => Outside,
    };

    [Fact]
    public void A_press_on_a_panel_never_reaches_finger_listeners_while_a_press_beside_it_does()
    {
        var panel = _scene.Panel("panel", _scene.Canvas, new Vector2(0f, 0f), new Vector2(1080f, 400f));
        var label = UIFactory.CreateText("hint", _scene.Canvas, "drag a block");
        // From 1000 to 1200 canvas units down is 500 to 600 pixels, which puts the later tap at y
        // = 550 on the label.
        label.RectTransform.Place(Vector2.Zero, new Vector2(0f, 1000f), new Vector2(1080f, 200f));
        var downs = new List<Vector2>();
        var ups = 0;
        Touch.FingerDown += f => downs.Add(f.ScreenPosition);
        Touch.FingerUp += _ => ups++;
        _scene.Host.Step();

        var onPanel = new Vector2(270f, 100f);
        _scene.Host.PointerDown(onPanel);
        _scene.Host.Step();
        Assert.Empty(downs);
        Assert.Empty(Touch.ActiveFingers);
        Assert.Equal(1, _scene.Events.PressCount);
        _scene.Host.PointerUp(onPanel);
        _scene.Host.Step();
        // The release is swallowed along with its press, so the listeners get no up without a
        // down.
        Assert.Equal(0, ups);
        Assert.Equal(0, _scene.Events.PressCount);

        // Below the panel, and on a label (labels catch nothing by default), the board gets the press.
        var onBoard = new Vector2(270f, 600f);
        _scene.Host.Tap(onBoard);
        _scene.Host.Tap(new Vector2(270f, 550f));
        Assert.Equal(new[] { onBoard, new Vector2(270f, 550f) }, downs);
        Assert.Equal(2, ups);
        Assert.True(UIEventSystem.IsPointerOverUI(onPanel));
        Assert.False(UIEventSystem.IsPointerOverUI(onBoard));

        // A group that lets presses through, or a switched-off canvas, stops catching them.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Two more taps at the panel's position get through, one for each way of opening it, which
        // takes the count from 2 to 4.
        group.blocksRaycasts = false;
        _scene.Host.Tap(onPanel);
        group.blocksRaycasts = true;
        _scene.Canvas.Enabled = false;
        _scene.Host.Tap(onPanel);
        Assert.Equal(4, downs.Count);
    }

    [Fact]
    public void The_frontmost_target_gets_the_press_by_canvas_order_then_hierarchy_order()
    {
        var front = UIFactory.CreateCanvas("Popups", sortingOrder: 10);
        // In pixels Back covers 0 to 300 each way and Sibling 50 to 150, so (100, 100) is on both
        // and (250, 250) on Back alone. Sibling wins the overlap because it was added later under
        // the same parent.
        var back = _scene.Button("Back", _scene.Canvas, new Vector2(0f, 0f), new Vector2(600f, 600f), _clicks);
        _scene.Button("Sibling", _scene.Canvas, new Vector2(100f, 100f), new Vector2(200f, 200f), _clicks);
        _scene.Host.Step();

        _scene.Host.Tap(new Vector2(100f, 100f));
        _scene.Host.Tap(new Vector2(250f, 250f));
        Assert.Equal(new[] { "Sibling", "Back" }, _clicks);

        // The popup canvas was created later but sorts in front; then its order drops below.
        _clicks.Clear();
        _scene.Button("Popup", front, new Vector2(0f, 0f), new Vector2(400f, 400f), _clicks);
        _scene.Host.Tap(new Vector2(100f, 100f));
        // Nothing moves here: order -1 puts the whole popup canvas behind the main one, so the
        // same tap now falls to Sibling.
        front.sortingOrder = -1;
        _scene.Host.Tap(new Vector2(100f, 100f));
        Assert.Equal(new[] { "Popup", "Sibling" }, _clicks);
        Assert.NotNull(back);
    }

    [Fact]
    public void A_held_button_looks_pressed_only_while_the_finger_is_over_it()
    {
        var button = _scene.Button("Play", _scene.Canvas, new Vector2(100f, 100f), new Vector2(300f, 200f), _clicks);
        var image = (Image)button.targetGraphic!;
        image.color = new Color(0.2f, 0.4f, 1f);
        _scene.Host.PointerMove(Outside);
        _scene.Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(image.color, image.DisplayColor);

        _scene.Host.PointerDown(Inside);
        _scene.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        var pressed = image.DisplayColor;
        // The state colour multiplies the image's own colour channel by channel.
        Assert.Equal(0.2f * button.pressedColor.r, pressed.r, 4);
        Assert.Equal(1f * button.pressedColor.b, pressed.b, 4);

        // Leaving while held drops the pressed look but keeps the press alive: coming back
        // restores the look, and the release still counts as one click.
        _scene.Host.PointerMove(Outside);
        _scene.Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        _scene.Host.PointerMove(AlsoInside);
        _scene.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        _scene.Host.PointerUp(AlsoInside);
        _scene.Host.Step();
        // The pointer still rests on the button and the press gave it focus, so it shows
        // Highlighted rather than Normal.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Single(_clicks);

        button.interactable = false;
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.disabledColor.a * image.color.a, image.DisplayColor.a, 4);
    }

    [Fact]
    public void Tab_moves_keyboard_focus_and_Enter_or_Space_presses_the_focused_button()
    {
        var first = _scene.Button("First", _scene.Canvas, new Vector2(0f, 0f), new Vector2(200f, 100f), _clicks);
        var disabled = _scene.Button("Disabled", _scene.Canvas, new Vector2(0f, 200f), new Vector2(200f, 100f), _clicks);
        disabled.interactable = false;
        var second = _scene.Button("Second", _scene.Canvas, new Vector2(0f, 400f), new Vector2(200f, 100f), _clicks);
        _scene.Host.Step();

        _scene.Host.TapKey(Key.Enter);
        Assert.Empty(_clicks);

        _scene.Host.TapKey(Key.Tab);
        Assert.Same(first, _scene.Events.Focused);
        Assert.Equal(SelectionState.Highlighted, first.CurrentState);
        // The disabled button lies between the other two and is passed over.
        _scene.Host.TapKey(Key.Tab);
        Assert.Same(second, _scene.Events.Focused);
        _scene.Host.KeyDown(Key.Enter);
        _scene.Host.Step();
        Assert.Equal(SelectionState.Pressed, second.CurrentState);
        _scene.Host.KeyUp(Key.Enter);
        _scene.Host.Step(10);
        Assert.Equal(new[] { "Second" }, _clicks);
        Assert.NotEqual(SelectionState.Pressed, second.CurrentState);

        // Shift+Tab wraps back; Space submits too.
        _scene.Host.KeyDown(Key.LeftShift);
        _scene.Host.TapKey(Key.Tab);
        _scene.Host.KeyUp(Key.LeftShift);
        Assert.Same(first, _scene.Events.Focused);
        _scene.Host.TapKey(Key.Space);
        Assert.Equal(new[] { "Second", "First" }, _clicks);

        // Pressing a button with the pointer focuses it.
        _scene.Host.Tap(new Vector2(50f, 220f));
        _scene.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "Second", "First", "Second", "Second" }, _clicks);
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_input_goes_on()
    {
        var button = _scene.Button("Broken", _scene.Canvas, new Vector2(100f, 100f), new Vector2(300f, 200f), _clicks);
        // This listener comes after the recording one added by the scene helper, so the click is
        // still recorded before the exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        var downs = 0;
        Touch.FingerDown += _ => downs++;
        _scene.Host.Step();

        _scene.Host.Tap(Inside);
        _scene.Host.Tap(Outside);
        Assert.Equal(new[] { "Broken" }, _clicks);
        Assert.Contains(_scene.Host.Log.Messages(LogLevel.Error), m => m.Contains("onClick") && m.Contains("boom"));
        Assert.Equal(1, downs);
    }

    [Fact]
    public void A_slider_follows_a_press_and_drag_along_its_track_and_reports_changes()
    {
        var slider = UIFactory.CreateSlider("Volume", _scene.Canvas, Color.Gray, Color.Green, fillInset: 0f);
        slider.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(800f, 100f));
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        _scene.Host.Step();

        // Track from x = 50 to 450 pixels.
        _scene.Host.PointerDown(new Vector2(150f, 75f));
        _scene.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        // The y of 300 is far off the track: once the slider holds the press, only x matters,
        // giving (350 - 50) / 400 = 0.75. At x = 900 the result is limited to 1.
        _scene.Host.PointerMove(new Vector2(350f, 300f));
        _scene.Host.Step();
        _scene.Host.PointerMove(new Vector2(900f, 300f));
        _scene.Host.Step();
        _scene.Host.PointerUp(new Vector2(900f, 300f));
        _scene.Host.Step();
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(1f, 1f), slider.fillRect!.anchorMax);

        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.Value = 25f;
        Assert.Equal(10f, slider.Value);
        // Skipping the three drag values leaves just these two, so changing maxValue and
        // wholeNumbers reported nothing. 3.6 is rounded to 4 and 25 is cut to the maximum of 10.
        Assert.Equal(new[] { 4f, 10f }, values.Skip(3));
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1f, slider.fillRect.anchorMax.X);

        slider.interactable = false;
        _scene.Host.Tap(new Vector2(60f, 75f));
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void A_copied_button_keeps_its_authored_handler_on_the_copy_and_tints_its_own_image()
    {
        var template = UIFactory.CreateButton("Level", _scene.Canvas, "1", Color.White);
        template.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        // The scene object is handed over as an argument, not captured by the lambda, so copying
        // can point the handler at the copy; a click then records the name of the object it
        // belongs to.
        template.onClick.AddAuthored(template.SceneObject, o => _clicks.Add(o.Name));
        var copy = SceneObject.Instantiate(template.SceneObject, _scene.Canvas.Transform);
        copy.Name = "2";
        var copied = copy.GetComponent<Button>()!;
        // 400 canvas units are 200 pixels, so the copy covers x 200 to 300 beside the template at
        // 0 to 100, and a press at (250, 50) is on the copy alone.
        copied.RectTransform.anchoredPosition = new Vector2(400f, 0f);
        _scene.Host.Step();

        _scene.Host.PointerDown(new Vector2(250f, 50f));
        _scene.Host.Step();
        Assert.Same(copy.GetComponent<Image>(), copied.targetGraphic);
        Assert.Equal(SelectionState.Pressed, copied.CurrentState);
        Assert.Equal(SelectionState.Normal, template.CurrentState);
        _scene.Host.PointerUp(new Vector2(250f, 50f));
        _scene.Host.Step();
        _scene.Host.Tap(new Vector2(50f, 50f));
        Assert.Equal(new[] { "2", "Level" }, _clicks);
    }
}
