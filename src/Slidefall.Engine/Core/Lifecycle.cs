namespace Slidefall.Engine.Core;

/// <summary>Creation, activation and destruction of a run's objects, and the per-frame callback dispatch.</summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // The per-frame and per-step callbacks reach only the live behaviours that override them (and, for frames,
    // want them), so a scene full of idle or inactive components (a tall board of resting blocks) costs nothing
    // per frame. The first-frame list holds live behaviours only: an inactive one rejoins when it turns live.
    private readonly BehaviourList _frameReceivers = new(1);
    private readonly BehaviourList _physicsStepReceivers = new(2);
    private readonly BehaviourList _lateFrameReceivers = new(4);
    private readonly BehaviourList _pendingFirstFrame = new(8);
    private readonly List<Component> _pendingCreate = new();
    private readonly List<object> _destroyRequests = new();
    private int _authoringDepth;
    private int _sequence;
    private bool _compactNeeded;

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int PendingDestroyCount => _destroyRequests.Count;

    /// <summary>
    /// Defers creation callbacks until the scope ends, so authoring code can set fields first
    /// (scene builders run inside one).
    /// </summary>
    public IDisposable Authoring()
    {
        _authoringDepth++;
        return new AuthoringScope(this);
    }

    private void EndAuthoring()
    {
        if (--_authoringDepth > 0)
            return;
        // Callbacks may add components of their own; those run at once since authoring is over.
        var pending = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var component in pending)
            RunCreation(component);
    }

    internal void ObjectCreated(SceneObject obj)
    {
        _objects.Add(obj);
        if (obj.Transform.Parent == null)
            _runtime.Roots.Add(obj.Transform);
    }

    internal void ComponentAdded(Component component)
    {
        if (_authoringDepth > 0)
            _pendingCreate.Add(component);
        else
            RunCreation(component);
    }

    /// <summary>Creation of a copied hierarchy: every component gets its created callback, then the enabled ones.</summary>
    internal void HierarchyCopied(IReadOnlyList<Component> components)
    {
        if (_authoringDepth > 0)
        {
            _pendingCreate.AddRange(components);
            return;
        }
        foreach (var component in components)
            RunCreation(component);
    }

    private void RunCreation(Component component)
    {
        if (component.IsDestroyed || component.SceneObject.IsDestroyed)
            return;
        if (component is Behaviour behaviour)
        {
            if (behaviour.CreatedCalled)
                return;
            behaviour.CreatedCalled = true;
            behaviour.CreatedFrame = _runtime.Time.FrameCount;
            behaviour.Sequence = ++_sequence;
            behaviour.Overrides = CallbackOverrides.Of(behaviour.GetType());
            _behaviours.Add(behaviour);
            _pendingFirstFrame.Add(behaviour);
            behaviour.Invoke(Behaviour.Callback.Create);
        }
        if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy && component.IsSwitchedOn)
            Activate(component);
    }

    private void Activate(Component component)
    {
        if (component is Behaviour behaviour)
        {
            if (behaviour.IsLive || !behaviour.CreatedCalled)
                return;
            behaviour.IsLive = true;
            Join(behaviour);
            behaviour.EngineActivate();
            behaviour.Invoke(Behaviour.Callback.Enable);
        }
        else
        {
            component.EngineActivate();
        }
    }

    private void Deactivate(Component component, bool objectDeactivated)
    {
        if (component is Behaviour behaviour)
        {
            if (objectDeactivated || !behaviour.IsLive)
                behaviour.StopAllRoutines();
            if (!behaviour.IsLive)
                return;
            behaviour.IsLive = false;
            Leave(behaviour);
            behaviour.Invoke(Behaviour.Callback.Disable);
            if (objectDeactivated)
                behaviour.StopAllRoutines();
            behaviour.EngineDeactivate();
        }
        else
        {
            component.EngineDeactivate();
        }
    }

    private void Join(Behaviour behaviour)
    {
        var overrides = behaviour.Overrides;
        if (overrides.Frame && behaviour.WantsFrames)
            _frameReceivers.Add(behaviour);
        if (overrides.PhysicsStep)
            _physicsStepReceivers.Add(behaviour);
        if (overrides.LateFrame)
            _lateFrameReceivers.Add(behaviour);
        if (!behaviour.FirstFrameDone)
            _pendingFirstFrame.Add(behaviour);
    }

    private void Leave(Behaviour behaviour)
    {
        _frameReceivers.Remove(behaviour);
        _physicsStepReceivers.Remove(behaviour);
        _lateFrameReceivers.Remove(behaviour);
    }

    internal void FrameReceptionChanged(Behaviour behaviour)
    {
        if (!behaviour.IsLive || !behaviour.Overrides.Frame)
            return;
        if (behaviour.WantsFrames)
            _frameReceivers.Add(behaviour);
        else
            _frameReceivers.Remove(behaviour);
    }

    internal void BehaviourSwitched(Behaviour behaviour)
    {
        if (behaviour.SceneObject.Runtime != _runtime || behaviour.IsDestroyed || !behaviour.CreatedCalled)
            return;
        if (behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy)
            Activate(behaviour);
        else
            Deactivate(behaviour, objectDeactivated: false);
    }

    internal void HierarchyActivationChanged(SceneObject root, bool active) => Propagate(root, active);

    private void Propagate(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            if (active && component.IsSwitchedOn)
                Activate(component);
            else if (!active)
                Deactivate(component, objectDeactivated: true);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children whose own flag is off were inactive before and stay so.
            if (children[i].SceneObject.ActiveSelf)
                Propagate(children[i].SceneObject, active);
        }
    }

    internal void RequestDestroy(object target)
    {
        if (!_destroyRequests.Contains(target))
            _destroyRequests.Add(target);
    }

    /// <summary>Step 8 of the frame: every destruction requested so far takes effect, in request order.</summary>
    internal void ApplyDestroyRequests()
    {
        for (var i = 0; i < _destroyRequests.Count; i++)
        {
            switch (_destroyRequests[i])
            {
                case SceneObject obj: DestroyNow(obj); break;
                case Component component: DestroyNow(component); break;
            }
        }
        _destroyRequests.Clear();
        CompactIfNeeded();
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.Runtime?.Lifecycle.DestroyHierarchy(obj);
        if (obj.Runtime == null)
            MarkDestroyed(obj);
        obj.Transform.SetParentRaw(null);
        obj.Runtime?.Roots.Remove(obj.Transform);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
            MarkDestroyed(child.SceneObject);
        foreach (var c in obj.Components)
            c.IsDestroyed = true;
        obj.IsDestroyed = true;
    }

    private void DestroyHierarchy(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyHierarchy(children[i].SceneObject);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            DestroyComponentCallbacks(components[i]);
        obj.IsDestroyed = true;
        _objects.Remove(obj);
        _compactNeeded = true;
    }

    internal static void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        var runtime = component.SceneObject.Runtime;
        if (runtime != null)
        {
            runtime.Lifecycle.DestroyComponentCallbacks(component);
            runtime.Lifecycle._compactNeeded = true;
        }
        component.IsDestroyed = true;
        component.SceneObject.RemoveComponentInstance(component);
    }

    private void DestroyComponentCallbacks(Component component)
    {
        if (component.IsDestroyed)
            return;
        Deactivate(component, objectDeactivated: true);
        if (component is Behaviour { CreatedCalled: true } behaviour)
        {
            behaviour.Invoke(Behaviour.Callback.Destroy);
            // A routine started by the destroy callback itself goes with its behaviour.
            behaviour.StopAllRoutines();
        }
        component.IsDestroyed = true;
        component.EngineDestroyed();
    }

    private void CompactIfNeeded()
    {
        if (!_compactNeeded)
            return;
        _compactNeeded = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _frameReceivers.RemoveDestroyed();
        _physicsStepReceivers.RemoveDestroyed();
        _lateFrameReceivers.RemoveDestroyed();
        _pendingFirstFrame.RemoveDestroyed();
    }

    /// <summary>Destroys every object that does not survive scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        _destroyRequests.Clear();
        foreach (var root in _runtime.Roots.ToArray())
            if (!root.SceneObject.SurvivesSceneLoads)
                DestroyNow(root.SceneObject);
        CompactIfNeeded();
    }

    internal void DestroyEverything()
    {
        foreach (var root in _runtime.Roots.ToArray())
            DestroyNow(root.SceneObject);
        CompactIfNeeded();
    }

    // ---- dispatch ----

    internal void RunFirstFrames()
    {
        var frame = _runtime.Time.FrameCount;
        var pending = _pendingFirstFrame;
        var i = 0;
        while (i < pending.Count)
        {
            var b = pending[i];
            if (b.IsDestroyed || !b.IsLive)
            {
                // An inactive behaviour waits outside the list; turning live puts it back in creation order.
                pending.RemoveAt(i);
                continue;
            }
            if (b.CreatedFrame >= frame)
            {
                i++;
                continue;
            }
            pending.RemoveAt(i);
            b.FirstFrameDone = true;
            b.Invoke(Behaviour.Callback.FirstFrame);
            i = pending.FirstAfter(b.Sequence);
        }
    }

    internal void Dispatch(Behaviour.Callback callback, bool flag = false)
    {
        switch (callback)
        {
            case Behaviour.Callback.Frame: Walk(_frameReceivers, callback); return;
            case Behaviour.Callback.PhysicsStep: Walk(_physicsStepReceivers, callback); return;
            case Behaviour.Callback.LateFrame: Walk(_lateFrameReceivers, callback); return;
        }
        // Pause and focus are rare and reach every live behaviour, first frame or not; a copy of the list keeps a
        // handler that pauses again (or creates behaviours) from disturbing this pass.
        foreach (var b in _behaviours.ToArray())
            if (b.IsLive)
                b.Invoke(callback, flag);
    }

    /// <summary>
    /// Calls every member in creation order. Behaviours that join during the walk are called when their turn is
    /// still to come; those that leave are not called; new ones wait for their first frame.
    /// </summary>
    private static void Walk(BehaviourList receivers, Behaviour.Callback callback)
    {
        var i = 0;
        while (i < receivers.Count)
        {
            var b = receivers[i];
            if (b.IsLive && b.FirstFrameDone)
                b.Invoke(callback);
            i = receivers.Next(i, b);
        }
    }

    /// <summary>Which of the frame-loop callbacks a behaviour type overrides, found once per type.</summary>
    internal readonly record struct CallbackOverrides(bool Frame, bool PhysicsStep, bool LateFrame)
    {
        internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Looked =
            System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackOverrides> Known = new();

        public static CallbackOverrides Of([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Looked)] Type type) =>
            Known.TryGetValue(type, out var known)
                ? known
                : Known.GetOrAdd(type, new CallbackOverrides(Overrides(type, "OnFrame"), Overrides(type, "OnPhysicsStep"), Overrides(type, "OnLateFrame")));

        private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Looked)] Type type, string method) =>
            type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
                != typeof(Behaviour);
    }

    private sealed class AuthoringScope(Lifecycle owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            owner.EndAuthoring();
        }
    }
}
