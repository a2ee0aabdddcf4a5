namespace Quillfern.Tutorial;

/// <summary>Starts the round from the start screen by a drag of more than 50 pixels or a press held past half a second.</summary>
public sealed class DragStartListener : Behaviour, IPointerDownHandler
{
    public const float StartDistance = 50f;
    public const float StartTime = 0.5f;

    public float initialTouchPosX;
    public float finalTouchPosX;
    public float timePressed;
    public Button? playButton;
    public bool pressed;

    public void OnPointerDown(PointerEvent pointer) => Press();

    public void Press()
    {
        initialTouchPosX = Touch.PointerPosition.X;
        pressed = true;
    }

    protected override void OnFrame()
    {
        if (Touch.PointerReleasedThisFrame)
        {
            timePressed = 0f;
            pressed = false;
            return;
        }
        if (!pressed)
            return;
        timePressed += Time.DeltaTime;
        finalTouchPosX = Touch.PointerPosition.X;
        if (timePressed > StartTime || Math.Abs(finalTouchPosX - initialTouchPosX) > StartDistance)
            StartGame();
    }

    public void StartGame()
    {
        playButton?.onClick.Invoke();
        SceneObject.Destroy(this);
    }
}
