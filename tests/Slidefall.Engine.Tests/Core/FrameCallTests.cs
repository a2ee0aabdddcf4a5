/*
 * Checks ReceivesFrames, the switch that turns a behaviour's OnFrame calls on and off, and the
 * order in which behaviours get their turns. Make builds behaviours that write to one shared
 * journal, the host is stepped, and Drain hands over what was written since the last call. Many
 * tests step once and drain before the part they check, because the first frame differs: it brings
 * a first-frame callback and no physics step.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;

namespace Slidefall.Engine.Tests.Core;

public sealed class FrameCallTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the behaviour inside an authoring scope, which holds back its callbacks until the scope
    /// ends. Journal and Label are thus set before anything is written; otherwise early entries
    /// would land in the behaviour's own list under the label "?".
    /// </summary>
    private T Make<T>(string label, bool active = true) where T : Behaviour, new()
    {
        var obj = new SceneObject(label);
        // Set before the behaviour is added, so an inactive one is not enabled on creation.
        obj.SetActive(active);
        using (_host.Runtime.Lifecycle.Authoring())
        {
            var behaviour = obj.AddComponent<T>();
            if (behaviour is Recorder recorder)
            {
                recorder.Journal = _journal;
                recorder.Label = label;
            }
            if (behaviour is Switchable switchable)
            {
                switchable.Journal = _journal;
                switchable.Label = label;
            }
            return behaviour;
        }
    }

    /// <summary>
    /// Takes the entries and empties the journal, so each check sees what happened since the
    /// previous call.
    /// </summary>
    private string[] Drain()
    {
        var copy = _journal.ToArray();
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void A_behaviour_without_frame_calls_still_gets_its_other_callbacks()
    {
        var a = Make<Switchable>("a");
        _host.Step();
        Drain();

        a.Frames = false;
        _host.Step();
        // Just the frame entry is missing; physics steps and late frames do not depend on the
        // switch.
        Assert.Equal(new[] { "a.step", "a.late" }, Drain());

        a.Frames = true;
        _host.Step();
        Assert.Equal(new[] { "a.step", "a.frame", "a.late" }, Drain());
    }

    [Theory]
    // Switched on by an earlier behaviour: its turn is still to come this frame.
    [InlineData("first", true)]
    // Switched on by a later behaviour: its turn has passed; it is called from the next frame on.
    [InlineData("last", false)]
    public void Switching_frame_calls_on_during_a_frame_counts_from_the_switchers_turn(string switcher, bool calledThisFrame)
    {
        var first = Make<Switchable>("first");
        var middle = Make<Switchable>("middle");
        var last = Make<Switchable>("last");
        _host.Step();
        middle.Frames = false;
        (switcher == "first" ? first : last).OnFrameAction = () => middle.Frames = true;
        Drain();

        _host.Step();
        var frames = Drain().Where(e => e.EndsWith(".frame")).ToArray();
        // Turns follow creation order. When first flips the switch, middle is still to come; when
        // last does, middle has been passed over and waits for the next frame.
        Assert.Equal(calledThisFrame ? new[] { "first.frame", "middle.frame", "last.frame" } : new[] { "first.frame", "last.frame" }, frames);

        // Without the actions the next frame shows the switch has stayed on.
        first.OnFrameAction = last.OnFrameAction = null;
        _host.Step();
        Assert.Equal(new[] { "first.frame", "middle.frame", "last.frame" }, Drain().Where(e => e.EndsWith(".frame")));
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_turn_is_skipped_that_frame()
    {
        var first = Make<Switchable>("first");
        var second = Make<Switchable>("second");
        _host.Step();
        first.OnFrameAction = () => second.Frames = false;
        Drain();

        _host.Step();
        // The change made in first's turn takes effect at once, since second comes later in the
        // same frame.
        Assert.Equal(new[] { "first.frame" }, Drain().Where(e => e.EndsWith(".frame")));
    }

    [Fact]
    public void A_behaviour_activated_later_has_its_first_frame_in_creation_order()
    {
        var early = Make<Recorder>("early", active: false);
        Make<Recorder>("late");
        _host.Step(3);
        Drain();

        early.SceneObject.SetActive(true);
        Make<Recorder>("new");
        _host.Step();
        // Just late gets a physics step, because the other two have not had their first frame.
        // After the first-frame callbacks the three run in creation order, so early comes before
        // late although it was activated afterwards.
        Assert.Equal(
            new[] { "early.enable", "new.create", "new.enable", "late.step", "early.first", "new.first", "early.frame", "late.frame", "new.frame", "early.late", "late.late", "new.late" },
            Drain());
    }

    [Fact]
    public void A_copy_keeps_the_frame_calls_switch_of_its_template()
    {
        var a = Make<Switchable>("a");
        _host.Step();
        a.Frames = false;
        var copy = SceneObject.Instantiate(a);
        // The copy has its own list and the label "a", so both are set again for its entries to be
        // told apart in the shared journal.
        copy.Journal = _journal;
        copy.Label = "copy";
        // Two steps take the copy beyond its first frame, so a missing entry is due to the switch.
        _host.Step(2);
        Assert.DoesNotContain("copy.frame", Drain());

        copy.Frames = true;
        _host.Step();
        Assert.Contains("copy.frame", Drain());
    }

    /// <summary>A behaviour whose frame calls the test switches.</summary>
    private sealed class Switchable : Behaviour
    {
        public List<string> Journal = new();
        public string Label = "?";

        /// <summary>
        /// Kept out of copies, so that a copy does not run an action meant for its source.
        /// </summary>
        [NotCopied] public Action? OnFrameAction;

        /// <summary>
        /// Passes straight through to the base class's ReceivesFrames and stores nothing itself.
        /// </summary>
        public bool Frames
        {
            get => ReceivesFrames;
            set => ReceivesFrames = value;
        }

        protected override void OnFrame()
        {
            // Written before the action runs, so whatever the action causes appears after this
            // entry.
            Journal.Add($"{Label}.frame");
            OnFrameAction?.Invoke();
        }

        protected override void OnPhysicsStep() => Journal.Add($"{Label}.step");

        protected override void OnLateFrame() => Journal.Add($"{Label}.late");
    }
}
