/// <summary>
/// Frames the board for the window: the board (walls, floor and danger band, with margins) as large as it fits
/// below the in-game menu's strip at the top of the window, across the window's width in portrait and across
/// the height left under the menu otherwise, centred in what remains. A window wide enough to leave room for the
/// menu at both sides of a board as tall as the window gets that instead, and the menu goes beside the board.
/// Runs again whenever the window changes size.
/// </summary>
public sealed class BoardFraming : Behaviour
{
    public Camera? camera;

    /// <summary>The world box to keep in view.</summary>
    public Bounds board;

    /// <summary>Height of the menu strip at the top of the screens' reference area, in its units.</summary>
    public float hudHeight = 420f;

    /// <summary>The screens' reference area, which they fit inside the window.</summary>
    public Vector2 referenceSize = new(1080f, 1920f);

    /// <summary>Room the menu needs at each side of the board to stand beside it, in the screens' units.</summary>
    public float sideWidth = 520f;

    /// <summary>Whether the board takes the window's height with the menu beside it.</summary>
    public bool Beside { get; private set; }

    /// <summary>The framed board's width on screen, in pixels.</summary>
    public float BoardPixelWidth { get; private set; }

    private Vector2 _framedFor;

    protected override void OnCreate() => Frame();

    protected override void OnLateFrame()
    {
        if (camera != null && (camera.PixelWidth != _framedFor.X || camera.PixelHeight != _framedFor.Y))
            Frame();
    }

    public void Frame()
    {
        if (camera == null || camera.orthographic)
            return;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        _framedFor = new Vector2(width, height);
        if (width <= 0f || height <= 0f)
            return;
        // The screens scale their reference area to fit inside the window; the strip hangs from the window's top.
        var scale = MathF.Min(width / referenceSize.X, height / referenceSize.Y);
        var size = board.Size;
        var fullHeight = size.X / MathF.Max(size.X / width, size.Y / height);
        Beside = (width - fullHeight) / 2f >= sideWidth * scale;
        var top = Beside ? 0f : hudHeight * scale;
        var room = new Vector2(width, height - top);
        var unitsPerPixel = MathF.Max(size.X / room.X, size.Y / room.Y);
        BoardPixelWidth = size.X / unitsPerPixel;
        // Distance to the board's front, where the frame is measured.
        var distance = board.Min.Z - Transform.Position.Z;
        if (distance <= 0f)
            return;
        var halfHeight = height / 2f * unitsPerPixel;
        camera.fieldOfView = 2f * MathF.Atan(halfHeight / distance) * 180f / MathF.PI;
        // The board's middle goes to the middle of the room under the strip.
        var roomMiddle = top + room.Y / 2f;
        var y = board.Center.Y + (roomMiddle - height / 2f) * unitsPerPixel;
        Transform.Position = new Vector3(board.Center.X, y, Transform.Position.Z);
    }
}
