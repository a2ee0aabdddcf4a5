/*
 * Checks that UI input survives scene changes. A startup scene makes an event system, keeps it
 * across loads and moves on to a game scene, whose button records a click and loads that same
 * scene again. The test taps through several reloads, adds a second event system, then destroys
 * the first to see the second take over.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class UIEventSystemLifetimeTests
{
    [Fact]
    public void A_kept_event_system_serves_every_reloaded_scene_and_a_spare_one_waits_its_turn()
    {
        var clicks = new List<string>();
        using var host = new HeadlessHost(runtime =>
        {
            runtime.Scenes.Register("Startup", () =>
            {
                var keeper = new SceneObject("EventSystem");
                keeper.AddComponent<UIEventSystem>();
                SceneObject.KeepAcrossSceneLoads(keeper);
                runtime.Scenes.Load("Game");
            });
            runtime.Scenes.Register("Game", () =>
            {
                var canvas = UIFactory.CreateCanvas("Menu");
                var button = UIFactory.CreateButton("Restart", canvas, "Restart", Color.Blue, onClick: () =>
                {
                    clicks.Add("restart");
                    runtime.Scenes.Load("Game");
                });
                button.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f));
            });
        });
        host.Step(2);
        Assert.Equal("Game", host.Runtime.Scenes.ActiveScene?.Name);

        for (var round = 1; round <= 3; round++)
        {
            host.Tap(new Vector2(100f, 50f));
            // This frame gives the reload time to run, so that the next round taps the button of
            // the new scene.
            host.Step();
            Assert.Equal(round, clicks.Count);
        }

        // A second system stays out of the way, then takes over when the first is gone.
        var spare = new SceneObject("Spare").AddComponent<UIEventSystem>();
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("Spare") && m.Contains("ignored"));
        Assert.NotSame(spare, UIEventSystem.Current);
        SceneObject.Destroy(UIEventSystem.Current!.SceneObject);
        host.Step(2);
        Assert.Same(spare, UIEventSystem.Current);
        // Three clicks came from the rounds; a fourth shows that the spare really delivers input.
        host.Tap(new Vector2(100f, 50f));
        Assert.Equal(4, clicks.Count);
    }
}
