/*
 * Sets up the engine for one UI test and puts test elements on it. The constructor starts the
 * headless host first, then adds the event system that handles input and the canvas that elements
 * hang from; disposing the scene disposes the host. The default window is half the canvas's
 * reference size, so one pixel spans two canvas units.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

/// <summary>A headless run with a UI event system and one canvas (reference 1080 x 1920).</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(null, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Events = new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        Canvas = UIFactory.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public UIEventSystem Events { get; }

    public Canvas Canvas { get; }

    /// <summary>A plain raycast-target panel placed by its top-left corner in canvas units.</summary>
    public Image Panel(string name, Component parent, Vector2 topLeft, Vector2 size, Color? color = null)
    {
        var image = UIFactory.CreateImage(name, parent, color ?? Color.Gray);
        image.RectTransform.Place(Vector2.Zero, topLeft, size);
        return image;
    }

    public Button Button(string name, Component parent, Vector2 topLeft, Vector2 size, List<string> clicks)
    {
        // The name serves as object name, caption and recorded entry, so a test can read the order
        // of clicks from the list.
        var button = UIFactory.CreateButton(name, parent, name, Color.Blue, onClick: () => clicks.Add(name));
        button.RectTransform.Place(Vector2.Zero, topLeft, size);
        return button;
    }

    public void Dispose() => Host.Dispose();
}
