/*
 * Checks that a scene load waits for the end of the frame, spares objects marked to survive and
 * rejects unknown scenes. The host registers two scene builders; the first starts out active and
 * at once asks for the second, so a test must step one frame to be in the game scene. Recorder
 * components write their callbacks to one shared journal, whose order the first test compares.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;

namespace Slidefall.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly List<string> _journal = new();
    private readonly HeadlessHost _host;

    public SceneLoadTests()
    {
        _host = new HeadlessHost(runtime =>
        {
            runtime.Scenes.Register("start", () =>
            {
                var keeper = new SceneObject("keeper");
                var recorder = keeper.AddComponent<Recorder>();
                recorder.Label = "keeper";
                // Set after AddComponent, yet keeper.create lands in this journal, so the create
                // callback comes later than these assignments.
                recorder.Journal = _journal;
                SceneObject.KeepAcrossSceneLoads(keeper);
                runtime.Scenes.Load(1);
            });
            runtime.Scenes.Register("game", () =>
            {
                var local = new SceneObject("local");
                var recorder = local.AddComponent<Recorder>();
                recorder.Label = "local";
                recorder.Journal = _journal;
            });
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        Assert.Equal("start", _host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "keeper.create", "keeper.enable" }, _journal);

        _host.Step();
        Assert.Equal("game", _host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(1, _host.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(SceneObject.FindFirst<Recorder>());
        Assert.Equal(2, SceneObject.FindAll<Recorder>().Length);

        _journal.Clear();
        _host.Runtime.Scenes.Load("game");
        _host.Step();
        // The old local object goes through its whole frame before the load tears it down and
        // builds a new one. The keeper has no disable or create entry, as the load leaves it
        // alone.
        Assert.Equal(new[] { "keeper.step", "local.first", "keeper.frame", "local.frame", "keeper.late", "local.late", "local.disable", "local.destroy", "local.create", "local.enable" }, _journal);
        Assert.Equal(2, SceneObject.FindAll<Recorder>().Length);
    }

    [Theory]
    [InlineData("nowhere", -1)]
    [InlineData(null, 7)]
    public void An_unknown_scene_logs_an_error_and_changes_nothing(string? name, int index)
    {
        // Finishes the load the start scene asked for, so that the next step would show any change
        // made by the bad request.
        _host.Step();
        if (name != null)
            _host.Runtime.Scenes.Load(name);
        else
            _host.Runtime.Scenes.Load(index);
        _host.Step();
        Assert.Equal("game", _host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Single(_host.Log.Messages(Engine.Logging.LogLevel.Error));
    }
}
