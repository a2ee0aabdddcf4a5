/*
 * Checks TweenAnimation, the component that holds a tween's settings on an object and runs them on
 * each copy made from a template. Banner builds such a template, tests instantiate it, start the
 * tween by id or let it play by itself, and step the host by frames of 1/60 s. The Marks component
 * counts completions, so a test can tell on which copy a callback ran.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Tweening;

namespace Slidefall.Engine.Tests.Tweening;

public sealed class TweenAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a template whose tween waits 0.25 s, then shrinks it from full size to nothing in
    /// 0.5 s. The marks handed out are the template's own, which lets a test prove that they stay
    /// untouched.
    /// </summary>
    private static SceneObject Banner(string name, out Marks marks)
    {
        var banner = SceneObject.CreateTemplate(name);
        marks = banner.AddComponent<Marks>();
        var hide = banner.AddComponent<TweenAnimation>();
        hide.id = "BANNER_HIDE";
        hide.kind = TweenAnimationKind.Scale;
        hide.useFrom = true;
        hide.from = Vector3.One;
        hide.to = Vector3.Zero;
        hide.duration = 0.5f;
        hide.delay = 0.25f;
        hide.ease = Ease.Linear;
        hide.autoPlay = false;
        // The callbacks use their argument and not the captured banner or marks, so that on a copy
        // they can act on the copy's own object.
        hide.onComplete.AddAuthored(banner, o => o.SetActive(false));
        hide.onComplete.AddAuthored(marks, m => m.count++);
        return banner;
    }

    [Fact]
    public void Authored_tweens_on_copies_wait_paused_until_played_by_id_then_run_their_authored_completion()
    {
        var template = Banner("banner", out var templateMarks);
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);

        // 60 frames are 1 s, longer than the delay and duration together, so an unchanged scale
        // means that the tween is paused.
        _host.Step(60);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);

        // The two are the copies; the template's tween is not counted.
        Assert.Equal(2, Tween.PlayById("BANNER_HIDE"));
        _host.Step(30); // 0.25 s delay, then a quarter of the way
        // Of the 30 frames, 15 go to the delay and 15 are half of the 0.5 s tween, so the scale is
        // halfway from 1 to 0.
        Assert.Equal(0.5f, a.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, b.Transform.LocalScale.X, 4);
        _host.Step(15);

        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(1, a.GetComponent<Marks>()!.count);
        Assert.Equal(1, b.GetComponent<Marks>()!.count);
        Assert.Equal(0, templateMarks.count);
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void Restarting_an_authored_tween_by_id_rewinds_it_and_waits_its_delay_again()
    {
        var banner = SceneObject.Instantiate(Banner("banner", out _));
        var marks = banner.GetComponent<Marks>()!;
        Tween.RestartById("BANNER_HIDE");
        _host.Step(45);
        Assert.Equal(1, marks.count);
        // The completion switched the banner off, so it is switched on again before the replay.
        banner.SetActive(true);

        Tween.RestartById("BANNER_HIDE");
        // The rewind shows at once, before a frame has run.
        Assert.Equal(Vector3.One, banner.Transform.LocalScale);
        _host.Step(15);
        Assert.Equal(Vector3.One, banner.Transform.LocalScale);
        _host.Step(30);
        Assert.Equal(Vector3.Zero, banner.Transform.LocalScale);
        Assert.Equal(2, marks.count);
    }

    [Fact]
    public void An_auto_playing_tween_restarts_whenever_it_is_enabled_and_dies_with_its_object()
    {
        SceneObject pop;
        TweenAnimation anim;
        // Within this scope the tween's settings can be filled in after AddComponent, before it
        // starts to play.
        using (_host.Runtime.Lifecycle.Authoring())
        {
            pop = new SceneObject("pop");
            pop.Transform.LocalScale = Vector3.Zero;
            anim = pop.AddComponent<TweenAnimation>();
            anim.to = Vector3.One;
            anim.duration = 0.5f;
        }

        _host.Step(30);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
        pop.SetActive(false);
        pop.Transform.LocalScale = Vector3.Zero;
        pop.SetActive(true);
        // 10 of 30 frames leave the tween partway. The wide range avoids depending on the default
        // ease.
        _host.Step(10);
        Assert.InRange(pop.Transform.LocalScale.X, 0.1f, 0.95f);

        var tween = anim.Tween!;
        SceneObject.Destroy(pop);
        _host.Step();
        Assert.True(tween.IsKilled);
        Assert.Equal(0, _host.Runtime.Tweens.Count);
    }

    [Fact]
    public void An_authored_colour_tween_on_a_copy_tints_the_copys_own_material()
    {
        var shared = new Material("coin", Color.White);
        var template = SceneObject.CreateTemplate("coin");
        template.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var tint = template.AddComponent<TweenAnimation>();
        tint.kind = TweenAnimationKind.Color;
        tint.toColor = Color.Red;
        tint.duration = 0.25f;

        var copy = SceneObject.Instantiate(template);
        _host.Step(15);

        // The copy is fully red after 15 frames, 0.25 s, while the material it was made with stays
        // white.
        Assert.Equal(Color.Red, copy.GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(Color.White, shared.color);
    }

    private sealed class Marks : Behaviour
    {
        public int count;
    }
}
