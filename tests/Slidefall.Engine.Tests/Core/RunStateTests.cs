/*
 * Checks that static RunState holders return to their initial values when a new run begins. The
 * test changes the holders in one host, opens a second and reads them again.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;

namespace Slidefall.Engine.Tests.Core;

public sealed class RunStateTests
{
    private static readonly RunState<int> Counter = new(3);
    private static readonly RunState<List<string>> Names = new(() => new List<string>());
    private static readonly RunState<string?> LastGone = new();

    [Fact]
    public void A_new_run_puts_every_holder_back_after_the_old_run_s_destroy_callbacks_with_fresh_values_for_made_ones()
    {
        using var first = new HeadlessHost();
        Counter.Value = 7;
        var firstList = Names.Value;
        firstList.Add("left over");
        // Written while the old run shuts down, as a manager's destroy callback does.
        var gone = new List<string>();
        new SceneObject("leaving").AddComponent<WritesOnDestroy>().Gone = gone;

        // Opening the second host ends the first run although its variable is still in scope. The
        // old object's destroy callback writes to LastGone and only then are the holders reset, so
        // that write is gone too.
        using var second = new HeadlessHost();
        Assert.Equal(new[] { "leaving" }, gone);
        Assert.Null(LastGone.Value);
        Assert.Equal(3, Counter.Value);
        Assert.Empty(Names.Value);
        Assert.NotSame(firstList, Names.Value);
    }

    private sealed class WritesOnDestroy : Behaviour
    {
        public List<string> Gone = new();

        protected override void OnDestroy()
        {
            LastGone.Value = SceneObject.Name;
            Gone.Add(SceneObject.Name);
        }
    }
}
