/*
 * Pins down the order in which behaviours receive their callbacks over creation, frames, disabling
 * and destruction, along with error logging, app pause and object lookup. Make attaches a Recorder
 * that writes to the shared journal, the host is stepped, and Drain returns the entries since the
 * last call for an exact comparison. Tests act in the middle of a frame through the recorder's
 * OnFrameAction. Creation order matters: a behaviour made earlier has its turn earlier.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;

namespace Slidefall.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without an object given, the label also becomes the name of a new object, which the error
    /// test relies on when it looks for 'bad'.
    /// </summary>
    private Recorder Make(string label, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(label);
        // Fields first, callbacks after, as a scene build does.
        using (_host.Runtime.Lifecycle.Authoring())
        {
            var recorder = obj.AddComponent<Recorder>();
            recorder.Journal = _journal;
            recorder.Label = label;
            // Leaving the using block releases OnCreate and OnEnable, so they have run by the time
            // the caller gets the recorder.
            return recorder;
        }
    }

    /// <summary>
    /// Returns the entries and clears the journal, so a later check does not see them again.
    /// </summary>
    private string[] Drain()
    {
        var copy = _journal.ToArray();
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void One_frame_runs_the_callbacks_in_the_documented_order()
    {
        Make("a");
        Assert.Equal(new[] { "a.create", "a.enable" }, Drain());

        // Physics steps begin once the first frame has run.
        _host.Step();
        Assert.Equal(new[] { "a.first", "a.frame", "a.late" }, Drain());

        _host.Step();
        Assert.Equal(new[] { "a.step", "a.frame", "a.late" }, Drain());
    }

    [Fact]
    public void A_behaviour_created_during_a_frame_has_its_first_frame_on_the_next_frame()
    {
        var spawner = Make("spawner");
        _host.Step();
        spawner.OnFrameAction = _ =>
        {
            // Cleared first, so that one child is spawned and not another in each later frame.
            spawner.OnFrameAction = null;
            Make("child");
        };
        Drain();

        _host.Step();
        // The child is created and enabled in the middle of the frame, but gets neither a frame
        // nor a late call until the next one.
        Assert.Equal(new[] { "spawner.step", "spawner.frame", "child.create", "child.enable", "spawner.late" }, Drain());

        _host.Step();
        // The child has no physics step before its first frame, and its first-frame callback comes
        // before anyone's frame call.
        Assert.Equal(new[] { "spawner.step", "child.first", "spawner.frame", "child.frame", "spawner.late", "child.late" }, Drain());
    }

    [Fact]
    public void Deactivating_mid_frame_stops_callbacks_and_reactivating_resumes_them()
    {
        var a = Make("a");
        var b = Make("b");
        _host.Step();
        Drain();

        a.OnFrameAction = _ => b.SceneObject.SetActive(false);
        _host.Step();
        // b had its physics step before a switched it off, and then loses both its frame and its
        // late call.
        Assert.Equal(new[] { "a.step", "b.step", "a.frame", "b.disable", "a.late" }, Drain());

        a.OnFrameAction = _ => b.SceneObject.SetActive(true);
        _host.Step();
        // b was inactive during the physics steps, so it has none, but its turn comes after a's
        // and it still gets this frame. Its first-frame callback is not repeated.
        Assert.Equal(new[] { "a.step", "a.frame", "b.enable", "b.frame", "a.late", "b.late" }, Drain());
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_runs_children_first()
    {
        var parent = Make("parent");
        var child = Make("child", new SceneObject("child", parent.Transform));
        _host.Step();
        Drain();

        parent.OnFrameAction = p => SceneObject.Destroy(p.SceneObject);
        _host.Step();
        // Destroy is a request: both objects finish their frame and late calls. Then the child
        // goes before the parent, and each is disabled before it is destroyed.
        Assert.Equal(
            new[] { "parent.step", "child.step", "parent.frame", "child.frame", "parent.late", "child.late", "child.disable", "child.destroy", "parent.disable", "parent.destroy" },
            Drain());
        Assert.True(parent.SceneObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Inactive objects are included to show that the recorders are gone and not merely hidden.
        Assert.Empty(SceneObject.FindAll<Recorder>(includeInactive: true));

        _host.Step();
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_destroyed_object_is_still_found_until_the_end_of_its_frame()
    {
        var a = Make("a");
        // Stays null if the action never runs, so the check below would then fail.
        int? foundAfterRequest = null;
        a.OnFrameAction = self =>
        {
            SceneObject.Destroy(self.SceneObject);
            foundAfterRequest = SceneObject.FindAll<Recorder>().Length;
        };
        // The request is made in the first step and carried out at its end, so the second step has
        // nothing left to call.
        _host.Step(2);
        Assert.Equal(1, foundAfterRequest);
        Assert.Empty(SceneObject.FindAll<Recorder>());
    }

    [Fact]
    public void Disabling_a_behaviour_runs_its_disable_callback_and_skips_its_frames()
    {
        var a = Make("a");
        _host.Step();
        Drain();
        a.Enabled = false;
        _host.Step();
        Assert.Equal(new[] { "a.disable" }, Drain());
        a.Enabled = true;
        // Enabling calls OnEnable from the setter, without waiting for a step.
        Assert.Equal(new[] { "a.enable" }, Drain());
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_names_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        var good = Make("good");
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        _host.Step(2);

        // The callback throws in each of the two frames; Distinct folds the repeated message into
        // one.
        var error = Assert.Single(_host.Log.Messages(Engine.Logging.LogLevel.Error).Distinct());
        Assert.Contains("Recorder on 'bad'", error);
        Assert.Contains("boom", error);
        // good runs after bad, so its late entry shows that the exception did not cut the frame
        // short.
        Assert.Contains("good.late", _journal);
    }

    [Fact]
    public void App_pause_reaches_every_live_behaviour()
    {
        Make("a");
        _host.Pause(true);
        _host.Step();
        // The step adds entries of its own, so the test looks for this one instead of comparing
        // the whole journal.
        Assert.Contains("a.pause", Drain());
        _host.Pause(false);
        _host.Step();
        Assert.Contains("a.resume", Drain());
    }

    [Fact]
    public void Finding_by_tag_and_type_honours_the_inactive_flag()
    {
        var visible = new SceneObject("visible") { Tag = "Block" };
        var hidden = new SceneObject("hidden") { Tag = "Block" };
        Make("r1", visible);
        Make("r2", hidden);
        hidden.SetActive(false);

        Assert.Same(visible, SceneObject.FindWithTag("Block"));
        // Lookup by tag skips the inactive object, so one of the two tagged objects is found.
        Assert.Single(SceneObject.FindAllWithTag("Block"));
        Assert.Single(SceneObject.FindAll<Recorder>());
        Assert.Equal(2, SceneObject.FindAll<Recorder>(includeInactive: true).Length);
        // The search begins at the object itself, whose own inactive state is enough to hide its
        // component.
        Assert.Null(hidden.GetComponentInChildren<Recorder>());
        Assert.NotNull(hidden.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
