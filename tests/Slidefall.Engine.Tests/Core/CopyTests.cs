/*
 * Checks how SceneObject.Instantiate copies a hierarchy: which references are redirected, which
 * event handlers survive, what data is separate and where the copy stands. Most tests start from
 * BuildTemplate, which wires a root and a child Linker together and to an object outside, then
 * compare the copy with that source. A last test covers SetParent with and without keeping the
 * world pose. Each test runs in its own headless host, which must exist before scene objects are
 * made.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Events;
using Slidefall.Engine.Hosting;

namespace Slidefall.Engine.Tests.Core;

public sealed class CopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Plain data held by a Linker. A copy needs its own instance and its own list, or adding a
    /// name to the copy would show up in the template.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count = 1;
        public List<string> Names = new();
    }

    /// <summary>
    /// Has a field for each case the copying must tell apart: references inside and outside the
    /// hierarchy, a list of references, plain data, a SceneEvent and an ordinary C# event.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        public Transform? inside;
        public Linker? sibling;
        public SceneObject? outside;
        public List<Linker> others = new();
        public Settings settings = new();
        public SceneEvent pressed = new();
        public event Action? Changed;
        public int createdCalls;
        public int presses;

        /// <summary>
        /// Outside its declaring type a C# event can be subscribed to but not read, so tests ask
        /// through this property.
        /// </summary>
        public bool HasChangedHandlers => Changed != null;

        public void Press() => presses++;

        public void Subscribe(Action handler) => Changed += handler;

        protected override void OnCreate() => createdCalls++;
    }

    /// <summary>
    /// Wires root to child in several ways and root to the outside object, so one copy shows both
    /// remapped and kept references. The root's position (3, 4, 0) is what the pose test expects
    /// back.
    /// </summary>
    private static (SceneObject Root, Linker RootLinker, Linker ChildLinker, SceneObject Outside) BuildTemplate()
    {
        var outside = new SceneObject("outside");
        var root = SceneObject.CreateTemplate("template");
        var child = new SceneObject("child", root.Transform);
        var rootLinker = root.AddComponent<Linker>();
        var childLinker = child.AddComponent<Linker>();
        rootLinker.inside = child.Transform;
        rootLinker.sibling = childLinker;
        rootLinker.outside = outside;
        rootLinker.others.Add(childLinker);
        rootLinker.settings.Names.Add("kept");
        // The target is passed apart from the action, which receives it as an argument. That lets
        // a copy call Press on its own child.
        rootLinker.pressed.AddAuthored(childLinker, l => l.Press());
        // This handler and the next are added from code; copies are expected to drop both.
        rootLinker.pressed.AddListener(() => { });
        rootLinker.Subscribe(() => { });
        root.Transform.LocalPosition = new Vector3(3, 4, 0);
        return (root, rootLinker, childLinker, outside);
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_hierarchy_and_keeps_those_outside()
    {
        var (template, _, templateChild, outside) = BuildTemplate();
        var copy = SceneObject.Instantiate(template);
        var linker = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0);

        Assert.Same(copiedChild, linker.inside);
        Assert.Same(copiedChild.SceneObject.GetComponent<Linker>(), linker.sibling);
        Assert.NotSame(templateChild, linker.sibling);
        // References inside a list are remapped too, not just those held directly in a field.
        Assert.Same(linker.sibling, Assert.Single(linker.others));
        Assert.Same(outside, linker.outside);
        Assert.Equal(new[] { "kept" }, linker.settings.Names);
        // OnCreate has run once on the copy and not at all on the template's child.
        Assert.Equal(1, linker.createdCalls);
        Assert.Equal(0, templateChild.createdCalls);
    }

    [Fact]
    public void A_copy_drops_code_added_handlers_and_keeps_authored_ones_remapped()
    {
        var (template, templateLinker, templateChild, _) = BuildTemplate();
        var linker = SceneObject.Instantiate(template).GetComponent<Linker>()!;

        Assert.False(linker.HasChangedHandlers);
        Assert.Equal(0, linker.pressed.AddedCount);
        linker.pressed.Invoke();
        // The authored handler reaches the copied child, and the template's child hears nothing.
        Assert.Equal(1, linker.sibling!.presses);
        Assert.Equal(0, templateChild.presses);

        // Despite its name, this clears the handlers added from code and leaves the authored one.
        templateLinker.pressed.RemoveAllListeners();
        Assert.Equal(1, templateLinker.pressed.AuthoredCount);
        Assert.Equal(0, templateLinker.pressed.AddedCount);
    }

    [Fact]
    public void A_copy_is_independent_of_its_template()
    {
        var (template, templateLinker, _, _) = BuildTemplate();
        var linker = SceneObject.Instantiate(template).GetComponent<Linker>()!;
        linker.settings.Names.Add("copy only");
        linker.others.Clear();
        Assert.Equal(new[] { "kept" }, templateLinker.settings.Names);
        Assert.Single(templateLinker.others);
    }

    [Fact]
    public void A_copy_stands_at_the_template_pose_or_the_pose_it_is_given()
    {
        var (template, _, _, _) = BuildTemplate();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        Assert.Equal(new Vector3(3, 4, 0), SceneObject.Instantiate(template).Transform.Position);
        // The given position is a world position: under a parent at x = 10 the copy still stands
        // at (1, 2, 3).
        var placed = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        // With a parent but no pose, the template's position is taken as local: 10 + 3 = 13 on x.
        var local = SceneObject.Instantiate(template, parent.Transform);
        Assert.Equal(new Vector3(13, 4, 0), local.Transform.Position);
    }

    [Fact]
    public void Copying_a_component_of_a_child_object_copies_that_object_and_returns_the_copied_component()
    {
        var (template, _, templateChild, _) = BuildTemplate();
        new SceneObject("grandchild", templateChild.Transform);

        var copied = SceneObject.Instantiate(templateChild, new Vector3(7, 0, 0), Quaternion.Identity);

        Assert.NotSame(templateChild, copied);
        Assert.Equal("child", copied.SceneObject.Name);
        // The source sits under the template root, but its copy is placed at the top level.
        Assert.Null(copied.Transform.Parent);
        Assert.Equal("grandchild", Assert.Single(copied.Transform.Children).SceneObject.Name);
        Assert.Equal(new Vector3(7, 0, 0), copied.Transform.Position);
        // Copying must not pull the source child out of its template.
        Assert.Same(templateChild, template.Transform.GetChild(0).SceneObject.GetComponent<Linker>());
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Position, scale and rotation all differ from the defaults, so an error in any of them
        // shows in the results below.
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 1, 0);

        a.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(new Vector3(1, 1, 0), a.Transform.Position);
        // The parent is turned by 90 degrees, so a must take on an opposite local rotation to keep
        // facing as before.
        AssertNear(new Vector3(0, 0, 0), a.Transform.EulerAngles);

        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The old position (1, 0, 0) is now read as local: scaled to (2, 0, 0), turned to (0, 2,
        // 0), then moved by 5 on x.
        AssertNear(new Vector3(5, 2, 0), b.Transform.Position);
        // a was attached first and holds index 0.
        Assert.Equal(1, b.Transform.SiblingIndex);
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
    }

    /// <summary>
    /// Rotation arithmetic leaves small rounding errors, so vectors are compared by distance; the
    /// message shows both.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
