/*
 * Runs a scene built by the test's own delegate in a headless host: Start defines the game layers
 * before registering the delegate as a scene, and disposing the run disposes the host.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Components;

/// <summary>A headless run of one small scene authored by the test.</summary>
internal sealed class SceneRun : IDisposable
{
    private SceneRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public static SceneRun Start(Action build)
    {
        var host = new HeadlessHost(runtime =>
        {
            GameLayers.Define();
            runtime.Scenes.Register("Component Test", build);
        });
        return new SceneRun(host);
    }

    public void Dispose() => Host.Dispose();
}
